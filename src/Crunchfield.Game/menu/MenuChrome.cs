using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Keeps the top bar in step with the screen: its title, the Back button where Back leads somewhere, and the bar hidden while loading.</summary>
public sealed class MenuChrome : Component
{
    public MenuController? controller;
    public GameObject? bar;
    public Text? title;
    public GameObject? backButton;

    private MenuState shown = (MenuState)(-1);

    public static string TitleOf(MenuState state) => state switch
    {
        MenuState.PlayerName => "DRIVER PROFILE",
        MenuState.RaceModeSelect => "GAME MODE",
        MenuState.TrackSelect => "DERBY ARENAS",
        MenuState.TrackSelect_Free => "FREE RACE",
        MenuState.RaceTypeSelect_Free => "RACE TYPE",
        MenuState.RaceConfiguration => "RACE SETUP",
        MenuState.TournamentSelect => "TOURNAMENTS",
        MenuState.Settings => "SETTINGS",
        MenuState.VehicleSelect => "CARS",
        MenuState.Customization => "GARAGE",
        MenuState.RoyalPass => "REWARD PASS",
        _ => "",
    };

    protected override void LateUpdate()
    {
        if (controller is null || controller.state == shown) return;
        shown = controller.state;
        bar?.SetActive(shown != MenuState.Loading);
        if (title is not null) title.text = TitleOf(shown);
        // Back on the title screen quits and does nothing on the profile screen and in the garage; those screens carry their own buttons.
        bool back = shown is not (MenuState.Start or MenuState.PlayerName or MenuState.Loading or MenuState.Main or MenuState.Customization);
        backButton?.SetActive(back);
        // Without Back the title moves up to the corner.
        title?.Place(UiAnchor.TopLeft, 1000f, 80f, back ? 290f : 56f, -36f);
    }
}
