/*
 * Builds a small derby match for tests without loading the arena scene. The constructor starts the
 * host, stores the mode and the player's name, runs the caller's before callback, and then lets
 * Build create and wire the objects inside a template before one frame runs. Build fills the
 * properties through which tests reach the parts, and from there a test drives the match by
 * stepping Host. Wheel health lives in static fields of PlayerHealth, so SetWheel needs no
 * instance, whereas Eliminate works on this fixture's own list of opponents.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>
/// A small derby: the race controller, the race screen with its results rows and panels, the race sounds, the
/// standings, the four wheel bars, the player's car and its opponents. With <c>vehicles</c> the cars are real
/// drivable cars on a floor; otherwise plain bodies that stay where they are put.
/// </summary>
internal sealed class DerbyFixture : IDisposable
{
    /// <summary>
    /// A known colour for the wheel bars and the opponents' health fills, so a test can tell
    /// whether one has been recoloured.
    /// </summary>
    public static readonly Color BarStart = Color.Green;

    public DerbyFixture(int racers = 6, string mode = "Derby", bool vehicles = false, string playerName = "Ace", Action<DerbyFixture>? before = null)
    {
        Host = new HeadlessHost(options: new EngineOptions { Seed = 7 });
        Log.ClearCapture();
        Prefs.SetString("Mode", mode);
        Prefs.SetString("PlayerName", playerName);
        // Only Host is set at this point: Race, Ui, Player and the other parts are still null and
        // Opponents is empty. The callback can store Prefs but cannot touch the match.
        before?.Invoke(this);
        new Template("Derby", _ => Build(racers, vehicles)).Instantiate();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public RaceController Race { get; private set; } = null!;
    public RaceUI Ui { get; private set; } = null!;
    public RaceSoundManager Sounds { get; private set; } = null!;
    public DerbyRanking Ranking { get; private set; } = null!;
    public Text OpponentsLeft { get; private set; } = null!;
    public Image[] Bars { get; private set; } = [];
    public GameObject ResultsPanel { get; private set; } = null!;
    public Text PositionText { get; private set; } = null!;
    public Text RewardText { get; private set; } = null!;
    public Text TotalCoinsText { get; private set; } = null!;
    public Text InfoText { get; private set; } = null!;
    public GameObject NosButton { get; private set; } = null!;
    public GameObject ShockWaveButton { get; private set; } = null!;
    public GameObject Player { get; private set; } = null!;
    public PlayerHealth Health { get; private set; } = null!;
    public List<AIHealth> Opponents { get; } = new();

    /// <summary>
    /// Expect null when the fixture was made with plain bodies, where the player is just a box.
    /// </summary>
    public VehicleController? PlayerVehicle => Player.GetComponent<VehicleController>();

    private GameObject Build(int racers, bool vehicles)
    {
        var root = new GameObject("Derby");
        // Drivable cars need ground to stand on; the plain bodies do without it.
        if (vehicles) Bodies.Floor().Transform.SetParent(root.Transform);

        var managers = new GameObject("Managers", root.Transform);
        Race = managers.AddComponent<RaceController>();
        Race.TotalRacers = racers;
        Sounds = managers.AddComponent<RaceSoundManager>();
        Sounds.additionalGameSounds = Enumerable.Range(0, 3).Select(i =>
        {
            var s = new GameObject("Sound" + i, managers.Transform).AddComponent<AudioSource>();
            // The sources stay quiet until asked, so a playing one shows that the game started it.
            // Their clips hold 8000 zero samples, which is silence.
            s.PlayOnAwake = false;
            s.Clip = new AudioClip("tone" + i, 8000, new float[8000]);
            return s;
        }).ToArray();
        Ranking = managers.AddComponent<DerbyRanking>();

        var canvas = UiBuilder.Canvas("HUD", 0, root.Transform);
        OpponentsLeft = UiBuilder.Label("OpponentsLeft", canvas.Transform, "");
        Ranking.totalCars = OpponentsLeft;
        Bars = Enumerable.Range(1, 4).Select(n =>
        {
            var bar = UiBuilder.Image("Bar" + n, canvas.Transform, null, BarStart);
            // The tags h1 to h4 are how a wheel's bar is found, and the arena scene uses the same
            // ones.
            bar.GameObject.Tag = "h" + n;
            return bar;
        }).ToArray();
        InfoText = UiBuilder.Label("Info", canvas.Transform, "");
        InfoText.GameObject.SetActive(false);
        NosButton = UiBuilder.Image("NosButton", canvas.Transform).GameObject;
        NosButton.SetActive(false);
        ShockWaveButton = UiBuilder.Image("ShockWaveButton", canvas.Transform).GameObject;
        ShockWaveButton.SetActive(false);

        ResultsPanel = UiBuilder.Rect("ResultsPanel", canvas.Transform).GameObject;
        PositionText = Tagged("Position");
        RewardText = Tagged("reward");
        TotalCoinsText = Tagged("TotalCoins");
        // Starts hidden, like the info text and the two buttons, so that a test can see the game
        // open it.
        ResultsPanel.SetActive(false);

        Ui = managers.AddComponent<RaceUI>();
        Ui.raceCompletePanel = ResultsPanel;
        Ui.infoText = InfoText;
        Ui.nosButton = NosButton;
        Ui.shockWaveButton = ShockWaveButton;
        // One row per racer, the player included, so the results can list the whole field.
        Ui.raceResults = Enumerable.Range(0, racers).Select(i => new RaceResultRow
        {
            position = UiBuilder.Label("Pos" + i, ResultsPanel.Transform, ""),
            name = UiBuilder.Label("Name" + i, ResultsPanel.Transform, ""),
            vehicle = UiBuilder.Label("Vehicle" + i, ResultsPanel.Transform, ""),
        }).ToArray();

        Player = vehicles
            ? VehicleFactory.Build(PlayerCars.Buggy(), root.Transform, player: true, position: new Vector3(0f, 0.6f, 0f))
            : Bodies.Box("Player", Vector3.Zero, kinematic: false);
        Player.Tag = "Player";
        // The factory already received the root as parent, but the plain box did not, so both are
        // attached here.
        Player.Transform.SetParent(root.Transform);
        var stats = Player.AddComponent<RacerStatistics>();
        stats.isPlayer = true;
        stats.vehicleName = "Buggy";
        Health = Player.AddComponent<PlayerHealth>();

        // The player counts as a racer: 6 racers make 5 opponents, and 1 makes none.
        for (int i = 0; i < racers - 1; i++)
        {
            // Opponents stand in a row at x = 12, 24, 36 and so on, far enough apart not to touch
            // each other or the player at the origin. Real cars start 0.6 up to drop onto the
            // floor.
            var at = new Vector3(12f * (i + 1), vehicles ? 0.6f : 0f, 30f);
            var car = vehicles ? VehicleFactory.Build(PlayerCars.Hatchback(), root.Transform, player: false, position: at) : Bodies.Box("Opponent" + i, at);
            car.Tag = "Opponent";
            car.Transform.SetParent(root.Transform);
            // Parked: a test drives the opponents' contacts itself.
            if (car.GetComponent<AIDriver>() is { } driver) driver.Enabled = false;
            var opponentStats = car.AddComponent<RacerStatistics>();
            // Names count from 1 and the list from 0, so Opponents[0] is Rival 1.
            opponentStats.RacerName = "Rival " + (i + 1);
            opponentStats.vehicleName = "Hatch";
            var health = car.AddComponent<AIHealth>();
            health.fill = UiBuilder.Image("Fill" + i, canvas.Transform, null, BarStart);
            // The two amounts differ, so the health lost tells which kind of damage was applied.
            health.damage = 30f;
            health.waveDamage = 25f;
            var shield = new GameObject("Shield", car.Transform);
            shield.SetActive(false);
            health.sheild = shield;
            health.smoke = new GameObject("Smoke", car.Transform).AddComponent<ParticleSystem>();
            health.smoke.PlayOnAwake = false;
            Opponents.Add(health);
        }
        return root;

        // Uses ResultsPanel as parent, so it may be called only after the panel has been created.
        // The tag also serves as the object's name.
        Text Tagged(string tag)
        {
            var t = UiBuilder.Label(tag, ResultsPanel.Transform, "");
            t.GameObject.Tag = tag;
            return t;
        }
    }

    /// <summary>Eliminates opponent <paramref name="i"/> at once.</summary>
    public void Eliminate(int i) => Opponents[i].TakeDamage(1000f);

    /// <summary>Wears wheel <paramref name="wheel"/> (1 … 4) down to <paramref name="health"/>.</summary>
    public static void SetWheel(int wheel, float health)
    {
        // Writes the static field without going through a hit, so whatever reacts to a worn wheel
        // follows when the host steps.
        switch (wheel)
        {
            case 1: PlayerHealth.wheel1Health = health; break;
            case 2: PlayerHealth.wheel2Health = health; break;
            case 3: PlayerHealth.wheel3Health = health; break;
            // Any number other than 1 to 3 ends up here, so a mistaken 0 or 5 would change wheel
            // 4.
            default: PlayerHealth.wheel4Health = health; break;
        }
    }

    public void Dispose() => Host.Dispose();
}
