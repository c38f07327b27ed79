using Crunchfield.Engine;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Race;

/// <summary>
/// Keeps the race clean: a car off the track, on its roof or stuck is put back on the line at its last gate; the
/// player is told when driving the wrong way; a car knocked out pulls off and is towed away so it blocks nobody.
/// </summary>
public sealed class RaceMarshal : Component
{
    public RaceController? race;
    public RaceUI? raceUi;

    /// <summary>Metres beyond the road's edge that count as off the track.</summary>
    public float offTrackMargin = 5f;
    /// <summary>Seconds off the track, on the roof or stuck before the car is put back.</summary>
    public float offTrackSeconds = 2f;
    public float flippedSeconds = 2.5f;
    public float stuckSeconds = 6f;
    /// <summary>Seconds a knocked-out car stays before it is towed away.</summary>
    public float towAfter = 3f;
    /// <summary>Only cars not driven by the player are put back when merely stuck (the player has the reset button).</summary>
    public bool resetStuckPlayer;

    private readonly Dictionary<RacerStatistics, float> offTrack = new();
    private readonly Dictionary<RacerStatistics, float> flipped = new();
    private readonly Dictionary<RacerStatistics, float> stuck = new();
    private float wrongWayShown = -10f;

    protected override void Start()
    {
        race ??= RaceController.instance;
        if (race is not null) race.RacerKnockedOut += OnKnockedOut;
    }

    protected override void OnDestroy()
    {
        if (race is not null) race.RacerKnockedOut -= OnKnockedOut;
    }

    /// <summary>The reset button: the player's car goes back to its last gate.</summary>
    public void RespawnPlayer()
    {
        if (race?.Player is { IsDone: false } player && race.RaceState == RaceState.Racing) race.Respawn(player);
    }

    protected override void FixedUpdate()
    {
        if (race is not { IsLapRace: true, RaceState: RaceState.Racing } || race.track?.path is not { } path) return;
        float dt = Time.DeltaTime;
        float limit = race.track.halfWidth + offTrackMargin;
        foreach (var r in race.Racers)
        {
            if (r.IsDone || !EngineObject.Alive(r) || !r.GameObject.ActiveInHierarchy) continue;
            var car = r.GetComponent<VehicleController>();
            bool off = MathF.Abs(path.Offset(r.Transform.Position, r.TrackDistance)) > limit || r.Transform.Position.Y < -5f;
            bool roof = r.Transform.Up.Y < 0.3f;
            bool jammed = (!r.isPlayer || resetStuckPlayer) && car is { CanControl: true } && MathF.Abs(car.Speed) < 1f;
            if (Count(offTrack, r, off, dt) > offTrackSeconds || Count(flipped, r, roof, dt) > flippedSeconds || Count(stuck, r, jammed, dt) > stuckSeconds)
            {
                offTrack[r] = flipped[r] = stuck[r] = 0f;
                race.Respawn(r);
            }
        }
        if (race.Player is { IsDone: false, WrongWayTime: > 1f } && Time.GameTime - wrongWayShown > 1.5f)
        {
            wrongWayShown = Time.GameTime;
            raceUi?.ShowInfo("WRONG WAY", 1.2f, new Color(1f, 0.25f, 0.2f, 1f));
        }
    }

    private static float Count(Dictionary<RacerStatistics, float> timers, RacerStatistics r, bool on, float dt)
    {
        float t = on ? timers.GetValueOrDefault(r) + dt : 0f;
        timers[r] = t;
        return t;
    }

    private void OnKnockedOut(RacerStatistics r)
    {
        if (r.isPlayer) return;
        if (r.GetComponent<AIDriver>() is { } driver) driver.Enabled = false;
        Invoke(() =>
        {
            if (EngineObject.Alive(r)) r.GameObject.SetActive(false);
        }, towAfter);
    }
}
