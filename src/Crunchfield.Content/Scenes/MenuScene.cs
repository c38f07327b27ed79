/*
 * Builds the menu scene in one pass and leaves it running on references between objects. Build
 * first makes the shared objects, audio and showroom, then a single MenuController object that
 * carries the flow's components. Those components go into a MenuContext, which most of the screen
 * builders take to hang their widgets on the canvas and reach the flow. The panels they return are
 * stored on navigation or controller, so a screen must be built before anything reads its panel.
 */
using Crunchfield.Content.Cars;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Pass;
using Crunchfield.Content.Screens;
using Crunchfield.Content.Sounds;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build index 2: the menu. It holds the long-lived objects, the showroom with the turntable, and every screen
/// of the menu flow from the profile and the title screen to the derby arenas and the loading screen.
/// </summary>
public static class MenuScene
{
    public static SceneDefinition Definition { get; } = new(GameScenes.Menu, 2, Build);

    private static void Build()
    {
        // The ??= sets the loading screen only when no earlier scene has done so. Each scene that
        // can be the first to run repeats this line.
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CoreObjects.Create();
        // The first menu of a run makes the cars, pictures and music; side by side it takes a fraction of the time.
        Parallel.Invoke(() => _ = CarModels.Player, () => _ = MenuArt.Arenas, () => _ = MenuArt.LapTracks, () => _ = MenuArt.Avatars, MenuAudio.Prepare);

        var audio = MenuAudio.Build();
        var showroom = MenuBackground.Build();

        var controllerObject = new GameObject("MenuController");
        var controller = controllerObject.AddComponent<MenuController>();
        controller.vehicles = showroom.Vehicles;
        controller.tracks = MenuTracks.Create();
        controller.trackIndex = MenuTracks.FirstArena;
        controller.buttonSound = audio.ButtonClick;
        controller.derbyScene = SceneNames.Derby;
        controller.prompts = MenuPromptTexts.All;

        // The components point at one another: the selector needs navigation and navigation needs
        // the selector. That is why navigation.selector is filled in only after the selector has
        // been added.
        var navigation = controllerObject.AddComponent<MenuNavigation>();
        navigation.manager = controller;
        navigation.turntableCamera = showroom.Camera;
        var selector = controllerObject.AddComponent<Selector>();
        selector.menuController = controller;
        selector.navigator = navigation;
        var profile = controllerObject.AddComponent<PlayerName>();
        profile.manager = controller;
        profile.navigator = navigation;
        navigation.selector = selector;
        var keys = controllerObject.AddComponent<MenuKeyboardNavigation>();
        keys.controller = controller;
        keys.navigation = navigation;
        var links = controllerObject.AddComponent<MenuLinks>();
        links.controller = controller;
        links.navigation = navigation;

        var canvas = UiBuilder.Canvas("MenuCanvas");
        // The context copies these references once, so each component above has to exist before
        // this point. One added later would not reach the screens.
        var ctx = new MenuContext
        {
            Canvas = canvas.Transform,
            Controller = controller,
            Navigation = navigation,
            Profile = profile,
            Selector = selector,
            Keys = keys,
        };

        navigation.startPanel = TitleScreen.Build(ctx);
        navigation.playerNamePanel = ProfileScreen.Build(ctx, audio.KeyClick);
        navigation.cutomizationPanel = GarageScreen.Build(ctx, showroom);
        controller.vehicleSelectPanel = VehicleSelectScreen.Build(ctx);
        VehicleSelectScreen.Stats(ctx);
        navigation.raceModeSelectPanel = RaceModeScreen.Build(ctx);
        controller.trackSelectPanel = ArenaScreen.Build(ctx);
        navigation.trackSelect_FreeMode = FreeRaceScreens.TrackList(ctx);
        navigation.raceTypeSelectPanel = FreeRaceScreens.RaceTypes(ctx);
        navigation.raceConfigurationPanel = FreeRaceScreens.Configuration(ctx);
        navigation.tournamentSelectPanel = TournamentScreen.Build(ctx);
        // MenuExtras takes both the pass panel and navigation.startPanel, so it has to come after
        // the title screen and the pass screen.
        var pass = PassScreen.Build(ctx);
        MenuExtras.Build(ctx, navigation.startPanel, pass);
        SettingsScreen.Build(ctx, audio.Switches);
        DeveloperOverlays.Build();
        ArenaScreen.Arrows(ctx);
        MenuTopBar.Build(ctx);
        LoadingPanel.Build(ctx);

        PromptDialog.Build(controller);
        // The ring has a canvas of its own with a high sort order, to draw over the menu's
        // screens. It ignores raycasts so that it cannot take clicks meant for the button it
        // surrounds, and it stays disabled until something is focused.
        var focus = UiBuilder.Canvas("FocusCanvas", sortOrder: 200);
        var ring = UiBuilder.Image("FocusRing", focus.Transform, Sprite.RoundedFrame(UiTheme.SmallRadius + 6, 4), UiTheme.AccentBright);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.Enabled = false;
        keys.focusRing = ring;
    }
}
