using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Garage;

/// <summary>
/// The garage screen's two faces: the car carousel, and the customisation windows opened with Customise and left
/// with Done. Each time the menu enters the garage it starts on the car carousel with the selected car; leaving
/// it puts the stored choices back.
/// </summary>
public sealed class GarageFlow : Component
{
    public MenuCarManager? garage;
    public MenuController? controller;
    public MenuState garageState = MenuState.Customization;
    public GameObject? carSelection;
    public GameObject? customisation;
    public Button? customiseButton;
    public Button? doneButton;

    private bool open;

    protected override void Start()
    {
        customiseButton?.OnClick.AddListener(OpenCustomisation);
        doneButton?.OnClick.AddListener(CloseCustomisation);
    }

    protected override void LateUpdate()
    {
        bool now = (controller ?? MenuController.instance)?.state == garageState;
        if (now && !open) Enter();
        else if (!now && open) Leave();
        open = now;
    }

    /// <summary>Shows the customisation windows with the last window open.</summary>
    public void OpenCustomisation()
    {
        if (garage is null) return;
        carSelection?.SetActive(false);
        customisation?.SetActive(true);
        int window = garage.currentWindowIndex;
        if (garage.optionButtonManager is { } tabs && window < tabs.windows.Count) tabs.OpenPanel(tabs.windows[window]);
        garage.openCurrentWindow(window);
    }

    /// <summary>Back to the car carousel; the stored choices go back on the car.</summary>
    public void CloseCustomisation()
    {
        customisation?.SetActive(false);
        carSelection?.SetActive(true);
        garage?.closeGarage();
    }

    /// <summary>Leaving the garage (Race, or Back to the title): the stored choices and the last owned car go back on show.</summary>
    private void Leave()
    {
        if (customisation is { ActiveSelf: true }) CloseCustomisation();
        garage?.garageTomainPanel();
    }

    private void Enter()
    {
        if (customisation is { ActiveSelf: true }) CloseCustomisation();
        carSelection?.SetActive(true);
        garage?.openGarage();
        MenuCameraSwitchAngle.instance?.openMainMenuCameraView();
    }
}
