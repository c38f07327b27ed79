/*
 * Assembles a menu scene from bare objects so that tests can drive the menu flow and look at the
 * outcome. Create hands the private build method to a host as a scene definition, and loading that
 * scene fills the public fields, which are null until then. A test then forces a state with Enter
 * and reads the active panels through Visible. Controller, selector, navigation and profile sit on
 * one object and are wired to one another, so the build adds each before the next one needs it.
 */
using Crunchfield.Engine;
using Crunchfield.Content.Menu;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>
/// A small menu scene for the flow tests: a menu controller with fifteen track entries (10 to 14 the arenas,
/// 13 locked) and three cars, every panel as a bare object, the texts the flow fills, a selector and the orbit
/// camera, and the profile screen with three avatars. Built as a scene so every field is set before anything wakes.
/// </summary>
internal sealed class MenuRig
{
    public const string SceneName = "MenuRig";

    public MenuController Controller = null!;
    public MenuNavigation Nav = null!;
    public Selector Selector = null!;
    public OrbitCamera Orbit = null!;
    public PlayerName Profile = null!;
    public GameObject Main = null!, VehicleSelect = null!, TrackSelect = null!, Customize = null!, Settings = null!, Loading = null!;
    /// <summary>
    /// The PlayerName field is the panel object; the component type of the same name is held in
    /// Profile. The compiler tells them apart by context, so a rename of either needs care in
    /// Build, where both are used.
    /// </summary>
    public GameObject Start = null!, PlayerName = null!, RaceMode = null!, FreeTracks = null!, Tournaments = null!, RaceTypes = null!,
        RaceConfig = null!, Garage = null!, Stats = null!;

    /// <summary>
    /// Makes a new array on each read. Stats and the prompt panel are left out, so Visible says
    /// nothing about either of them. Before the scene is built the entries are null, and Visible
    /// would throw on them.
    /// </summary>
    public GameObject[] AllPanels =>
        [Main, VehicleSelect, TrackSelect, Customize, Settings, Loading, Start, PlayerName, RaceMode, FreeTracks, Tournaments, RaceTypes, RaceConfig, Garage];

    /// <summary>A host with the rig's scene (and any extra scenes) registered; prefs may be seeded before <see cref="Load"/>.</summary>
    public static (HeadlessHost Host, MenuRig Rig) Create(params SceneDefinition[] extra)
    {
        // The rig has to exist before the host, because the scene definition holds a delegate to
        // this instance's Build. Loading the scene again would put new objects into the same rig,
        // so references a test kept from the first load would be stale.
        var rig = new MenuRig();
        var host = new HeadlessHost([new SceneDefinition(SceneName, 0, rig.Build), .. extra]);
        return (host, rig);
    }

    /// <summary>Loads the rig's scene and lets the start-up sequence pick the first screen.</summary>
    public void Load(HeadlessHost host)
    {
        host.LoadScene(SceneName);
        host.StepSeconds(0.1f);
    }

