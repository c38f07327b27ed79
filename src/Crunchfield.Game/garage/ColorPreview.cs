using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Garage;

/// <summary>
/// Routes every colour the player picks in one of the garage's pickers to the colour operation of the open
/// window: the rim, the body, the NOS effect or the decal at the centre of that window's carousel. Windows
/// without a colour ignore it.
/// </summary>
public sealed class ColorPreview : Component
{
    private static readonly RuntimeInstance<ColorPreview> Live = new();

    public static ColorPreview? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The picker last given to <see cref="setMaterial"/>.</summary>
    public ColorPicker? colorPicker;
    public SaveUserData? userData;
    public MenuCarManager? carManager;

    // Every picker listened to, so none is heard twice and all are let go when this goes.
    private readonly HashSet<ColorPicker> subscribed = new();
    private Action<Color>? handler;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        userData = SaveUserData.instance;
        carManager = MenuCarManager.instance;
    }

    protected override void OnDestroy()
    {
        foreach (var picker in subscribed) picker.OnColorChanged.RemoveListener(Handler);
        subscribed.Clear();
        if (instance == this) instance = null;
    }

    /// <summary>Listens to <paramref name="picker"/>; a picker given again is still heard once per change.</summary>
    public void setMaterial(ColorPicker picker)
    {
        colorPicker = picker;
        picker.OnColorChanged.RemoveListener(Handler);
        picker.OnColorChanged.AddListener(Handler);
        subscribed.Add(picker);
    }

    public void OnColorChanged(Color c)
    {
        var garage = carManager ??= MenuCarManager.instance;
        if (garage is null) return;
        switch (garage.currentWindowIndex)
        {
            case 1:
                if (garage.rimRef is { } rims) garage.changeRimColor(rims.currentSteeringWheelIndex, c);
                break;
            case 2:
                garage.changeCarColor(garage.currentCar, c);
                break;
            case 4:
                if (garage.nosOptionRef is { } nos) garage.changeParticleColors(nos.currentSteeringWheelIndex, c);
                break;
            case 6:
                if (garage.decalOptionRef is { } decals) garage.changeDecalColor(decals.currentSteeringWheelIndex, c);
                break;
        }
    }

    private Action<Color> Handler => handler ??= OnColorChanged;
}
