using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Net;

/// <summary>
/// The host's side of a network derby, on the arena the host plays: each remote person's driving goes to their car
/// every step, the match goes out as snapshots 25 times a second and hits as they happen, and the network's standings
/// are kept by seat (a car going out while c cars are in takes place c, the last one in place 1) and sent when one car
/// is left. A person who drops is replaced by a bot at the wheel; the match goes on.
/// </summary>
public sealed class NetDerbyHost : Component
{
    /// <summary>Every car in seat order: seat 0 is the arena's own player car.</summary>
    public VehicleController[] cars = [];

    /// <summary>Each seat's health as an opponent; null for seat 0, whose four wheels are the player's.</summary>
    public AIHealth?[] opponents = [];

    public PlayerHealth? player;

    /// <summary>Tags of the pick-ups lying in the arena, in the order the snapshot numbers their kinds.</summary>
    public string[] pickupTags = [];

    private readonly List<PickupState> pickups = [];
    private readonly List<GameObject> tagged = [];
    private CarState[] last = [];
    private NetHostSession? session;
    private int[] places = [];
    private int left;
    private uint step;
    private bool ended;

    protected override void Start()
    {
        session = NetSession.instance?.Host;
        if (session?.Match is not { } match)
        {
            Enabled = false;
            return;
        }
        // Everyone else plays on while the host looks at its pause panel, and after the arena's own car is out.
        if (RaceUI.instance is { } ui) ui.FreezesTime = false;
        if (GameObject.FindFirstObjectOfType<DerbyDirector>() is { } director) director.playsOnWithoutPlayer = true;
        places = new int[cars.Length];
        left = cars.Length;
        for (int seat = 0; seat < cars.Length; seat++)
        {
            if (seat < match.Seats.Length && cars[seat].GetComponent<RacerStatistics>() is { } stats) stats.RacerName = match.Seats[seat].Name;
            if (session.IsRemote(seat)) TakeWheel(seat, remote: true);
            var relay = cars[seat].GetComponent<NetHitRelay>() ?? cars[seat].GameObject.AddComponent<NetHitRelay>();
            relay.seat = seat;
            relay.host = this;
        }
        session.SeatLeft += OnSeatLeft;
    }

    protected override void OnDestroy()
    {
        if (session is null) return;
        session.SeatLeft -= OnSeatLeft;
        // The host left before the end (its menu, a restart): everyone still in is placed by health, and all go back to the lobby.
        if (!ended && session.Match is not null) Finish();
    }

    /// <summary>Gives a seat's car to the network (a person) or back to an AI driver (they dropped).</summary>
    private void TakeWheel(int seat, bool remote)
    {
        var car = cars[seat];
        if (car.GetComponent<AIDriver>() is { } driver) driver.Enabled = !remote;
        if (car.GetComponent<VehicleInput>() is { } input)
        {
            input.Source = remote ? VehicleInputSource.None : VehicleInputSource.AI;
            input.Clear();
        }
    }

    private void OnSeatLeft(int seat)
    {
        if (seat < cars.Length) TakeWheel(seat, remote: false);
        Log.Info($"net: seat {seat + 1} is driven by a bot from now on");
    }

    protected override void FixedUpdate()
    {
        if (session is null || ended) return;
        step++;
        for (int seat = 0; seat < cars.Length; seat++)
        {
            if (!session.IsRemote(seat) || !EngineObject.Alive(cars[seat]) || cars[seat].GetComponent<VehicleInput>() is not { } input) continue;
            var c = session.InputFor(seat);
            input.Set(c.ThrottleValue, c.BrakeValue, c.SteerValue, c.Has(InputButtons.Handbrake), c.Has(InputButtons.Nos));
        }
        CountOut();
        if (!ended && step % NetLimits.SnapshotEverySteps == 0) session.SendSnapshot(Take());
    }

    private bool IsOut(int seat) => seat == 0 ? player is { isDead: true } && player.lose : opponents[seat] is { isDead: true };

    /// <summary>Places the cars that went out this step, in seat order, and ends the match when one is left.</summary>
    private void CountOut()
    {
        for (int seat = 0; seat < cars.Length; seat++)
        {
            if (places[seat] != 0 || !IsOut(seat)) continue;
            places[seat] = left--;
        }
        if (left <= 1) Finish();
    }

    private void Finish()
    {
        if (session is null || ended) return;
        ended = true;
        // Those still in when the match is cut short rank by health; the last car standing is first.
        var standing = Enumerable.Range(0, cars.Length).Where(s => places[s] == 0).OrderByDescending(Health).ToList();
        for (int i = 0; i < standing.Count; i++) places[standing[i]] = i + 1;
        var match = session.Match!;
        var rows = Enumerable.Range(0, cars.Length).OrderBy(s => places[s])
            .Select(s => new StandingsEntry(places[s], s, match.Seats[s].Name, cars[s].GetComponent<RacerStatistics>()?.VehicleName ?? NetSession.CarName(match.Seats[s]))).ToArray();
        var end = new MatchEnd(rows);
        session.End(end);
        Console.WriteLine(end.Line());
        Console.WriteLine(session.Traffic);
        NetSession.instance?.MatchEnded();
    }

    private float Health(int seat) => seat == 0 ? WorstWheel : opponents[seat]?.health ?? 0f;

    private static float WorstWheel => MathF.Min(MathF.Min(PlayerHealth.wheel1Health, PlayerHealth.wheel2Health), MathF.Min(PlayerHealth.wheel3Health, PlayerHealth.wheel4Health));

    public void Relay(HitEvent hit)
    {
        if (!ended) session?.SendHit(hit);
    }

    private Snapshot Take()
    {
        if (last.Length != cars.Length) last = new CarState[cars.Length];
        for (int seat = 0; seat < cars.Length; seat++)
        {
            var car = cars[seat];
            // A wreck towed away keeps its last pose on every screen, out of the match.
            if (!EngineObject.Alive(car))
            {
                last[seat] = last[seat] with { Flags = CarFlags.Out, Velocity = Vector3.Zero };
                continue;
            }
            var body = car.GetComponent<Rigidbody>();
            var flags = IsOut(seat) ? CarFlags.Out : CarFlags.None;
            if (car.IsBoosting) flags |= CarFlags.Nos;
            WheelHealths wheels = default;
            float health;
            if (seat == 0)
            {
                wheels = new WheelHealths(PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health);
                health = WorstWheel;
                if (player?.GetComponent<PowerUps>() is { sheild.ActiveSelf: true }) flags |= CarFlags.Shield;
            }
            else
            {
                health = opponents[seat]?.health ?? 0f;
                if (opponents[seat] is { sheild.ActiveSelf: true }) flags |= CarFlags.Shield;
            }
            last[seat] = new CarState(body?.Position ?? car.Transform.Position, body?.Rotation ?? car.Transform.Rotation,
                body?.Velocity ?? Vector3.Zero, Math.Max(0f, health), wheels, flags);
        }
        pickups.Clear();
        for (int kind = 0; kind < pickupTags.Length && kind < PickupState.Kinds; kind++)
        {
            GameObject.FindGameObjectsWithTag(pickupTags[kind], tagged);
            foreach (var p in tagged)
                if (p.ActiveInHierarchy && pickups.Count < Snapshot.MaxPickups) pickups.Add(new PickupState(kind, p.Transform.Position));
        }
        return new Snapshot(step, DerbyCountdown.instance?.MatchSeconds ?? 0f, (CarState[])last.Clone(), pickups.ToArray());
    }
}
