using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Race;

/// <summary>
/// The spectator mode of a lap race run with <c>--autopilot</c>: once the race is settled it prints one result line
/// (and, without a window or a script, ends the run). The player's car is driven round the racing line by an AI driver.
/// </summary>
public sealed class RaceAutopilot : Component
{
    public RaceController? race;
    public RaceResults? results;

    /// <summary>The last result line printed in this run (tests read it).</summary>
    public string? ResultLine { get; private set; }

    protected override void Start()
    {
        if (!Autopilot.Requested)
        {
            Enabled = false;
            return;
        }
        // The vehicle package's autopilot hunts cars; in a race it drives the racing line like a skilled rival.
        if (race?.Player?.GetComponent<AIDriver>() is { } driver)
        {
            RaceDifficulty.Apply(driver, OpponentDifficulty.Hard);
            driver.AlwaysNearest = false;
            driver.Target = null;
        }
        StartRoutine(Spectate());
    }

    /// <summary>A settled race's result line: place, pay, the set-up, who went out and when, the best lap and the race's length.</summary>
    public static string LineFor(RaceController r, RaceResults? results) => AutopilotResult.Line(FieldsFor(r, results));

    private static FormattableString FieldsFor(RaceController r, RaceResults? results)
    {
        // Who went out and when, in the order they went.
        var outs = r.Racers.Where(x => x.KnockedOut).OrderBy(x => x.FinishTime).ToList();
        string who = outs.Count == 0 ? "" : " (" + string.Join(", ", outs.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.RacerName} at {x.FinishTime:0.0} s"))) + ")";
        string best = r.Player is { BestLap: > 0f } p ? RaceTime.Format(p.BestLap) : "none";
        return $"place={results?.Place ?? r.Player?.Position ?? 0} coins={results?.Coins ?? 0} trophies={results?.TrophiesWon ?? 0} type={r.raceType} laps={r.laps} racers={r.Racers.Count} knockedout={outs.Count}{who} bestlap={best} seconds={r.RaceClock:0.0}";
    }

    private IEnumerator<Wait> Spectate()
    {
        yield return Wait.Until(() => results is { IsSettled: true } || results is null && race?.RaceState == RaceState.Complete);
        ResultLine = AutopilotResult.Report(FieldsFor(race!, results));
    }
}
