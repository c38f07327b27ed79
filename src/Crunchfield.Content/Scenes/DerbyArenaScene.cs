using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Derby;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Net;
using Crunchfield.Content.Screens;
using Crunchfield.Content.Sounds;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Damage;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Menu;
using Crunchfield.Game.Net;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;
using Crunchfield.Game.UI;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build index 3, "Durby Mode2": the derby arena chosen in the menu (or, started on its own, the one `--arena N`
/// names, else the first). The player's car (the one chosen in the garage) and the entry's opponents, driving as
/// its difficulty says, fight until one is left; the scene carries everything a match needs.
/// </summary>
public static class DerbyArenaScene
{
    public const string SceneName = SceneNames.Derby;
    public const int BuildIndex = 3;

    // Damage (scene data), tuned in the balance lab so a match lasts two to five minutes.
    /// <summary>What an opponent loses per ram by another car.</summary>
    public const float OpponentRamDamage = 1.3f;
    /// <summary>
    /// The player's wheel hit zones, times the wheel's size: a ram anywhere near a corner of the car strikes that
    /// wheel, so the wheel bars wear as the car is hit.
    /// </summary>
    public const float WheelZoneScale = 2f;
    /// <summary>What an opponent loses to the player's shock wave.</summary>
    public const float OpponentWaveDamage = 30f;

    private static readonly Color[] OpponentPaint =
    [
        Color.Hex("#C7352B"), Color.Hex("#2F6FD6"), Color.Hex("#E0A526"), Color.Hex("#3FA34D"), Color.Hex("#8D4FC2"),
        Color.Hex("#E36A1E"), Color.Hex("#1FA3A3"),
    ];

    public static SceneDefinition Definition { get; } = new(SceneName, BuildIndex, Build);

    private static void Build()
    {
        SceneLoader.ScreenFactory ??= LoadingOverlay.Build;
        CoreObjects.EnsureCreated();
        PlayMode.Enter(PlayMode.Derby);
        bool autopilot = Autopilot.Requested || NetDerbyWiring.ServerSeat;

        var entry = Entry();
        var style = ArenaStyle.ForLevel(entry.levelName);
        var tuning = OpponentTuning.For(entry.aiDifficulty);
        int racers = Math.Clamp(entry.aiCount, 1, OpponentPaint.Length) + 1;
        style.Environment.Apply("Floodlight Sun");
        var arena = DerbyArena.Build(style, racers);

        int carIndex = ChosenCar.Index(CarModels.Player.Count);
        var hud = DerbyHud.Build();
        carIndex = NetDerbyWiring.PlayerCar ?? carIndex;
        var player = PlayerCar(CarModels.Player[carIndex], arena.Grid[0], autopilot);
        var sparks = DerbyEffects.ImpactSparks(arena.Root);
        var debris = DerbyEffects.ImpactDebris(arena.Root);
        // The wheels are shown once, by the wheel bars that decide the match; the damage panel keeps body and engine.
        var damage = CarDamagePanel.Build(hud.Canvas.Transform, player);
        foreach (var wheel in damage.wheels) wheel?.GameObject.SetActive(false);
        var opponents = new List<AIHealth>();
        for (int i = 0; i < racers - 1; i++) opponents.Add(Opponent(i, arena.Grid[i + 1], hud, tuning));
        NetDerbyWiring.Attach(player, opponents);
        foreach (var car in opponents.Select(o => o.GameObject).Append(player))
        {
            var hits = car.AddComponent<ImpactSparks>();
            hits.sparks = sparks;
            hits.debris = debris;
        }

        CameraRig.Chase(arena.Grid[0].Position, player.Transform);
        // After the camera, so the bars are laid out where it looks this frame.
        var bars = hud.HealthBarLayer.GameObject.AddComponent<OverheadBarLayout>();
        bars.keepClear.AddRange(hud.Panels);
        bars.keepClear.Add(RectTransform.Of(damage.GameObject));

        var results = DerbyResults.Build(racers);
        Crunchfield.Content.Menu.DeveloperOverlays.Build();
        var controls = MobileControlsPanel.Build(null, 15);
        // NOS comes from pick-ups in the derby: the pedal panel's own NOS pad is not offered.
        controls.NosButton?.GameObject.SetActive(false);

        Managers(arena, hud, results, controls, player, opponents, carIndex, racers, tuning);
    }

    /// <summary>The arena entry the menu started, or for a scene started on its own the one `--arena N` names.</summary>
    private static MenuTrack Entry()
    {
        if (MenuController.SelectedTrack is { } chosen) return chosen;
        var entry = MenuTracks.Arena(DerbyStadium.RequestedArena() ?? 1);
        // The arena names its place in analytics as if the menu had started it.
        MenuController.SelectedTrack = entry;
        return entry;
    }

    // ---- cars ----

    private static GameObject PlayerCar(CarModel model, (Vector3 Position, Quaternion Rotation) at, bool autopilot)
    {
        var car = VehicleFactory.Build(model, null, player: true, autopilot: autopilot, position: at.Position, rotation: at.Rotation);
        car.Tag = VehicleTags.Player;
        foreach (var name in VehicleFactory.WheelColliderNames)
            if (car.Transform.Find(name)?.GetComponent<SphereCollider>() is { } zone) zone.Radius *= WheelZoneScale;
        // NOS comes from pick-ups and the charge bar, not from holding the key.
        car.GetComponent<VehicleController>()!.NosFromInput = false;
        // Pressed against the wall with the pedal held, the car eases itself off instead of waiting for RESET.
        car.AddComponent<WallUnstick>();
        OwnBodyMaterial(car);
        // The garage's painting of this car: loaded by the car set-up when the match starts.
        car.Transform.FindDeep("BodyMesh")?.GameObject.AddComponent<PaintableTexture>();
        DamageRig.Attach(car);
        var stats = car.AddComponent<RacerStatistics>();
        stats.isPlayer = true;
        stats.vehicleName = model.Name;

        var health = car.AddComponent<PlayerHealth>();
        var roof = new Vector3(0f, model.ColliderCenter.Y + model.ColliderSize.Y * 0.5f, model.ColliderCenter.Z + model.ColliderSize.Z * 0.3f);
        health.smoke = DerbyEffects.Smoke(car.Transform, roof);
        health.explosion = DerbyEffects.Explosion(car.Transform, model.ColliderCenter);
        health.deathEffect = DerbyEffects.WreckFire(car.Transform, roof);
        health.coinsSound = Sound(car, "CoinTick", SoundBank.CoinTick, 0.5f);

        var powerUps = car.AddComponent<PowerUps>();
        powerUps.sheild = ShieldBubble(car.Transform, model);
        powerUps.reapair = DerbyEffects.RepairSparkles(car.Transform);
        var wave = new GameObject(ShockWaveContacts.ShockWaveName, car.Transform);
        wave.Transform.LocalPosition = model.ColliderCenter;
        var waveCollider = wave.AddComponent<SphereCollider>();
        waveCollider.Radius = 3.6f;
        waveCollider.IgnoreStatic = true;
        var push = wave.AddComponent<ShockWaveEffect>();
        push.ring = DerbyEffects.ShockRing(wave.Transform);
        wave.SetActive(false);
        powerUps.wave = wave;

        var crash = car.AddComponent<ImpactSound>();
        crash.source = Sound(car, "Crash", null, 0.9f);
        crash.lightClip = SoundBank.CrashLight;
        crash.heavyClip = SoundBank.CrashHeavy;
        var celebration = car.AddComponent<WinCelebration>();
        celebration.player = health;
        celebration.fallback = DerbyEffects.Fireworks;
        return car;
    }

    private static AIHealth Opponent(int i, (Vector3 Position, Quaternion Rotation) at, DerbyHud hud, OpponentTuning tuning)
    {
        var model = NetDerbyWiring.Model(i + 1) ?? CarModels.Opponents[i % CarModels.Opponents.Count];
        var car = VehicleFactory.Build(model, null, player: false, position: at.Position, rotation: at.Rotation);
        var controller = car.GetComponent<VehicleController>()!;
        // A person's car in a network match drives as it does in their garage; the entry's tuning is the bots'.
        if (NetDerbyWiring.Model(i + 1) is null)
            controller.Handling = model.Handling with
            {
                EngineForce = model.Handling.EngineForce * tuning.Power,
                MaxSpeed = model.Handling.MaxSpeed * tuning.Power,
            };
        car.Name = "Opponent" + (i + 1);
        car.Tag = VehicleTags.Opponent;
        // Trigger volumes see an opponent by its body's tag; its wheels' hit zones are not the player's wheels.
        car.Transform.GetChild(0).GameObject.Tag = VehicleTags.Opponent;
        foreach (var name in VehicleFactory.WheelColliderNames)
            if (car.Transform.Find(name) is { } zone) zone.GameObject.Name = name.TrimEnd('t') + " Zone";
        var body = OwnBodyMaterial(car);
        if (body is not null) body.Color = NetDerbyWiring.Paint(i + 1) ?? OpponentPaint[i % OpponentPaint.Length];
        DamageRig.Attach(car);

        var stats = car.AddComponent<RacerStatistics>();
        stats.vehicleName = model.Name;
        var health = car.AddComponent<AIHealth>();
        health.damage = OpponentRamDamage;
        health.waveDamage = OpponentWaveDamage;
        var roof = new Vector3(0f, model.ColliderCenter.Y + model.ColliderSize.Y * 0.5f, model.ColliderCenter.Z + model.ColliderSize.Z * 0.3f);
        health.smoke = DerbyEffects.Smoke(car.Transform, roof);
        health.explosion = DerbyEffects.Explosion(car.Transform, model.ColliderCenter);
        health.dead = DerbyEffects.WreckFire(car.Transform, roof);
        health.sheild = ShieldBubble(car.Transform, model);
        health.fill = hud.AddHealthBar(car.Name, car.Transform, health);
        health.healthbar = health.fill.Transform.Parent?.GetComponent<Image>();
        car.AddComponent<AIstate>().breakOff = tuning.BreakOff;
        car.AddComponent<PlayerDamege>().damage = tuning.WheelHitDamage;
        var crash = car.AddComponent<ImpactSound>();
        crash.source = Sound(car, "Crash", null, 0.6f);
        crash.lightClip = SoundBank.CrashLight;
        crash.heavyClip = SoundBank.CrashHeavy;
        if (car.GetComponent<AIDriver>() is { } driver) driver.Skill = Math.Clamp(tuning.Skill + 0.03f * (i % 3 - 1), 0f, 1f);
        return health;
    }

    /// <summary>Gives the car its own body material, so its colour is its own (the models share theirs).</summary>
    private static Material? OwnBodyMaterial(GameObject car)
    {
        if (car.Transform.Find("Body/BodyMesh")?.GetComponent<MeshRenderer>() is not { SharedMaterial: { } shared } renderer) return null;
        var own = new Material(shared);
        renderer.SharedMaterial = own;
        return own;
    }

    /// <summary>The shield: a glowing translucent bubble round the car, hidden until a shield is picked up.</summary>
    internal static GameObject ShieldBubble(Transform car, CarModel model)
    {
        var bubble = new GameObject("Shield", car);
        bubble.Transform.LocalPosition = model.ColliderCenter;
        var mb = new MeshBuilder();
        float r = MathF.Max(model.ColliderSize.X, model.ColliderSize.Z) * 0.62f;
        mb.AddSphere(0, Vector3.Zero, r, 24, 12);
        bubble.AddComponent<MeshFilter>().SharedMesh = mb.ToMesh("Shield");
        var renderer = bubble.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material("Shield") { Color = new Color(0.35f, 0.75f, 1f, 0.28f), Emission = new Color(0.1f, 0.35f, 0.6f), Transparent = true, Unlit = true }];
        renderer.CastShadows = false;
        bubble.SetActive(false);
        return bubble;
    }

    private static AudioSource Sound(GameObject on, string name, AudioClip? clip, float volume, bool loop = false)
    {
        var go = new GameObject(name, on.Transform);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Loop = loop;
        source.PlayOnAwake = false;
        return source;
    }

    // ---- the match's managers and buttons ----

    private static void Managers(DerbyArena arena, DerbyHud hud, DerbyResults results, MobileControlsPanel controls,
        GameObject player, List<AIHealth> opponents, int carIndex, int racers, OpponentTuning tuning)
    {
        var go = new GameObject("DerbyManagers");
        go.AddComponent<ArenaCarChoice>().car = carIndex;
        var race = go.AddComponent<RaceController>();
        race.TotalRacers = racers;
        go.AddComponent<DerbyManager>().raceController = race;

        var sounds = go.AddComponent<RaceSoundManager>();
        sounds.additionalGameSounds =
        [
            Sound(go, "PickUpSound", SoundBank.PickUp, 0.8f),
            Sound(go, "LossSound", SoundBank.LossSting, 0.9f),
            Sound(go, "RepairSound", SoundBank.RepairDone, 0.8f),
        ];
        var music = Sound(go, "Background Music", SoundBank.Music, 0.2f, loop: true);
        music.PlayOnAwake = true;
        sounds.backgroundMusic = music;

        var ui = go.AddComponent<RaceUI>();
        ui.raceResults = results.Rows;
        ui.raceCompletePanel = results.ResultsPanel;
        ui.pausePanel = results.PausePanel;
        ui.infoText = hud.InfoText;
        ui.nosButton = hud.NosButton;
        ui.shockWaveButton = hud.ShockWaveButton.GameObject;
        ui.fadeImage = hud.FadeImage;
        ui.menuScene = NetDerbyWiring.Hosting ? NetSession.LobbyScene : GameScenes.Menu;

        var ranking = go.AddComponent<DerbyRanking>();
        ranking.totalCars = hud.OpponentsLeft;
        ranking.expCanvasPrefab = DerbyExpPanel.Template;
        ranking.player = player.GetComponent<PlayerHealth>();

        var spawner = go.AddComponent<Spawner>();
        spawner.spawnpoints = arena.SpawnPoints;
        spawner.powerups = [DerbyPickups.Repair, DerbyPickups.Shield, DerbyPickups.Nos, DerbyPickups.ShockWave];

        var buttons = go.AddComponent<Findplayer>();
        var boost = go.AddComponent<BoostManager>();
        boost.boosterButton = hud.NosButton;
        boost.fill = hud.NosFill;
        boost.NosSound = Sound(go, "NosSound", SoundBank.NosWhoosh, 0.8f);
        var hints = go.AddComponent<AnimationControls>();
        hints.accel = Hinted(controls.Accelerate);
        hints.brake = Hinted(controls.Brake);
        hints.left = Hinted(controls.Left);
        hints.right = Hinted(controls.Right);
        hints.nos = hud.NosButton;
        hints.fill = hud.NosFill.GameObject;
        hud.NosButton.AddComponent<HintPulse>();
        go.AddComponent<TouchControlsVisibility>().controls = controls.GetComponent<Canvas>();
        var watcher = go.AddComponent<ControlHints>();
        watcher.controls = controls;
        watcher.hints = hints;

        var setUp = go.AddComponent<ConfigureCarManager>();
        setUp.currentCar = player;

        var vehicle = player.GetComponent<VehicleController>();
        hud.NosHold.OnPress.AddListener(() =>
        {
            buttons.Nos();
            boost.Boost();
            boost.PlaySound();
            hints.NOSButton();
        });
        hud.NosHold.OnRelease.AddListener(() =>
        {
            boost.NOnBoost();
            boost.StopSound();
            vehicle?.StopNos();
        });
        var rules = go.AddComponent<DerbyButtons>();
        rules.buttons = buttons;
        rules.shockWaveButton = hud.ShockWaveButton.GameObject;
        rules.ranking = ranking;
        rules.expButton = results.ExpButton;
        hud.ShockWaveButton.OnClick.AddListener(rules.FireWave);
        hud.PauseButton.OnClick.AddListener(ui.PauseDerby);
        hud.RespawnButton.OnClick.AddListener(buttons.Respawn);
        results.Resume.OnClick.AddListener(ui.ResumeDerby);
        // Keys and pads on every panel; Esc and Start already toggle the pause, so only B backs out of it here. The
        // settings over the pause take the keys first (Esc closes them, not the pause); Esc on the results is MENU.
        var pauseKeys = results.PausePanel.AddComponent<PanelNavigation>();
        pauseKeys.cancel = results.Resume;
        pauseKeys.escapeCancels = false;
        pauseKeys.coveredBy = results.SettingsPanel;
        results.SettingsPanel.AddComponent<PanelNavigation>().cancel = results.SettingsDone;
        results.ResultsPanel.AddComponent<PanelNavigation>().cancel = results.Exit;
        results.PauseRestart.OnClick.AddListener(ui.RestartDerby);
        results.PauseExit.OnClick.AddListener(ui.Exit);
        results.Restart.OnClick.AddListener(ui.RestartDerby);
        results.Exit.OnClick.AddListener(ui.Exit);
        results.ExpButton.OnClick.AddListener(rules.CollectExp);

        var ads = go.AddComponent<GamePlayAds>();
        var offer = go.AddComponent<VideoOffer>();
        offer.button = results.VideoButton;
        offer.ads = ads;

        var spectator = go.AddComponent<DerbyAutopilot>();
        spectator.resultsPanel = results.ResultsPanel;
        spectator.expButton = results.ExpButton;
        var usePickUps = go.AddComponent<AutopilotPowerUps>();
        usePickUps.nos = hud.NosHold;
        usePickUps.shockWave = hud.ShockWaveButton;
        usePickUps.car = player.Transform;
        usePickUps.buttons = buttons;

        var keys = go.AddComponent<DerbyKeys>();
        keys.nosButton = hud.NosHold;
        keys.shockWaveButton = hud.ShockWaveButton;
        keys.buttons = buttons;
        keys.raceUi = ui;
        keys.settingsPanel = results.SettingsPanel;
        go.AddComponent<DrivingCursor>().raceUi = ui;

        var director = go.AddComponent<DerbyDirector>();
        director.opponents = opponents;
        director.raceUi = ui;
        var hunt = go.AddComponent<OpponentHunt>();
        hunt.opponents = new List<AIHealth>(opponents);
        hunt.playerFocus = tuning.PlayerFocus;
        hunt.shieldSeeking = tuning.ShieldSeeking;
        var countdown = go.AddComponent<DerbyCountdown>();
        countdown.label = hud.CountdownText;
        countdown.clock = hud.ClockText;
        countdown.cars.Add(player.GetComponent<VehicleController>()!);
        foreach (var o in opponents) countdown.cars.Add(o.GetComponent<VehicleController>()!);
        go.AddComponent<AnalyticsLauncher>();
    }

    /// <summary>Gives an on-screen control its hint: a gentle pulse and a glow behind it.</summary>
    private static GameObject? Hinted(Platform.Vehicles.HoldButton? control)
    {
        if (control is null) return null;
        var glow = UiBuilder.Image(AnimationControls.ShadowName, control.Transform, Sprite.SoftGlow(), new Color(1f, 1f, 1f, 0.35f));
        glow.RaycastTarget = false;
        glow.Inset(-26f);
        glow.Transform.SetAsFirstSibling();
        control.GameObject.AddComponent<HintPulse>();
        return control.GameObject;
    }
}
