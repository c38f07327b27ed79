using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Keeps the derby moving: now and then an opponent that is chasing picks a rival opponent instead of the player;
/// an eliminated car becomes a wreck (tagged "Wreck") that nobody hunts, and is towed away a little later so wrecks
/// cannot wall cars in; and after <see cref="overtimeAfter"/> seconds sudden death wears every car still in down
/// a little every few seconds, so a match always ends.
/// </summary>
public sealed class DerbyDirector : Component
{
    public const string WreckTag = GameTags.Wreck;

    public List<AIHealth> opponents = new();

    /// <summary>Chance that a chasing opponent goes for a rival at each re-think.</summary>
    public float rivalry = 0.2f;

    /// <summary>Seconds between re-thinks.</summary>
    public float interval = 7f;

    /// <summary>Seconds a wreck burns before it is towed away.</summary>
    public float towAfter = 12f;

    /// <summary>Match seconds before sudden death.</summary>
    public float overtimeAfter = 240f;

    /// <summary>Sudden death: seconds between bites, and the bite (health, or wheel health on each of the player's wheels).</summary>
    public float overtimeInterval = 5f;
    public float overtimeBite = 4f;

    /// <summary>The info line that announces sudden death.</summary>
    public Crunchfield.Platform.Racing.RaceUI? raceUi;

    private readonly HashSet<AIHealth> wrecked = new();

    public bool InOvertime { get; private set; }

    protected override void Start()
    {
        InvokeRepeating(Rethink, 4f, interval);
        InvokeRepeating(Overtime, overtimeAfter, overtimeInterval);
    }

    private void Overtime()
    {
        var player = PlayerHealth.instance;
        if (player is { isDead: true }) return;
        if (!InOvertime)
        {
            InOvertime = true;
            raceUi?.ShowInfo("SUDDEN DEATH!", 3f, new Color(1f, 0.3f, 0.2f, 1f));
        }
        foreach (var car in opponents)
            if (Alive(car) && !car.isDead) car.TakeDamage(overtimeBite);
        PlayerHealth.wheel1Health -= overtimeBite;
        PlayerHealth.wheel2Health -= overtimeBite;
        PlayerHealth.wheel3Health -= overtimeBite;
        PlayerHealth.wheel4Health -= overtimeBite;
    }

    protected override void Update()
    {
        foreach (var car in opponents)
        {
            if (!car.isDead || !wrecked.Add(car)) continue;
            car.GameObject.Tag = WreckTag;
            foreach (var part in car.Transform.Children)
                if (part.GameObject.Tag == VehicleTags.Opponent) part.GameObject.Tag = WreckTag;
            if (car.GetComponent<AIDriver>() is { } driver) driver.Enabled = false;
            Destroy(car.GameObject, towAfter);
        }
        opponents.RemoveAll(c => !Alive(c) && wrecked.Contains(c));
    }

    private void Rethink()
    {
        var player = PlayerHealth.instance;
        foreach (var car in opponents)
        {
            if (car.isDead || car.GetComponent<AIDriver>() is not { } driver) continue;
            if (driver.NavigationMode != NavigationMode.ChaseTarget) continue;
            bool targetGone = driver.Target?.GetComponent<AIHealth>() is { isDead: true };
            if (!targetGone && GameRandom.Value >= rivalry) continue;
            bool playerIn = player is { isDead: false };
            var rival = NearestRival(car);
            bool goForRival = rival is not null && (!playerIn || GameRandom.Value < 0.5f);
            driver.Target = goForRival ? rival!.Transform : player?.Transform;
        }
    }

    private AIHealth? NearestRival(AIHealth car)
    {
        AIHealth? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var other in opponents)
        {
            if (other == car || other.isDead) continue;
            float d = Vector3.DistanceSquared(other.Transform.Position, car.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = other;
            }
        }
        return best;
    }
}
