/*
 * Follows a derby's results from eliminations to places, coins and experience. Tests put rivals
 * out with Eliminate, or the player by zeroing a wheel, step the host, then read the ranking, its
 * panel and the stored preferences. The experience tests start from WithExperience, which stores
 * level and experience before the keepers exist and waits for the panel to be built. Only after
 * the outcome does ShowSliderBar start an award, and the seconds stepped after it let the bar
 * finish.
 */
using Crunchfield.Content.Derby;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Derby;

public sealed class StandingsTests
{
    /// <summary>A derby with the player state, the experience keeper and the arena's experience panel template.</summary>
    private static DerbyFixture WithExperience(int level = 0, int exp = 0)
    {
        var f = new DerbyFixture(before: _ =>
        {
            // A zero is not written, so the level 0 cases also cover a player with nothing stored.
            if (level != 0) Prefs.SetInt("playerCurLevel", level);
            if (exp != 0) Prefs.SetInt("curExp", exp);
            new GameObject("SaveUserData").AddComponent<SaveUserData>();
            new GameObject("ExpGoldManager").AddComponent<ExpGoldManager>();
        });
        f.Ranking.expCanvasPrefab = DerbyExpPanel.Template;
        // The panel is built about a second in, so the template must be assigned before this wait.
        f.Host.StepSeconds(1.1f);
        return f;
    }

    [Fact]
    public void The_opponents_left_count_and_the_places_follow_the_eliminations()
    {
        using var f = new DerbyFixture();
        Assert.Equal("5", f.OpponentsLeft.text);

        // Indices count from zero and names from one: 3 is Rival 4 and 1 is Rival 2. The first one
        // out takes sixth place in the last slot, the next takes fifth in the slot before it, and
        // the four still driving hold 0.
        f.Eliminate(3);
        f.Eliminate(1);
        f.Host.Step();

        Assert.Equal("3", f.OpponentsLeft.text);
        Assert.Equal([0, 0, 0, 0, 5, 6], f.Ranking.Position);
        Assert.Equal("Rival 4", f.Ranking.Name[5]);
        Assert.Equal("Rival 2", f.Ranking.Name[4]);
    }

    [Fact]
    public void The_experience_panel_is_built_from_its_template_after_a_second_and_hidden()
    {
        using var f = WithExperience(level: 3, exp: 120);

        Assert.NotNull(f.Ranking.expCanvas);
        Assert.False(f.Ranking.expCanvas!.ActiveSelf);
        Assert.Same(f.Ranking.expCanvas.Transform.GetChild(0).GameObject, f.Ranking.expPanel);
        Assert.NotNull(f.Ranking.backSlider);
        Assert.NotNull(f.Ranking.okButton);
        Assert.NotNull(f.Ranking.showRewardImageBackground);
        Assert.NotNull(f.Ranking.playerCurrentLevelImage);
        Assert.Equal("3", f.Ranking.playerCurrentLevelText!.text);
        Assert.Equal("4", f.Ranking.playerNextLevelText!.text);
        Assert.Equal(120f, f.Ranking.expSlider!.Value);
        // Level 3 needs 400 to advance, in line with the award rows below, where level 0 needs 100
        // and level 1 needs 200.
        Assert.Equal(400f, f.Ranking.expSlider.MaxValue);
        Assert.Equal("120/400", f.Ranking.expToEarnText!.text);
    }

    [Fact]
    public void The_player_out_third_of_six_takes_fourth_place_no_coins_and_thirty_experience()
    {
        using var f = WithExperience();
        f.Eliminate(0);
        f.Eliminate(1);
        // One wheel at zero is enough to put the player out. Two of the six are already gone,
        // which makes this fourth place.
        PlayerHealth.wheel1Health = 0f;
        f.Host.StepSeconds(6f);

        f.Ranking.ShowSliderBar();
        f.Host.StepSeconds(3f);

        Assert.Equal(4, f.Health.pos);
        Assert.Equal(0, PlayerCurrency.Balance);
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(30, Prefs.GetInt("curExp"));
    }

    [Fact]
    public void Nothing_is_awarded_before_the_outcome()
    {
        using var f = WithExperience();

        f.Ranking.ShowSliderBar();
        f.Host.StepSeconds(3f);

        Assert.False(f.Ranking.expCanvas!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("totalEarnedExp"));
    }

    /// <summary>
    /// A win gives 100 and a loss 30, and leaving a level costs (level + 1) × 100. Level 0 with 90
    /// plus 30 is 120: one level up, 20 over. Level 0 with 20 plus 30 is 50, and the video's 200
    /// makes 250: 100 buys level 1 and 150 stays, short of the 200 needed. At level 49, 4950 plus
    /// 100 stops at a full bar of 5000 with no further level.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int> Awards => new()
    {
        // level, EXP, win?, extra video award → level, EXP after the awards
        { 0, 90, false, 0, 1, 20 },
        { 1, 100, true, 0, 2, 0 },
        { 1, 150, true, 0, 2, 50 },
        { 0, 20, false, 0, 0, 50 },
        { 0, 0, true, 200, 2, 0 },
        { 0, 20, false, 200, 1, 150 },
        { 49, 4950, true, 0, 49, 5000 },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void The_match_award_goes_through_the_experience_bar(int level, int exp, bool win, int video, int newLevel, int newExp)
    {
        using var f = WithExperience(level, exp);
        if (win) for (int i = 0; i < 5; i++) f.Eliminate(i);
        else PlayerHealth.wheel1Health = 0f;
        f.Host.StepSeconds(6f);

        f.Ranking.ShowSliderBar();
        Assert.True(f.Ranking.expCanvas!.ActiveSelf);
        f.Host.StepSeconds(6f);
        if (video > 0)
        {
            // Given once the match award has settled, so the two are added one after the other.
            f.Ranking.giveMultiExp(video);
            f.Host.StepSeconds(6f);
        }

        Assert.Equal(newLevel, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(newExp, Prefs.GetInt("curExp"));
        // The total counts what was awarded, not what fitted: the level 49 row expects 100 here
        // although its bar rose by only 50.
        Assert.Equal((win ? 100 : 30) + video, Prefs.GetInt("totalEarnedExp"));
        Assert.False(ExpGoldManager.instance!.IsAnimating);
    }

    [Fact]
    public void The_simple_table_has_a_dash_per_racer_and_no_place_for_a_named_player()
    {
        using var f = new DerbyFixture(playerName: "Ace");
        var table = f.Race.GameObject.AddComponent<DerbyManager>();
        f.Host.Step();

        Assert.Equal(6, table.cars);
        // Starts at the number of racers, not at zero.
        Assert.Equal(6, DerbyManager.cardestroyed);
        Assert.Same(f.Race, table.raceController);
        Assert.All(table.places, p => Assert.Equal(("-", ""), (p.name, p.car)));
        Assert.Equal("Ace", table.playerName);
        Assert.Equal(0, table.GetPlayerRank());

        table.playerName = "-";
        // The rank comes from looking the name up in the table. "Ace" is in no row and gives 0,
        // while a dash is in all six and gives the last, 6.
        Assert.Equal(6, table.GetPlayerRank());
    }
}
