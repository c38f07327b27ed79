/*
 * Checks how a derby match is decided, ranked, paid and reported. DerbyFixture supplies one player
 * and five opponents; a test wears the static wheel healths or eliminates rivals, then steps the
 * host so that PlayerHealth reacts. The outcome is read back from the health component, the
 * ranking arrays, the results panel, the currency balance and the analytics events. Timing matters
 * throughout: the decision falls in a single frame, while the panel and the count-up follow
 * seconds later.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Derby;

public sealed class PlayerHealthTests
{
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, -12f)]
    public void A_wheel_worn_to_zero_or_below_loses_the_match_in_the_next_frame(int wheel, float health)
    {
        using var f = new DerbyFixture();

        DerbyFixture.SetWheel(wheel, health);
        f.Host.Step();

        Assert.True(f.Health.lose);
        Assert.False(f.Health.win);
        Assert.True(f.Health.isDead);
        // Nobody else is out yet, so all six cars count and the player is placed last.
        Assert.Equal(6, f.Health.pos);
        Assert.True(Log.Contains("Counter: 6"));
    }

    [Fact]
    public void A_wheel_just_above_zero_keeps_the_player_in()
    {
        using var f = new DerbyFixture();

        // Zero itself already loses, so even a hundredth of a point must keep the car in.
        PlayerHealth.wheel2Health = 0.01f;
        f.Host.StepSeconds(1f);

        Assert.False(f.Health.isDead);
    }

    /// <summary>
    /// Place is 6 minus the opponents already out: with three gone, 6 - 3 = 3, which pays 1000.
    /// Places 4 and 6 pay nothing and leave the reward text empty. First place is a win and has its
    /// own test.
    /// </summary>
    public static TheoryData<int, int, int, string> Places => new()
    {
        // opponents eliminated first → place, coins paid, count-up's last text
        { 0, 6, 0, "" },
        { 2, 4, 0, "" },
        { 3, 3, 1000, "1000" },
        { 4, 2, 1500, "1500" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_place_is_the_number_of_cars_still_in_and_pays_by_place(int eliminatedFirst, int place, int coins, string reward)
    {
        using var f = new DerbyFixture();
        PlayerCurrency.Set(500);
        for (int i = 0; i < eliminatedFirst; i++) f.Eliminate(i);

        PlayerHealth.wheel4Health = 0f;
        // The panel is up after 2 s; until the new balance shows, the box holds the balance the match started with.
        f.Host.StepSeconds(2.5f);
        Assert.True(f.ResultsPanel.ActiveSelf);
        Assert.Equal("500", f.TotalCoinsText.text);
        // Ten seconds in all since the loss, enough for the count-up to have finished.
        f.Host.StepSeconds(7.5f);

        Assert.Equal(place, f.Health.pos);
        // The ranking arrays count from zero, so place 4 sits at index 3.
        Assert.Equal(place, f.Ranking.Position[place - 1]);
        Assert.Equal("Ace", f.Ranking.Name[place - 1]);
        Assert.Equal("Buggy", f.Ranking.vehicle[place - 1]);
        Assert.True(f.ResultsPanel.ActiveSelf);
        Assert.Equal(place.ToString(), f.PositionText.text);
        Assert.Equal(500 + coins, PlayerCurrency.Balance);
        Assert.Equal(reward, f.RewardText.text);
        Assert.Equal((500 + coins).ToString(), f.TotalCoinsText.text);
        var rewards = Analytics.RecentEvents.Where(e => e.Kind == AnalyticsEventKind.Resource).ToArray();
        // Without pay there must be no resource event at all, not one with an amount of 0.
        if (coins == 0) Assert.Empty(rewards);
        else
        {
            var e = Assert.Single(rewards);
            Assert.Equal(coins, e.Amount);
            Assert.Equal("Derby Win Reward", e.ItemType);
        }
    }

    [Fact]
    public void Winning_with_every_opponent_gone_takes_first_place_and_counts_up_to_3000()
    {
        using var f = new DerbyFixture();
        for (int i = 0; i < 5; i++) f.Eliminate(i);

        f.Host.Step();
        Assert.True(f.Health.win);
        Assert.Equal(1, f.Health.pos);
        Assert.Equal(1, f.Ranking.Position[0]);
        Assert.Equal("Ace", f.Ranking.Name[0]);
        Assert.Equal(0, f.Ranking.counter);

        // The panel comes 2 s later; the count-up shows 0, 80, 160 … one step every 0.1 s.
        f.Host.StepSeconds(1.9f);
        // The deciding frame plus 1.9 s is still short of the 2 s delay; the next 0.15 s crosses
        // it and shows the first step, 0.
        Assert.False(f.ResultsPanel.ActiveSelf);
        f.Host.StepSeconds(0.15f);
        Assert.True(f.ResultsPanel.ActiveSelf);
        Assert.Equal("0", f.RewardText.text);
        f.Host.StepSeconds(0.1f);
        Assert.Equal("80", f.RewardText.text);
        f.Host.StepSeconds(0.1f);
        Assert.Equal("160", f.RewardText.text);
        // 3000 is not a multiple of 80: 37 steps give 2960 and another full one would give 3040,
        // so the last step has to stop at 3000. From 160 that takes 36 more steps, about 3.6 s.
        f.Host.StepSeconds(4f);
        Assert.Equal("3000", f.RewardText.text);
        Assert.Equal(3000, PlayerCurrency.Balance);
        Assert.Contains(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Complete);
    }

    [Fact]
    public void A_loss_and_a_win_in_the_same_frame_is_a_loss()
    {
        using var f = new DerbyFixture();
        PlayerCurrency.Set(0);
        for (int i = 0; i < 4; i++) f.Eliminate(i);
        // This frame settles the first four rivals, so only the last one and the player are left
        // to fall together.
        f.Host.Step();

        f.Eliminate(4);
        // No step runs between the elimination and this line, so both are seen in the same frame.
        PlayerHealth.wheel1Health = 0f;
        f.Host.StepSeconds(10f);

        Assert.True(f.Health.lose);
        Assert.False(f.Health.win);
        // The player went out first: second place behind the rival that fell with them, and a loser's pay.
        Assert.Equal(2, f.Health.pos);
        // Every place is filled exactly once, even though two cars fell together.
        Assert.Equal([1, 2, 3, 4, 5, 6], f.Ranking.Position);
        Assert.Equal("Rival 5", f.Ranking.Name[0]);
        Assert.Equal("Ace", f.Ranking.Name[1]);
        Assert.Equal(1500, PlayerCurrency.Balance);
    }

    [Fact]
    public void A_sudden_death_bite_that_ends_the_player_and_the_last_opponent_is_a_loss_everywhere()
    {
        using var f = new DerbyFixture();
        PlayerCurrency.Set(0);
        for (int i = 0; i < 4; i++) f.Eliminate(i);
        // The last rival and all four wheels stand at 4, exactly one bite, so the first bite takes
        // them all to 0 at once.
        f.Opponents[4].health = 4f;
        for (int n = 1; n <= 4; n++) DerbyFixture.SetWheel(n, 4f);
        var director = new GameObject("Director").AddComponent<DerbyDirector>();
        director.opponents = [f.Opponents[4]];
        director.overtimeAfter = 0.5f;
        director.overtimeBite = 4f;

        f.Host.StepSeconds(10f);

        Assert.True(f.Health.lose);
        Assert.False(f.Health.win);
        Assert.Equal(2, f.Health.pos);
        Assert.Equal(1500, f.Health.paidCoins);
        Assert.Equal(1500, PlayerCurrency.Balance);
        Assert.Equal("1500", f.RewardText.text);
        // The start event is left out, so that only the outcome and the pay remain.
        var derbyEvents = Analytics.RecentEvents
            .Where(e => e.Kind == AnalyticsEventKind.Resource || (e.Kind == AnalyticsEventKind.Progression && e.Status != ProgressionStatus.Start))
            .ToArray();
        // Assert.Collection checks count and order: exactly two events, the failure first and then
        // the pay.
        Assert.Collection(derbyEvents,
            e => Assert.Equal(ProgressionStatus.Fail, e.Status),
            e => Assert.Equal(1500, e.Amount));
    }

    [Fact]
    public void A_win_on_a_balance_near_the_int_limit_pays_what_fits_and_says_so()
    {
        using var f = new DerbyFixture();
        // This leaves room for 2147483647 - 2147483000 = 647 coins of the 3000 a win pays. The
        // balance stops at the limit, and both paidCoins and the event must give 647 and not 3000.
        PlayerCurrency.Set(2147483000);
        for (int i = 0; i < 5; i++) f.Eliminate(i);

        f.Host.StepSeconds(10f);

        Assert.True(f.Health.win);
        Assert.Equal(int.MaxValue, PlayerCurrency.Balance);
        Assert.Equal(int.MaxValue - 2147483000, f.Health.paidCoins);
        Assert.Equal("2147483647", f.TotalCoinsText.text);
        var paid = Assert.Single(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Resource);
        Assert.Equal(f.Health.paidCoins, paid.Amount);
        Assert.False(Log.Contains("Overflow"));
    }

    /// <summary>
    /// 49.5 and 19.5 lie between bands, so the bar keeps what it had: yellow after 60, orange after
    /// 30, and its starting colour if it was never recoloured. 120 is above the bands and leaves a
    /// red bar red.
    /// </summary>
    public static TheoryData<float[], string[]> Colours => new()
    {
        // the wheel's healths one second apart → the bar's colour after each
        { [60f], ["yellow"] },
        { [70f, 70.5f], ["yellow", "yellow"] },
        { [60f, 49.5f], ["yellow", "yellow"] },
        { [49f], ["orange"] },
        { [30f, 19.5f], ["orange", "orange"] },
        { [19f], ["red"] },
        { [49.5f], ["start"] },
        { [10f, 120f], ["red", "red"] },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_bars_take_the_colour_of_their_band_and_keep_it_between_bands(float[] healths, string[] colours)
    {
        using var f = new DerbyFixture();
        f.Host.StepSeconds(3.5f);
        // Another wheel than the one under test is worn here, at 3.5 s, and looked at by 3.9 s. It
        // is restored to 100 before the colouring begins, so it has no part in the rows.
        PlayerHealth.wheel2Health = 10f;
        f.Host.StepSeconds(0.4f);
        Assert.Equal(DerbyFixture.BarStart, f.Bars[1].Color); // nothing is recoloured in the first 4 s
        PlayerHealth.wheel2Health = 100f;

        for (int i = 0; i < healths.Length; i++)
        {
            PlayerHealth.wheel3Health = healths[i];
            f.Host.StepSeconds(1f);
            Assert.Equal(Named(colours[i]), f.Bars[2].Color);
        }
        Assert.Equal(DerbyFixture.BarStart, f.Bars[0].Color);
    }

    /// <summary>
    /// Any other name, such as "start", stands for the colour a bar has before it is first
    /// recoloured.
    /// </summary>
    private static Color Named(string name) => name switch
    {
        "yellow" => new Color(1f, 235f / 255f, 4f / 255f, 1f),
        "orange" => new Color(1f, 0.64f, 0f, 1f),
        "red" => new Color(1f, 0f, 0f, 1f),
        _ => DerbyFixture.BarStart,
    };

    [Fact]
    public void After_a_loss_the_wheels_are_off_the_input_is_off_and_nothing_changes_the_outcome()
    {
        // The fixture is asked for vehicles here because the test looks at the car's controls and
        // wheel colliders.
        using var f = new DerbyFixture(vehicles: true);
        f.Host.StepSeconds(1f);
        var vehicle = f.PlayerVehicle!;

        PlayerHealth.wheel1Health = 0f;
        f.Host.Step();
        Assert.False(vehicle.CanControl);
        Assert.All(vehicle.WheelColliders, w => Assert.True(w.IsDetached));

        // Once the loss is decided, the test wears a second wheel, heals the broken one and
        // removes every rival, which would win a match still open. Place, ranking and the single
        // failure event must stay as they were.
        PlayerHealth.wheel2Health = -50f;
        PlayerHealth.wheel1Health = 300f;
        for (int i = 0; i < 5; i++) f.Eliminate(i);
        f.Host.StepSeconds(3f);

        Assert.True(f.Health.lose);
        Assert.False(f.Health.win);
        Assert.Equal(6, f.Health.pos);
        Assert.Equal(6, f.Ranking.Position[5]);
        Assert.Single(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Fail);
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Complete);
    }

    [Fact]
    public void In_a_lap_race_the_healths_are_only_copied()
    {
        using var f = new DerbyFixture(mode: "Race");

        // In a derby this wheel would lose and the five eliminations would win; here neither may
        // decide anything, recolour a bar or send a progression event.
        PlayerHealth.wheel2Health = -5f;
        for (int i = 0; i < 5; i++) f.Eliminate(i);
        f.Host.StepSeconds(6f);

        Assert.Equal(-5f, f.Health.health2);
        Assert.False(f.Health.isDead);
        Assert.False(f.Health.win || f.Health.lose);
        Assert.Equal(DerbyFixture.BarStart, f.Bars[1].Color);
        Assert.DoesNotContain(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression);
    }

    [Fact]
    public void A_derby_start_is_reported_with_the_arenas_place()
    {
        using var f = new DerbyFixture();

        // Building the fixture is enough to send the event, so no step is needed.
        var start = Assert.Single(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression);
        Assert.Equal(ProgressionStatus.Start, start.Status);
        Assert.Equal("Derby Mode", start.Progression01);
        Assert.Equal("Stadium No " + DerbyStadium.LevelName(), start.Progression02);
    }

    [Fact]
    public void Every_match_starts_with_four_full_wheels()
    {
        // The wheel healths are static and would outlive the first match. It is disposed before
        // the second begins, so the full values show that they were reset.
        using (var first = new DerbyFixture())
        {
            PlayerHealth.wheel1Health = -20f;
            first.Host.Step();
        }
        using var f = new DerbyFixture();

        Assert.Equal([100f, 100f, 100f, 100f], [PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health]);
        Assert.False(f.Health.isDead);
    }
}
