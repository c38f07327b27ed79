using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Derby;

/// <summary>
/// Keeps the derby a free-for-all: now and then an opponent that is chasing picks a rival opponent instead
/// of the player, and an eliminated car becomes a wreck (tagged "Wreck") that nobody hunts any more.
/// </summary>
public sealed class DerbyDirector : Component
{
    public const string WreckTag = "Wreck";

    public List<AIHealth> opponents = new();

    /// <summary>Chance that a chasing opponent goes for a rival at each re-think.</summary>
    public float rivalry = 0.35f;

    /// <summary>Seconds between re-thinks.</summary>
    public float interval = 7f;

    private readonly HashSet<AIHealth> wrecked = new();

    protected override void Start() => InvokeRepeating(Rethink, 4f, interval);

    protected override void Update()
    {
        foreach (var car in opponents)
        {
            if (!car.isDead || !wrecked.Add(car)) continue;
            car.GameObject.Tag = WreckTag;
            foreach (var part in car.Transform.Children)
                if (part.GameObject.Tag == "Opponent") part.GameObject.Tag = WreckTag;
            if (car.GetComponent<AIDriver>() is { } driver) driver.Enabled = false;
        }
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
