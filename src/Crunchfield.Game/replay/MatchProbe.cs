using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Game.Race;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Replays;

/// <summary>
/// Watches a recorded derby, lap race or tutorial: marks each knock-out on the timeline and gives the match's result
/// line once it is over: the derby's place and pay once the results have paid them, or the settled race's line (the
/// race autopilot's line). The tutorial has none: its recording ends when it is left.
/// </summary>
public sealed class MatchProbe : IReplayProbe
{
    /// <summary>The derby pays its coins 2 s after the outcome; the line is taken just after.</summary>
    private const float DerbyPaidAfter = 2.5f;

    private bool looked;
    private RaceResults? raceResults;
    private float start;
    private float? decidedAt;
    private int lastCounter = -1;
    private int knockedOut;

    public string? Poll(Action<string> mark)
    {
        // The first poll ends the scene's first frame, when everything in it has woken.
        if (!looked)
        {
            looked = true;
            start = Time.GameTime;
            raceResults = GameObject.FindFirstObjectOfType<RaceResults>();
        }
        if (DerbyRanking.instance is { } ranking && PlayerHealth.instance is { } player && EngineObject.Alive(ranking) && EngineObject.Alive(player))
            return PollDerby(ranking, player, mark);
        if (RaceController.instance is { } race && EngineObject.Alive(race) && race.Racers.Count > 0) return PollRace(race, mark);
        return null;
    }

    private string? PollDerby(DerbyRanking ranking, PlayerHealth player, Action<string> mark)
    {
        // Each car out lowers the count by one; the car placed at the old count is the one that went.
        for (int c = lastCounter; lastCounter >= 0 && c > ranking.counter; c--)
        {
            string name = c - 1 < ranking.Name.Length ? ranking.Name[c - 1] : "";
            mark(name.Length > 0 ? $"{name} out" : "a car out");
        }
        lastCounter = ranking.counter;
        if (!player.isDead) return null;
        decidedAt ??= Time.GameTime;
        return Time.GameTime < decidedAt + DerbyPaidAfter ? null : DerbyLine(player, decidedAt.Value);
    }

    private string DerbyLine(PlayerHealth player, float decided)
    {
        int level = ExpGoldManager.instance?.getPlayerCurrentLevel() ?? Prefs.GetInt(GamePrefKeys.PlayerCurLevel, 0);
        return string.Create(CultureInfo.InvariantCulture, $"result: place={player.pos} coins={player.paidCoins} level={level} seconds={decided - start:0.0}");
    }

    /// <summary>A derby left once decided still has its place (and the coins, once paid); anything else is unfinished.</summary>
    public string Unfinished()
    {
        if (decidedAt is { } decided && PlayerHealth.instance is { } player) return DerbyLine(player, decided);
        if (RaceController.instance is { } race && EngineObject.Alive(race) && race.Racers.Count > 0 && raceResults is { IsSettled: true })
            return RaceAutopilot.LineFor(race, raceResults);
        return string.Create(CultureInfo.InvariantCulture, $"result: unfinished seconds={Time.GameTime - start:0.0}");
    }

    private string? PollRace(RaceController race, Action<string> mark)
    {
        int outs = 0;
        foreach (var r in race.Racers)
            if (r.KnockedOut) outs++;
        if (outs > knockedOut)
        {
            foreach (var r in race.Racers.Where(x => x.KnockedOut).OrderBy(x => x.FinishTime).Skip(knockedOut)) mark($"{r.RacerName} out");
            knockedOut = outs;
        }
        bool over = raceResults is { IsSettled: true } || raceResults is null && race.RaceState == RaceState.Complete;
        return over ? RaceAutopilot.LineFor(race, raceResults) : null;
    }
}
