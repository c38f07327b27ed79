using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Chooses whom each opponent hunts. Every few seconds an opponent that is chasing picks the player with the arena's
/// <see cref="playerFocus"/> (never less than an even share among the cars it could pick) and otherwise its nearest
/// rival; a player who stands still is hunted by every opponent; a hurt opponent of a skilled field now and then
/// fetches a shield lying nearby first.
/// </summary>
public sealed class OpponentHunt : Component
{
    public List<AIHealth> opponents = new();

    /// <summary>Chance that a choosing opponent goes for the player (raised to an even share when few cars are left).</summary>
    public float playerFocus = 0.5f;

    /// <summary>Chance that an opponent under half health goes for a shield within <see cref="shieldReach"/> metres.</summary>
    public float shieldSeeking;

    public float shieldReach = 30f;

    /// <summary>Seconds between one opponent's choices; the opponents take turns.</summary>
    public float interval = 3f;

    /// <summary>
    /// A player who has touched neither pedal, or moved less than <see cref="stillDistance"/> metres, for this many
    /// seconds counts as standing still (being shoved about is not driving).
    /// </summary>
    public float stillSeconds = 2.5f;

    public float stillDistance = 3f;

    private readonly Dictionary<AIHealth, float> nextChoice = new();
    private readonly List<GameObject> found = new();
    private Vector3 stillSince;
    private float stillFor;

    /// <summary>True while the player stands still (every opponent hunts it then).</summary>
    public bool PlayerStill => stillFor >= stillSeconds;

    /// <summary>How often the player, and each rival, has been chosen (for the balance lab and tests).</summary>
    public int PlayerChosen { get; private set; }

    public int RivalChosen { get; private set; }

    /// <summary>How often the rival chosen most often has been chosen.</summary>
    public int MostChosenRival => rivalCounts.Count == 0 ? 0 : rivalCounts.Values.Max();

    private readonly Dictionary<AIHealth, int> rivalCounts = new();

    protected override void Start()
    {
        for (int i = 0; i < opponents.Count; i++) nextChoice[opponents[i]] = Time.GameTime + 0.5f + i * interval / Math.Max(1, opponents.Count);
        if (PlayerHealth.instance is { } player) stillSince = player.Transform.Position;
    }

    protected override void Update()
    {
        var player = PlayerHealth.instance;
        if (player is null || player.isDead) return;
        var input = player.GetComponent<VehicleInput>();
        bool driving = input is not null && (MathF.Abs(input.Throttle) > 0.05f || MathF.Abs(input.Brake) > 0.05f);
        if (driving && Vector3.Distance(player.Transform.Position, stillSince) > stillDistance)
        {
            stillSince = player.Transform.Position;
            stillFor = 0f;
        }
        else stillFor += Time.DeltaTime;

        foreach (var car in opponents)
        {
            if (car.isDead || !Alive(car) || car.GetComponent<AIDriver>() is not { Enabled: true } driver) continue;
            if (PlayerStill && driver.NavigationMode == NavigationMode.ChaseTarget && driver.Target != player.Transform && !GoingForShield(driver))
            {
                driver.Target = player.Transform;
                continue;
            }
            if (nextChoice.GetValueOrDefault(car) > Time.GameTime) continue;
            nextChoice[car] = Time.GameTime + interval;
            if (driver.NavigationMode != NavigationMode.ChaseTarget) continue;
            driver.Target = ChooseTarget(car, player);
        }
    }

    /// <summary>The target <paramref name="car"/> goes for next: the player, a rival, or a shield on the way.</summary>
    public Transform ChooseTarget(AIHealth car, PlayerHealth player)
    {
        if (car.health < car.startHealth * 0.5f && GameRandom.Value < shieldSeeking && NearestShield(car) is { } shield) return shield;
        var rivals = opponents.Where(o => o != car && !o.isDead && Alive(o)).ToList();
        float focus = MathF.Max(playerFocus, 1f / (rivals.Count + 1));
        if (PlayerStill || rivals.Count == 0 || GameRandom.Value < focus)
        {
            PlayerChosen++;
            return player.Transform;
        }
        RivalChosen++;
        var rival = rivals.MinBy(r => Vector3.DistanceSquared(r.Transform.Position, car.Transform.Position))!;
        rivalCounts[rival] = rivalCounts.GetValueOrDefault(rival) + 1;
        return rival.Transform;
    }

    private static bool GoingForShield(AIDriver driver) => driver.Target is { } t && Alive(t) && t.GameObject.CompareTag("Block");

    private Transform? NearestShield(AIHealth car)
    {
        Transform? best = null;
        float bestDistance = shieldReach;
        GameObject.FindGameObjectsWithTag("Block", found);
        foreach (var pickUp in found)
        {
            float d = Vector3.Distance(pickUp.Transform.Position, car.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pickUp.Transform;
            }
        }
        return best;
    }
}
