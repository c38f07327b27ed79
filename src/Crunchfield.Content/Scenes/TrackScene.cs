/*
 * Turns a TrackDesign into a playable lap race. Definitions makes one scene per catalogue entry,
 * and its Build runs when that scene loads: it reads the race setup, lays out the track, places
 * the cars and camera, and makes the screens. Managers comes last, because it joins the race's
 * components to the layout, player and screens that already exist. Series supplies the track list
 * and position that decide the reward, the level name and which track follows.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Race;
using Crunchfield.Content.Screens;
using Crunchfield.Content.Sounds;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Menu;
using Crunchfield.Game.Progression;
using Crunchfield.Game.Race;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build indices 4 to 13, "Track # 1" … "Track # 10": a lap race on one of the ten circuits. The race keys the menu
/// wrote decide the race type, the opponents, their difficulty and the laps; the player drives the car chosen in
/// the garage from the back of the grid. Each scene also plays when started on its own.
/// </summary>
public static class TrackScene
{
    /// <summary>
    /// A track's build index is this plus its number less one, so track 1 gets 4 and track 10 gets
    /// 13. The number therefore has to start at 1 and be unique.
    /// </summary>
    public const int FirstBuildIndex = 4;

    /// <summary>
    /// Opponents take these in order and start again at the end: with seven paints, the eighth
    /// opponent gets the first one.
    /// </summary>
    private static readonly Color[] OpponentPaint =
    [
        Color.Hex("#C7352B"), Color.Hex("#2F6FD6"), Color.Hex("#E0A526"), Color.Hex("#3FA34D"), Color.Hex("#8D4FC2"), Color.Hex("#19B5C9"), Color.Hex("#E94E77"),
    ];

    /// <summary>
    /// ToArray makes the definitions once, so every reader shares the same objects. The lambda
    /// keeps its design and builds nothing until the scene is loaded.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> Definitions { get; } =
        TrackCatalogue.All.Select(d => new SceneDefinition(d.SceneName, FirstBuildIndex + d.Number - 1, () => Build(d))).ToArray();

    private static void Build(TrackDesign design)
    {
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CoreObjects.EnsureCreated();
        PlayMode.Enter(PlayMode.Race);
        var setup = RaceSetup.FromPrefs();
        if (setup.PlayerVehicle.Length > 0) Log.Info($"Race: the player's vehicle is \"{setup.PlayerVehicle}\".");
        // A time trial is the player alone against the clock.
        int opponents = setup.RaceType == RaceType.TimeTrial ? 0 : setup.Opponents;
        // The entry comes from the menu's own list where possible, so the reward and level name
        // used for the results match the track the player picked there.
        var (tracks, index) = Series(design);
        var entry = tracks[index];

        design.Theme.Environment.Apply("Sun");
        var layout = TrackBuilder.Build(design);

        int carIndex = ChosenCar.Index(CarModels.Player.Count);
        bool autopilot = Autopilot.Requested;
        var model = CarModels.Player[carIndex];
        // Opponents fill the grid from slot 0, so the player's slot equals their number: 5
        // opponents put the player in slot 5, and a time trial puts the player in slot 0. Min
        // keeps the index on the grid. For each car to have its own slot, there must be fewer
        // opponents than slots.
        var (at, rot) = layout.Grid[Math.Min(opponents, layout.Grid.Length - 1)];
        var player = VehicleFactory.Build(model, null, player: true, autopilot: autopilot, position: at, rotation: rot);
        player.Tag = "Player";
        var stats = player.AddComponent<RacerStatistics>();
        stats.isPlayer = true;
        stats.vehicleName = model.Name;
        for (int i = 0; i < opponents; i++) Opponent(i, layout.Grid[i], setup.Difficulty);

        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        // The offset is turned by the car's rotation, so the camera starts 3 above and 7 behind
        // the car whichever way the grid faces, and the chase begins without a long swing.
        camera.Transform.Position = at + Vector3.Transform(new Vector3(0f, 3f, -7f), rot);
        // The far plane lies beyond SceneEnvironment's default fog end of 600, so with that
        // default distant scenery fades out before it is clipped.
        camera.AddComponent<Camera>().Far = 900f;
        camera.AddComponent<AudioListener>();
        camera.AddComponent<ChaseCamera>().Target = player.Transform;

        // The extra row is the player's, so a time trial still gets one result row.
        var screens = RaceScreens.Build(opponents + 1, design.Name);
        var controls = MobileControlsPanel.Build(null, 15);
        Managers(layout, setup, screens, controls, player, tracks, index, entry);
    }

    /// <summary>The menu's track list and this track's place in it; a scene started on its own uses a fresh list.</summary>
    private static (List<MenuTrack> Tracks, int Index) Series(TrackDesign design)
    {
        // The menu's series may be missing or belong to another track, so it is used only if its
        // index is in range and its entry names this scene. The range checks must stay ahead of
        // the lookup, which would throw on a bad index.
        if (MenuController.RaceSeries is { } series && series.Index >= 0 && series.Index < series.Tracks.Count && series.Tracks[series.Index].sceneName == design.SceneName)
            return series;
        var fresh = MenuTracks.Create();
        int index = fresh.FindIndex(t => t.sceneName == design.SceneName);
        // FindIndex gives -1 for a scene that is not in the list, and Max turns that into 0, so
        // the first entry then supplies the reward and level name. The list must not be empty,
        // because Build indexes it straight away.
        return (fresh, Math.Max(0, index));
    }

    /// <summary>
    /// Makes one computer-driven car on its grid slot. Models and paints repeat on separate cycles,
    /// so cars of the same model can still differ in colour.
    /// </summary>
    private static void Opponent(int i, (Vector3 Position, Quaternion Rotation) at, OpponentDifficulty difficulty)
    {
        var model = CarModels.Opponents[i % CarModels.Opponents.Count];
        var car = VehicleFactory.Build(model, null, player: false, position: at.Position, rotation: at.Rotation);
        // The index starts at 0 but the names start at 1, so slot 0 holds "Opponent1".
        car.Name = "Opponent" + (i + 1);
        car.Tag = "Opponent";
        // The paint is applied only if the body mesh is found and has a material; otherwise the
        // car keeps the colour it was built with. The path must match the object names
        // VehicleFactory gives its cars.
        if (car.Transform.Find("Body/BodyMesh")?.GetComponent<MeshRenderer>() is { SharedMaterial: { } body }) body.Color = OpponentPaint[i % OpponentPaint.Length];
        car.AddComponent<RacerStatistics>().vehicleName = model.Name;
        if (car.GetComponent<AIDriver>() is { } driver) RaceDifficulty.Apply(driver, difficulty);
    }

    /// <summary>
    /// Puts the race's components on one object and hands each the references it needs.
    /// RaceController and RaceUI come before the components that refer to them, and the button
    /// handlers come last, when their targets exist. The opening time is the distance to the first
    /// checkpoint, or the whole path if there are none, divided by the pace, plus 15: a distance of
    /// 600 at a pace of 30 gives 35.
    /// </summary>
    private static void Managers(TrackLayout layout, RaceSetup setup, RaceScreens screens, MobileControlsPanel controls,
        GameObject player, List<MenuTrack> tracks, int index, MenuTrack entry)
    {
        var go = new GameObject("RaceManagers");
        var race = go.AddComponent<RaceController>();
        race.track = layout.Track;
        race.raceType = setup.RaceType;
        race.laps = setup.Laps;
        // The first gate is a quarter lap or so away: the clock starts with that stretch at the gates' pace and a margin.
        race.checkpointStartTime = (layout.Checkpoints.Length > 0 ? layout.Checkpoints[0] : layout.Path.Length) / race.checkpointPace + 15f;

        var sounds = go.AddComponent<RaceSoundManager>();
        var music = new GameObject("Background Music", go.Transform).AddComponent<AudioSource>();
        music.Clip = SoundBank.Music;
        music.Volume = 0.2f;
        music.Loop = true;
        music.PlayOnAwake = true;
        sounds.backgroundMusic = music;

        var ui = go.AddComponent<RaceUI>();
        ui.raceResults = screens.Rows;
        ui.raceCompletePanel = screens.ResultsPanel;
        ui.pausePanel = screens.PausePanel;
        ui.settingsPanel = screens.SettingsPanel;
        ui.infoText = screens.Info;
        ui.fadeImage = screens.Fade;
        ui.menuScene = GameScenes.Menu;

        var hud = go.AddComponent<RaceHud>();
        hud.race = race;
        hud.raceUi = ui;
        hud.lapText = screens.Lap;
        hud.positionText = screens.Position;
        hud.clockText = screens.Clock;
        hud.bestLapText = screens.BestLap;
        hud.timePanel = screens.TimePanel;
        hud.timeCaption = screens.TimeCaption;
        hud.timeText = screens.TimeLeft;
        hud.countdownText = screens.Countdown;

        var meter = screens.Speed.GameObject.AddComponent<Speedometer>();
        // The speedometer sits on its own widget and reads the player's car directly, so the
        // player must be built before this method is called.
        meter.Car = player.GetComponent<VehicleController>();
        meter.Gear = screens.Gear;

        var results = go.AddComponent<RaceResults>();
        results.race = race;
        results.raceUi = ui;
        results.reward = entry.reward;
        results.levelName = entry.levelName;
        results.headline = screens.Headline;
        results.placeText = screens.Place;
        results.rewardText = screens.Reward;
        results.trophiesText = screens.Trophies;
        results.coinsText = screens.Coins;
        results.bestLapText = screens.ResultBestLap;
        results.times = screens.Times;

        var marshal = go.AddComponent<RaceMarshal>();
        marshal.race = race;
        marshal.raceUi = ui;
        // Automatic recovery of a stuck car is on only under the autopilot. A human player has the
        // reset button, which calls RespawnPlayer on this same marshal.
        marshal.resetStuckPlayer = Autopilot.Requested;

        // Added whatever the race type, with only the race to go by, so any choice by race type
        // has to be made from that reference.
        go.AddComponent<TimeTrialGhost>().race = race;

        var spectator = go.AddComponent<RaceAutopilot>();
        spectator.race = race;
        spectator.results = results;

        var settings = go.AddComponent<Game.Race.Settings>();
        settings.raceUi = ui;
        settings.sounds = sounds;
        settings.control = controls;
        settings.graphicsText = screens.Graphics;
        settings.controllerText = screens.Controller;
        // The same list and index that gave the reward also go to the settings, whose nextTrack
        // handles both next-track buttons. Keeping them paired makes the next track follow from
        // the one being raced.
        settings.tracks = tracks;
        settings.trackIndex = index;

        var keys = go.AddComponent<RaceKeys>();
        keys.marshal = marshal;
        keys.raceUi = ui;
        keys.settings = settings;

        go.AddComponent<RaceAnalytics>().levelName = entry.levelName;
        go.AddComponent<AnalyticsLauncher>();
        go.AddComponent<ConfigureCarManager>().currentCar = player;
        // The stored control choice picks the panel; the pointer being in use decides whether it shows at all.
        go.AddComponent<TouchControlsVisibility>().controls = controls.GetComponent<Canvas>();

        // Several buttons share a handler: restart and exit appear on the pause and results
        // panels, next track on the results and settings panels, and the settings open from the
        // race or from the pause panel. A change to one of these methods has to suit each place
        // that calls it.
        screens.PauseButton.OnClick.AddListener(ui.PauseDerby);
        screens.SettingsButton.OnClick.AddListener(settings.RaceSettings);
        screens.ResetButton.OnClick.AddListener(marshal.RespawnPlayer);
        screens.Resume.OnClick.AddListener(ui.ResumeDerby);
        // Resume is the pause panel's cancel button, but Escape is kept from pressing it through
        // this component. The results panel below leaves that option at its default.
        var pauseKeys = screens.PausePanel.AddComponent<PanelNavigation>();
        pauseKeys.cancel = screens.Resume;
        pauseKeys.escapeCancels = false;
        screens.ResultsPanel.AddComponent<PanelNavigation>().cancel = screens.Exit;
        go.AddComponent<DrivingCursor>().raceUi = ui;
        screens.PauseSettings.OnClick.AddListener(settings.RaceSettings);
        screens.PauseRestart.OnClick.AddListener(ui.RestartDerby);
        screens.PauseExit.OnClick.AddListener(ui.Exit);
        screens.Restart.OnClick.AddListener(ui.RestartDerby);
        screens.Exit.OnClick.AddListener(ui.Exit);
        screens.NextTrack.OnClick.AddListener(settings.nextTrack);
        screens.GraphicsUp.OnClick.AddListener(settings.increaseGraphicQuality);
        screens.GraphicsDown.OnClick.AddListener(settings.decreaseGraphicQuality);
        screens.ControllerNext.OnClick.AddListener(settings.nextController);
        screens.ControllerPrevious.OnClick.AddListener(settings.previousController);
        screens.SettingsNextTrack.OnClick.AddListener(settings.nextTrack);
        screens.SettingsBack.OnClick.AddListener(settings.Back);
    }
}
