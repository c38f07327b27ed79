/*
 * Referees small races on the fixture's oval and checks laps, places, knockouts, countdown and
 * respawn. A test picks a race type, adds racers that move at fixed speeds, and steps the host;
 * TrackWalker moves each car in the fixed steps while the RaceController updates the standings,
 * the statistics and its state. Because speeds are constant, the expected places and times follow
 * from start + speed × time on a lap of about 250 m. Event handlers have to be attached before the
 * steps in which the event is due.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Platform.Tests.Racing;

public sealed class LapRaceTests
{
    [Fact]
    public void Places_follow_the_distance_covered_and_the_finish_order()
    {
        using var f = new LapRaceFixture(RaceType.Circuit, laps: 2);
        var slow = f.Racer("Slow", -5f, 10f, player: true);
        var fast = f.Racer("Fast", -15f, 20f);
        var middle = f.Racer("Middle", -10f, 15f);
        // After 0.1 s the cars are at about -4, -8.5 and -13 m, still in starting order. After 3.1
        // s they are at 26, 36.5 and 47 m, which turns the order round.
        f.Host.StepSeconds(0.1f);
        Assert.Equal([slow, middle, fast], f.Race.Standings);

        f.Host.StepSeconds(3f);
        Assert.Equal([fast, middle, slow], f.Race.Standings);
        Assert.Equal(1, fast.Position);
        Assert.Equal(3, slow.Position);

        bool over = false;
        f.Race.RaceFinished += () => over = true;
        // Two laps take roughly 26, 35 and 52 seconds for the three cars, so 120 s leaves ample
        // room for the last one to finish.
        Assert.True(f.Host.RunUntil(() => over, 120f));
        Assert.True(fast.Finished && middle.Finished && slow.Finished);
        Assert.True(fast.FinishTime < middle.FinishTime && middle.FinishTime < slow.FinishTime);
        Assert.Equal([fast, middle, slow], f.Race.Standings);
        Assert.Equal(RaceState.Complete, f.Race.RaceState);
    }

    [Fact]
    public void A_lap_is_counted_on_each_crossing_of_the_line_with_its_time()
    {
        using var f = new LapRaceFixture(RaceType.Circuit, laps: 3);
        var car = f.Racer("Car", -5f, 25f, player: true);
        // Seconds for one lap at the car's 25 m/s. The car starts 5 m behind the line, so after
        // half this time it has crossed the line once, and that first crossing must not count as a
        // lap.
        float lap = f.Path.Length / 25f;

        f.Host.StepSeconds(lap * 0.5f);
        Assert.Equal(0, car.Lap);
        f.Host.StepSeconds(lap);
        // At 1.5 laps of driving the car is 5 m short of the halfway gate of its second lap, which
        // is why that gate is not in the count below.
        Assert.Equal(1, car.Lap);
        // Half a lap and a lap: the three checkpoints and the line of lap 1, and the first checkpoint of lap 2.
        Assert.Equal(5, car.GatesPassed);
        f.Host.StepSeconds(lap);
        Assert.Equal(2, car.Lap);
        // Index 1 is the second lap, the first one driven from line to line; the lap before it
        // began 5 m behind the line.
        Assert.Equal(lap, car.LapTimes[1], 1);
    }

    [Fact]
    public void A_car_crossing_the_line_backwards_and_again_forwards_does_not_count_a_lap()
    {
        using var f = new LapRaceFixture(RaceType.Circuit, laps: 2);
        var car = f.Racer("Car", 5f, -10f, player: true);
        // From 5 m at -10 m/s for 1.5 s the car ends at -10 m, so Progress is negative. Three
        // seconds forwards then bring it to 20 m, across the line again but with no lap driven.
        f.Host.StepSeconds(1.5f);
        Assert.True(car.Progress < 0f);
        LapRaceFixture.Walker(car).speed = 10f;
        f.Host.StepSeconds(3f);
        Assert.True(car.Progress > 0f);
        Assert.Equal(0, car.Lap);

        // Then a whole lap forwards counts once.
        Assert.True(f.Host.RunUntil(() => car.Lap == 1, 60f));
        // The lap must be counted at the line itself, so the car has to be just past it when the
        // count changes.
        Assert.True(car.TrackDistance < 30f);
    }

    [Fact]
    public void In_a_knockout_the_last_car_at_the_end_of_a_lap_is_out()
    {
        using var f = new LapRaceFixture(RaceType.LapKnockout, laps: 3);
        var player = f.Racer("Player", -5f, 20f, player: true);
        var second = f.Racer("Second", -10f, 15f);
        var last = f.Racer("Last", -15f, 10f);
        RacerStatistics? out1 = null;
        // Keeps only the first car reported, as a later knockout raises the same event.
        f.Race.RacerKnockedOut += r => out1 ??= r;

        // The player crosses after about 13 s and the second car after about 18 s, while the last
        // would need 27 s. Once all but one have completed the lap, the remaining car is out
        // without reaching the line.
        Assert.True(f.Host.RunUntil(() => second.Lap == 1, 60f));
        // One more frame, so that the controller has acted on the crossing before the result is
        // read.
        f.Host.Step();
        Assert.Same(last, out1);
        Assert.True(last.KnockedOut);
        Assert.Equal(0, last.Lap);
        Assert.False(player.IsDone);
        Assert.Equal(3, last.Position);

        // Lap 2: now the second car is last of the two still in, and the player wins.
        Assert.True(f.Host.RunUntil(() => f.Race.RaceState == RaceState.Complete, 120f));
        Assert.True(second.KnockedOut);
        Assert.True(player.Finished);
        Assert.Equal([player, second, last], f.Race.Standings);
    }

    [Fact]
    public void An_elimination_countdown_knocks_out_the_last_car_each_time_until_one_is_left()
    {
        using var f = new LapRaceFixture(RaceType.Elimination, laps: 1);
        f.Race.eliminationInterval = 10f;
        var leader = f.Racer("Leader", -5f, 20f, player: true);
        var second = f.Racer("Second", -10f, 15f);
        var third = f.Racer("Third", -15f, 10f);

        // Stops just short of the 10 s interval, when nobody may be out yet; the next 0.2 s carry
        // the race past it.
        f.Host.StepSeconds(9.9f);
        Assert.Equal(3, f.Race.RacersLeft);
        // One lap is no finish in an elimination race.
        Assert.False(leader.IsDone);
        f.Host.StepSeconds(0.2f);
        Assert.True(third.KnockedOut);
        // A knocked-out car gets a finish time as well, and it is the moment of the knockout.
        Assert.Equal(10f, third.FinishTime, 0.05f);

        // The second interval ends at 20 s. It leaves one car, which therefore wins, and the race
        // is complete.
        f.Host.StepSeconds(10f);
        Assert.True(second.KnockedOut);
        Assert.True(leader.Finished);
        Assert.Equal(RaceState.Complete, f.Race.RaceState);
        Assert.Equal([leader, second, third], f.Race.Standings);
    }

    [Theory]
    // race type, laps → finished when racing starts?
    [InlineData(RaceType.Elimination, 1, true)]
    [InlineData(RaceType.LapKnockout, 1, false)]
    [InlineData(RaceType.Circuit, 1, false)]
    public void A_car_alone_wins_an_elimination_at_the_start_and_races_the_laps_of_the_others(RaceType type, int laps, bool atOnce)
    {
        using var f = new LapRaceFixture(type, laps);
        var alone = f.Racer("Alone", -5f, 20f, player: true);
        int finished = 0;
        f.Race.RaceFinished += () => finished++;

        f.Host.StepSeconds(1f);
        Assert.Equal(atOnce, alone.Finished);
        Assert.Equal(atOnce ? 1 : 0, finished);
        // A lap of the 250 m oval at 20 m/s is done well within a minute.
        f.Host.StepSeconds(60f);

        // The elimination was already over after the first second, so a count of 1 after another
        // minute shows that the event is not raised again.
        Assert.Equal(1, finished);
        Assert.True(alone.Finished);
        Assert.Equal(1, alone.Position);
        Assert.Equal(RaceState.Complete, f.Race.RaceState);
    }

    [Fact]
    public void In_a_checkpoint_race_every_gate_adds_time_and_a_car_whose_clock_runs_out_is_out()
    {
        using var f = new LapRaceFixture(RaceType.Checkpoints, laps: 2);
        f.Race.checkpointStartTime = 5f;
        f.Race.checkpointPace = 20f;
        var quick = f.Racer("Quick", -2f, 25f, player: true);
        var crawler = f.Racer("Crawler", -4f, 4f);

        // The crawler has covered about 20 m of the 64 m to the first gate when its 5 s run out.
        // The quick car gets there after about 2.6 s and gains 64 / 20 = 3.2 s. Each further gate
        // costs it about 2.6 s, so its time in hand grows.
        f.Host.StepSeconds(5.1f);
        Assert.True(crawler.KnockedOut);
        Assert.False(quick.IsDone);
        // The quick car passed its first gate (a quarter lap at 20 m/s bought) and has time in hand.
        Assert.True(quick.GatesPassed >= 1);
        Assert.True(quick.TimeLeft > 0f);

        Assert.True(f.Host.RunUntil(() => f.Race.RaceState == RaceState.Complete, 60f));
        Assert.True(quick.Finished);
    }

    [Fact]
    public void The_countdown_holds_the_race_clock_until_the_start()
    {
        using var f = new LapRaceFixture(RaceType.Circuit, laps: 1, countdown: 3f);
        f.Racer("Car", -5f, 0f, player: true);
        bool started = false;
        f.Race.RaceStarted += () => started = true;
        f.Host.StepSeconds(1f);
        Assert.Equal(RaceState.Starting, f.Race.RaceState);
        Assert.Equal(0f, f.Race.RaceClock);
        Assert.InRange(f.Race.CountdownLeft, 1.9f, 2.1f);
        // 3.5 s in all, less the 3 s countdown, leaves about 0.5 s on the race clock.
        f.Host.StepSeconds(2.5f);
        Assert.True(started);
        Assert.Equal(RaceState.Racing, f.Race.RaceState);
        Assert.InRange(f.Race.RaceClock, 0.3f, 0.7f);
    }

    [Fact]
    public void A_pause_during_the_countdown_resumes_the_countdown_not_a_race_without_a_start()
    {
        using var f = new LapRaceFixture(RaceType.Circuit, laps: 1, countdown: 3f);
        f.Racer("Car", -5f, 0f, player: true);
        bool started = false;
        f.Race.RaceStarted += () => started = true;
        f.Host.StepSeconds(1f);
        f.Race.RaceState = RaceState.Paused;
        // Longer than the 2 s left of the countdown, so a countdown that kept running while paused
        // would be over by now.
        f.Host.StepSeconds(5f);
        // The pause screen's resume sets Racing.
        f.Race.RaceState = RaceState.Racing;
        f.Host.Step();
        Assert.Equal(RaceState.Starting, f.Race.RaceState);
        Assert.False(started);
        f.Host.StepSeconds(2.1f);
        Assert.True(started);
        Assert.Equal(RaceState.Racing, f.Race.RaceState);
    }

    [Fact]
    public void A_car_put_back_returns_to_its_last_gate_without_losing_the_laps_it_has()
    {
        using var f = new LapRaceFixture(RaceType.Circuit, laps: 3);
        var car = f.Racer("Car", -5f, 25f, player: true);
        var walker = LapRaceFixture.Walker(car);
        Assert.True(f.Host.RunUntil(() => car.Lap == 1 && car.TrackDistance > f.Path.Length * 0.6f, 60f));
        // Stops the walker, but its own distance still points past the gate, and the next fixed
        // step would move the car back there. The checks therefore follow Respawn without stepping
        // the host.
        walker.speed = 0f;
        f.Race.Respawn(car);
        float gate = f.Path.Length * 0.5f;
        Assert.InRange(car.TrackDistance, gate, gate + 4f);
        Assert.Equal(1, car.Lap);
        // Progress counts whole laps plus the distance into the current one: one lap and a half,
        // with up to 4 m of allowance.
        Assert.InRange(car.Progress, f.Path.Length + gate, f.Path.Length + gate + 4f);
    }
}
