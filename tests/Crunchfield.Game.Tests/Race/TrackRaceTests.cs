/*
 * Plays races to their end on a headless host and checks what they leave behind: standings,
 * preferences, analytics events and log lines. Track sets the race up through preferences, loads
 * the scene and steps once; each race test then steps until a result line or a race state appears.
 * The tests read the outcome through statics such as RaceController.instance, Prefs and Log, so
 * the host is kept in a using for the whole test. The circuit test needs no host and looks at the
 * track catalogue alone.
 */
using Crunchfield.Content.Race;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Race;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Race;

/// <summary>Whole races on the real "Track # 1", headless with the autopilot driving the player's car, as `--autopilot` runs them.</summary>
public sealed class TrackRaceTests
{
    private static HeadlessHost Track(string raceType, int laps, int opponents, int seed = 3, bool autopilot = true)
    {
        var flags = autopilot ? new HashSet<string> { "autopilot" } : new HashSet<string>();
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = flags });
        // The race is chosen through Prefs after the host is made and before the scene loads.
        Prefs.SetString("RaceType", raceType);
        Prefs.SetString("AiDifficulty", "Easy");
        Prefs.SetInt("Opponents", opponents);
        Prefs.SetInt("Laps", laps);
        // Cleared just before loading, so tests that count knock-out messages see only this race's
        // lines.
        Log.ClearCapture();
        host.LoadScene("Track # 1");
        host.Step();
        return host;
    }

    /// <summary>
    /// Looked up again on every read, so a wait on ResultLine asks the current scene each time. It
    /// needs a RaceAutopilot to be present, which is why the test without the autopilot waits on
    /// RaceState instead.
    /// </summary>
    private static RaceAutopilot Spectator => GameObject.FindFirstObjectOfType<RaceAutopilot>()!;

    [Fact]
    public void Every_track_is_a_closed_circuit_of_roughly_its_length_starting_on_a_straight()
    {
        foreach (var design in TrackCatalogue.All)
        {
            // Three percent either way: a design of 1000 may measure 970 to 1030.
            Assert.InRange(design.Path.Length, design.Length * 0.97f, design.Length * 1.03f);
            var first = design.Path.Points[0];
            Assert.True(MathF.Abs(TrackBuilder.Bend(design.Path, 0f)) < 25f, $"{design.Name} starts on a bend");
            // The point at the full length of the path must fall back on the first point, which is
            // what makes the circuit closed.
            Assert.True(System.Numerics.Vector3.Distance(first, design.Path.PointAt(design.Path.Length)) < 0.01f);
        }
        Assert.Equal(10, TrackCatalogue.All.Select(d => d.SceneName).Distinct().Count());
    }

    [Fact]
    public void Two_laps_of_Circuit_end_with_a_result_line_and_the_reward_trophies_and_best_lap_stored()
    {
        using var host = Track("Circuit", laps: 2, opponents: 4);
        // Four opponents and the player.
        Assert.Equal(5, RaceController.instance!.Racers.Count);
        Assert.True(host.RunUntil(() => Spectator.ResultLine is not null, 400f), "the race did not end");

        var results = GameObject.FindFirstObjectOfType<RaceResults>()!;
        Assert.Matches(@"^result: place=\d coins=\d+ trophies=\d+ .* seconds=\d+\.\d$", Spectator.ResultLine);
        // Compares the whole balance with one reward, so it holds only if the race began with no
        // coins and was paid once.
        Assert.Equal(RaceRewards.Coins(results.Place, 500), Prefs.GetInt(PlayerCurrency.Key));
        Assert.Equal(RaceRewards.Trophies(results.Place), Prefs.GetInt(RaceResults.TrophiesKey));
        var player = RaceController.instance.Player!;
        Assert.Equal(2, player.Lap);
        Assert.Equal(RaceTime.Format(player.BestLap), Prefs.GetString("BestTimeTrack # 1"));
        // The event spells the track "Track No 1", while the scene and the best time key use
        // "Track # 1".
        Assert.Contains(Analytics.RecentEvents, e => e.Status == ProgressionStatus.Complete && e.Progression01 == "Race Mode" && e.Progression02 == "Track No 1");
        // A place that pays nothing must log no reward event, and a paid one exactly one.
        Assert.Equal(results.Coins > 0 ? 1 : 0, Analytics.RecentEvents.Count(e => e.Flow == ResourceFlow.Source && e.ItemType == "Race Win Reward" && e.Amount == results.Coins));
        // A lap of the first track takes a racing car between 40 and 90 seconds.
        Assert.All(player.LapTimes, t => Assert.InRange(t, 40f, 90f));
    }

    [Fact]
    public void A_player_who_never_moves_is_placed_last_a_grace_after_the_last_rival_finishes_and_every_rival_has_a_time()
    {
        using var host = Track("Circuit", laps: 1, opponents: 2, autopilot: false);
        var race = RaceController.instance!;
        Assert.True(host.RunUntil(() => race.RaceState == RaceState.Complete, 400f), "the race never ended for a player who sits still");

        var player = race.Player!;
        var rivals = race.Racers.Where(r => r != player).ToList();
        Assert.All(rivals, r => Assert.True(r.Finished && r.FinishTime > 0f, $"{r.RacerName} has no time"));
        Assert.True(player.KnockedOut && !player.Finished);
        Assert.Equal(race.Racers.Count, player.Position);
        Assert.True(race.FieldSettled);
        float lastRival = rivals.Max(r => r.FinishTime);
        // A player put out still gets a FinishTime, the moment the grace ran out: with the last
        // rival at 80 and a grace of 10, it must lie between 89.5 and 90.5.
        Assert.InRange(player.FinishTime, lastRival + race.finishGrace - 0.5f, lastRival + race.finishGrace + 0.5f);
        host.StepSeconds(3f);
        Assert.Equal(race.Racers.Count, GameObject.FindFirstObjectOfType<RaceResults>()!.Place);
    }

    [Fact]
    public void After_the_player_finishes_the_others_times_are_taken_as_they_cross_and_the_field_is_placed_within_the_grace()
    {
        using var host = Track("Circuit", laps: 1, opponents: 4);
        var race = RaceController.instance!;
        Assert.True(host.RunUntil(() => race.RaceState == RaceState.Complete, 400f), "the race did not end");
        // Kept now because the clock runs on while the remaining cars finish.
        float end = race.RaceClock;
        int place = race.Player!.Position;
        Assert.True(host.RunUntil(() => race.FieldSettled, race.finishGrace + 2f), "the field was never placed");

        Assert.True(race.RaceClock <= end + race.finishGrace + 0.1f);
        Assert.Equal(place, race.Player.Position);
        // Standings must read 1, 2, 3, 4, 5 in that order, so no place is shared, skipped or out
        // of sequence.
        Assert.Equal(Enumerable.Range(1, race.Racers.Count), race.Standings.Select(r => r.Position));
        var after = race.Racers.Where(r => r.Finished && r.FinishTime > end).ToList();
        Assert.All(after, r => Assert.True(r.Position > place));
        Assert.Contains(race.Racers, r => r != race.Player && r.Finished);
    }

    [Fact]
    public void A_two_lap_knockout_puts_out_the_last_car_of_the_first_lap()
    {
        using var host = Track("LapKnockout", laps: 2, opponents: 4);
        Assert.True(host.RunUntil(() => Spectator.ResultLine is not null, 400f), "the race did not end");
        var race = RaceController.instance!;
        var outs = race.Racers.Where(r => r.KnockedOut).ToList();
        Assert.Single(outs);
        // Lap counts completed laps, as the finished two-lap race above shows with 2, so the car
        // put out at the end of the first lap still stands at 0.
        Assert.Equal(0, outs[0].Lap);
        Assert.Contains(Log.Capture, e => e.Message.Contains($"{outs[0].RacerName} knocked out") && e.Message.Contains("end of lap 1"));
    }

    [Fact]
    public void An_elimination_knocks_out_a_car_on_every_countdown_until_the_player_is_out_or_alone()
    {
        using var host = Track("Elimination", laps: 1, opponents: 4);
        Assert.True(host.RunUntil(() => Spectator.ResultLine is not null, 400f), "the race did not end");
        var race = RaceController.instance!;
        int outs = race.Racers.Count(r => r.KnockedOut);
        // Either the player went out, after at least one knock-out, or all four rivals did and the
        // player is left alone.
        Assert.True(race.Player!.KnockedOut ? outs >= 1 : outs == 4, $"{outs} knocked out");
        Assert.Equal(outs, Log.Capture.Count(e => e.Message.Contains("knocked out at")));
        // One car goes per interval and the race stops on the last knock-out: three outs at an
        // interval of 20 would put the clock between 59.9 and 60.1.
        Assert.InRange(race.RaceClock, outs * race.eliminationInterval - 0.1f, outs * race.eliminationInterval + 0.1f);
    }
}