    /// <summary>
    /// Runs as the scene's build step. The canvas and panels come first because the components
    /// added further down take them as references.
    /// </summary>
    private void Build()
    {
        var canvas = UiBuilder.Canvas("Canvas");
        Main = Panel(canvas, "Main");
        VehicleSelect = Panel(canvas, "VehicleSelect");
        TrackSelect = Panel(canvas, "TrackSelect");
        Customize = Panel(canvas, "Customize");
        Settings = Panel(canvas, "Settings");
        Loading = Panel(canvas, "Loading");
        Start = Panel(canvas, "Start");
        PlayerName = Panel(canvas, "PlayerName");
        RaceMode = Panel(canvas, "RaceMode");
        FreeTracks = Panel(canvas, "FreeTracks");
        Tournaments = Panel(canvas, "Tournaments");
        RaceTypes = Panel(canvas, "RaceTypes");
        RaceConfig = Panel(canvas, "RaceConfig");
        Garage = Panel(canvas, "Garage");
        Stats = Panel(canvas, "Stats");

        var go = new GameObject("Menu");
        Controller = go.AddComponent<MenuController>();
        var m = Controller;
        m.derbyScene = SceneNames.Derby;
        m.prompts = MenuPromptTexts.All;
        m.mainPanel = Main;
        m.vehicleSelectPanel = VehicleSelect;
        m.trackSelectPanel = TrackSelect;
        m.customizePanel = Customize;
        m.settingsPanel = Settings;
        m.loadingPanel = Loading;
        m.vehicleStats = Stats;
        m.playerCurrency = Label(canvas, "Coins");
        m.menuState = Label(canvas, "MenuState");
        m.trackName = Label(canvas, "TrackName");
        m.trackLength = Label(canvas, "TrackLength");
        m.raceType = Label(canvas, "RaceType");
        m.lapCount = Label(canvas, "LapCount");
        m.aiCount = Label(canvas, "AiCount");
        m.aiDifficulty = Label(canvas, "AiDifficulty");
        m.bestTime = Label(canvas, "BestTime");
        m.rewardText = Label(canvas, "Reward");
        m.itemPrice = Label(canvas, "ItemPrice");
        m.trackImage = UiBuilder.Image("TrackImage", canvas.Transform);
        m.locked = UiBuilder.Image("Locked", canvas.Transform);
        m.cart = UiBuilder.Image("Cart", canvas.Transform);
        m.raceButton = UiBuilder.Button("Race", canvas.Transform, "RACE");
        m.buyTrackButton = UiBuilder.Button("Buy", canvas.Transform, "BUY");
        m.nextArrow = UiBuilder.Button("Next", canvas.Transform, ">");
        m.prevArrow = UiBuilder.Button("Prev", canvas.Transform, "<");
        m.loadingBar = UiBuilder.ProgressBar("LoadingBar", canvas.Transform);
        // The prompt's own texts and buttons are parented to this panel and not to the canvas, so
        // they show and hide with it. That is why Label has an overload that takes a game object.
        m.promptPanel = Panel(canvas, "Prompt");
        m.promptTitle = Label(m.promptPanel, "PromptTitle");
        m.promptText = Label(m.promptPanel, "PromptText");
        m.accept = UiBuilder.Button("Accept", m.promptPanel.Transform, "OK");
        m.cancel = UiBuilder.Button("Cancel", m.promptPanel.Transform, "CANCEL");

        // Every value is derived from the index, so a test can tell which track is on show. Track
        // 12, for example, is "12 km", has price 12000 and reward 1200, and its image is a circle
        // of size 28. Only track 13 starts locked.
        for (int i = 0; i < 15; i++)
        {
            m.tracks.Add(new MenuTrack
            {
                name = $"Track {i}",
                trackLength = $"{i} km",
                levelName = $"{i}",
                sceneName = $"Scene {i}",
                image = Sprite.Circle(16 + i),
                raceType = RaceType.Circuit,
                aiDifficulty = OpponentDifficulty.Medium,
                laps = 2,
                aiCount = 5,
                price = 1000 * i,
                reward = 100 * i,
                unlocked = i != 13,
            });
        }
        // Starts on the first arena, not on the first track in the list.
        m.trackIndex = 10;
        for (int i = 0; i < 3; i++)
        {
            var car = new GameObject($"Car{i}");
            // Car 0 is free and car 1 costs 500; car 2, at 1000, is the only locked one, so the
            // three cover both the owned and the unowned case.
            m.vehicles.Add(new MenuVehicle { name = $"Car {i}", resourceName = $"Buggy{i}", vehicle = car, price = 500 * i, unlocked = i != 2 });
        }

        // The selector is added before the navigation, which takes it as a reference; its own
        // navigator is filled in once that exists.
        Selector = go.AddComponent<Selector>();
        Selector.menuController = m;
        Selector.LapCount = Label(canvas, "LapDisplay", "1");
        Selector.AICount = Label(canvas, "AiDisplay", "4");
        Selector.AIDifficulty = Label(canvas, "DifficultyDisplay", "Easy");

        var cam = new GameObject("Camera");
        Orbit = cam.AddComponent<OrbitCamera>();
        // Needs the vehicle list above to be filled, since the camera aims at car 0.
        Orbit.target = m.vehicles[0].vehicle!.Transform;
        // The camera starts switched off, so a test that finds it enabled knows that something in
        // the flow turned it on.
        Orbit.Enabled = false;

        Nav = go.AddComponent<MenuNavigation>();
        Nav.manager = m;
        Nav.selector = Selector;
        Nav.turntableCamera = Orbit;
        Nav.startPanel = Start;
        Nav.playerNamePanel = PlayerName;
        Nav.raceModeSelectPanel = RaceMode;
        Nav.trackSelect_FreeMode = FreeTracks;
        Nav.tournamentSelectPanel = Tournaments;
        Nav.raceTypeSelectPanel = RaceTypes;
        Nav.raceConfigurationPanel = RaceConfig;
        Nav.cutomizationPanel = Garage;
        Nav.trackPrice = Label(canvas, "TrackPrice");
        Selector.navigator = Nav;
        // As in the menu scene: the flow refreshes after the controller's own refresh (a purchase, for one).
        m.Refreshed += Nav.UpdateUI;

        Profile = go.AddComponent<PlayerName>();
        Profile.manager = m;
        Profile.navigator = Nav;
        Profile.playerName = UiBuilder.InputField("NameField", canvas.Transform);
        Profile.Name = Label(canvas, "NameText");
        // Sizes 40 to 42 lie outside the 16 to 30 used for the track images, so an avatar cannot
        // be taken for a track picture by its size.
        Profile.avatars = [Sprite.Circle(40), Sprite.Circle(41), Sprite.Circle(42)];
        Profile.character = UiBuilder.Image("Character", canvas.Transform);
        Profile.changingCharacter = UiBuilder.Image("ChangingCharacter", canvas.Transform);
    }

    /// <summary>Puts the flow in <paramref name="state"/> and refreshes, as a button leading there would.</summary>
    public void Enter(MenuState state)
    {
        // The state is written straight to the controller and no button handler runs, so whatever
        // a handler would do besides changing the state has to be set up by the test itself.
        Controller.state = state;
        Nav.UpdateUI();
    }

    /// <summary>
    /// Looks at each panel's own active flag, not at its parents, and keeps the order of AllPanels,
    /// so a test can compare the result with an exact list.
    /// </summary>
    public GameObject[] Visible() => AllPanels.Where(p => p.ActiveSelf).ToArray();

    private static GameObject Panel(Component canvas, string name)
    {
        var go = new GameObject(name, canvas.Transform);
        // The return value is dropped; the call is made for what it does to the new object.
        RectTransform.Of(go);
        return go;
    }

    private static Text Label(Component canvas, string name, string value = "") => UiBuilder.Label(name, canvas.Transform, value);

    private static Text Label(GameObject parent, string name) => UiBuilder.Label(name, parent.Transform, "");
}
