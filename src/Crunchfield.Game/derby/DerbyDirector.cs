using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Keeps the derby moving: an eliminated car stays in the arena as a burning wreck (still an opponent: it takes
/// hits and hurts whoever rams it, though nobody hunts it) and is towed away a little later so wrecks cannot wall
/// cars in; and after <see cref="overtimeAfter"/> seconds sudden death wears every car still in down
/// a little every few seconds, so a match always ends.
/// </summary>
public sealed class DerbyDirector : Component
{
    public List<AIHealth> opponents = new();

    /// <summary>An opponent below this height has left the arena for good (through a wall or the floor).</summary>
    public float fellOutBelow = -30f;

    /// <summary>Seconds a wreck burns before it is towed away.</summary>
    public float towAfter = 12f;

    /// <summary>Match seconds before sudden death.</summary>
    public float overtimeAfter = 240f;

    /// <summary>Sudden death: seconds between bites, and the bite (health, or wheel health on each of the player's wheels).</summary>
    public float overtimeInterval = 5f;
    public float overtimeBite = 4f;

    /// <summary>The info line that announces sudden death.</summary>
    public Crunchfield.Platform.Racing.RaceUI? raceUi;

    /// <summary>True where the match goes on once the player is out (a network derby): sudden death still comes for the rest.</summary>
    public bool playsOnWithoutPlayer;

    private readonly HashSet<AIHealth> wrecked = new();

    public bool InOvertime { get; private set; }

    protected override void Start()
    {
        InvokeRepeating(Overtime, overtimeAfter, overtimeInterval);
    }

    private void Overtime()
    {
        var player = PlayerHealth.instance;
        bool playerOut = player is { isDead: true };
        if (playerOut && !playsOnWithoutPlayer) return;
        if (!InOvertime)
        {
            InOvertime = true;
            raceUi?.ShowInfo("SUDDEN DEATH!", 3f, new Color(1f, 0.3f, 0.2f, 1f));
        }
        foreach (var car in opponents)
            if (Alive(car) && !car.isDead) car.TakeDamage(overtimeBite);
        if (!playerOut) DerbyMatch.Current.Wheels.WearAll(overtimeBite);
    }

    protected override void Update()
    {
        foreach (var car in opponents)
        {
            // A car knocked out of the world can never be reached again: it is out of the match.
            if (!car.isDead && Alive(car) && car.Transform.Position.Y < fellOutBelow) car.TakeDamage(MathF.Max(car.health, 0f) + 1f);
            if (!car.isDead || !wrecked.Add(car)) continue;
            if (car.GetComponent<AIDriver>() is { } driver) driver.Enabled = false;
            Destroy(car.GameObject, towAfter);
        }
        // By index: a predicate here would be a new delegate every frame.
        for (int i = opponents.Count - 1; i >= 0; i--)
            if (!Alive(opponents[i]) && wrecked.Contains(opponents[i])) opponents.RemoveAt(i);
    }
}
