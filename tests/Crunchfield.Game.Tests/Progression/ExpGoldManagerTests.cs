/*
 * Tests how experience awards are stored and how the results panel animates them. Fixture builds
 * the player state, the ExpGoldManager and a panel, and Award passes that panel to savePlayerExp.
 * An award is written to Prefs at once, while the bar catches up over later frames and ends by
 * raising AwardAnimationFinished. Tests therefore check Prefs straight after Award and the panel
 * only after stepping the host. A level needs (level + 1) × 100 experience, up to level 49, which
 * needs 5000.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Progression;

namespace Crunchfield.Game.Tests.Progression;

public sealed class ExpGoldManagerTests
{
    /// <summary>
    /// Taken from the manager, so the waits below follow its fill time if that changes.
    /// </summary>
    private const float Fill = ExpGoldManager.fixedTime;

    /// <summary>A running game with the player state, the experience keeper (both started) and a results panel.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly ExpGoldManager Manager;
        public readonly ExpPanel Panel;
        /// <summary>
        /// Counts the raised AwardAnimationFinished events, so a test can tell one finish from two.
        /// </summary>
        public int Finished;

        /// <summary>
        /// Stored values must be in Prefs before the components are added and started. An argument
        /// of zero leaves its key unset, as for a new player. The single step starts both
        /// components, and only then is the panel bound.
        /// </summary>
        public Fixture(int level = 0, int exp = 0, int total = 0)
        {
            Host = new HeadlessHost();
            // Log checks in the tests should see only what this fixture's game wrote.
            Log.ClearCapture();
            if (level != 0) Prefs.SetInt("playerCurLevel", level);
            if (exp != 0) Prefs.SetInt("curExp", exp);
            if (total != 0) Prefs.SetInt("totalEarnedExp", total);
            new GameObject("SaveUserData").AddComponent<SaveUserData>();
            Manager = new GameObject("ExpGoldManager").AddComponent<ExpGoldManager>();
            Panel = ExpPanel.Build();
            Host.Step();
            Manager.AwardAnimationFinished += () => Finished++;
            Manager.setMultiExp(Panel.Front, Panel.Back, Panel.CurrentLevel, Panel.Total, Panel.ExpToEarn, Panel.NextLevel);
            Panel.Canvas.Enabled = false;
        }

        /// <summary>
        /// Hands over the same widgets as setMultiExp did, so repeated awards animate one and the
        /// same bar.
        /// </summary>
        public void Award(int exp) => Manager.savePlayerExp(Panel.Front, Panel.Back, Panel.CurrentLevel, Panel.Total, Panel.ExpToEarn, exp, 0f,
            Panel.Canvas, Panel.RewardPanel, Panel.RewardImage, Panel.RewardText, Panel.Ok, Panel.NextLevel, Panel.Root, null);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_new_player_is_level_zero_with_an_empty_bar_of_one_hundred()
    {
        using var f = new Fixture();

        Assert.Equal(0, f.Manager.getPlayerCurrentLevel());
        Assert.Equal(100, f.Manager.getPlayerCurrentLevelExp());
        Assert.Equal(0, f.Manager.getTotalEarnExp());
        Assert.Equal(100, f.Panel.Front.MaxValue);
        Assert.Equal(100, f.Panel.Back.MaxValue);
        Assert.Equal("0", f.Panel.CurrentLevel.text);
        Assert.Equal("1", f.Panel.NextLevel.text);
        Assert.Equal("0/100", f.Panel.ExpToEarn.text);
        Assert.Equal("0", f.Panel.Total.text);
    }

    /// <summary>
    /// In the first row 90 + 30 = 120 passes the 100 that level 0 needs, leaving level 1 with 20.
    /// Reaching the need exactly also counts: 70 + 30 gives level 1 with 0. The pass item opened
    /// has the index of the level just completed, with "freeClaimable" for even indices and
    /// "freeAdClaimable" for odd ones.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string?> Awards => new()
    {
        // level, EXP, award → level, EXP, pass flag opened
        { 0, 90, 30, 1, 20, "freeClaimable0" },
        { 1, 150, 100, 2, 50, "freeAdClaimable1" },
        { 1, 100, 100, 2, 0, "freeAdClaimable1" },
        { 0, 20, 30, 0, 50, null },
        { 0, 70, 30, 1, 0, "freeClaimable0" },
        { 48, 4850, 200, 49, 150, "freeClaimable48" },
    };

    [Theory]
    [MemberData(nameof(Awards))]
    public void An_award_is_stored_at_once_with_its_level_up_and_pass_item(int level, int exp, int award, int newLevel, int newExp, string? passFlag)
    {
        using var f = new Fixture(level, exp, total: 1000);

        f.Award(award);

        Assert.Equal(newLevel, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(newExp, Prefs.GetInt("curExp"));
        Assert.Equal(1000 + award, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal((1000 + award).ToString(), f.Panel.Total.text);
        bool levelUp = newLevel != level;
        // The key carries the level that was completed, not the new one.
        Assert.Equal(levelUp ? 1 : 0, Prefs.GetInt("freeButtonUpdate;" + level));
        Assert.Equal(levelUp ? 1 : 0, Prefs.GetInt("RoyalPassUnlockItem"));
        string[] flags = ["freeClaimable", "freeAdClaimable"];
        // Goes through both rows of 50 items, so a flag opened by mistake on another slot fails as
        // well. With a null passFlag every one must be 0.
        foreach (string prefix in flags)
            for (int item = 0; item < 50; item++)
                Assert.Equal(passFlag == prefix + item ? 1 : 0, Prefs.GetInt(prefix + item));

        // The animation only shows what is already stored: running it to its end changes nothing.
        f.Host.StepSeconds(2 * Fill + 0.5f);
        Assert.Equal(1, f.Finished);
        Assert.Equal(newLevel, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(newExp, Prefs.GetInt("curExp"));
        Assert.False(f.Panel.Canvas.Enabled);
    }

    [Fact]
    public void The_bar_fills_to_full_in_two_and_a_half_seconds_then_restarts_for_the_new_level()
    {
        using var f = new Fixture(level: 0, exp: 90);

        f.Award(30);
        // Given between frames, the animation starts with the frame after the next.
        f.Host.Step(2);
        Assert.True(f.Panel.Canvas.Enabled);
        Assert.Equal(90, f.Panel.Front.Value);
        // The back bar jumps to the target ahead of the front one. The target is 120, but the bar
        // stops at this level's 100.
        Assert.Equal(100, f.Panel.Back.Value);
        Assert.Equal("90/100", f.Panel.ExpToEarn.text);

        f.Host.StepSeconds(Fill * 0.5f);
        // The front bar is already full at half time; the panel stays up until the whole fill time
        // has passed.
        Assert.Equal(100, f.Panel.Front.Value);
        Assert.True(f.Panel.Canvas.Enabled);

        f.Host.StepSeconds(Fill * 0.5f + 0.05f);
        Assert.False(f.Panel.Canvas.Enabled);
        Assert.Equal(200, f.Panel.Front.MaxValue);
        Assert.Equal("1", f.Panel.CurrentLevel.text);
        Assert.Equal("2", f.Panel.NextLevel.text);
        Assert.True(Log.Contains("1got it"));
        // The 20 carried over still has to be filled, so the end is not announced yet.
        Assert.Equal(0, f.Finished);

        f.Host.StepSeconds(Fill + 0.05f);
        Assert.Equal(20, f.Panel.Front.Value);
        Assert.Equal(20, f.Panel.Back.Value);
        Assert.Equal("20/200", f.Panel.ExpToEarn.text);
        Assert.Equal(1, f.Finished);
        Assert.True(Log.Contains("Show Reward Working"));
    }

    [Fact]
    public void Without_a_level_up_the_bar_ends_at_the_new_value_after_two_and_a_half_seconds()
    {
        using var f = new Fixture(level: 0, exp: 20);

        f.Award(30);
        f.Host.StepSeconds(Fill + 0.05f);

        Assert.Equal(50, f.Panel.Front.Value);
        Assert.Equal(50, f.Panel.Back.Value);
        Assert.Equal("50/100", f.Panel.ExpToEarn.text);
        Assert.Equal("0", f.Panel.CurrentLevel.text);
        Assert.False(f.Panel.Canvas.Enabled);
        Assert.Equal(1, f.Finished);
        Assert.True(Log.Contains("Second Else Working"));
    }

    [Fact]
    public void A_level_up_with_nothing_carried_over_ends_right_after_the_first_fill()
    {
        // 100 + 100 is exactly the 200 that level 1 needs. Nothing is left for a second fill, so
        // one fill time is enough, and the bar is empty against level 2's 300.
        using var f = new Fixture(level: 1, exp: 100);

        f.Award(100);
        f.Host.StepSeconds(Fill + 0.05f);

        Assert.Equal(1, f.Finished);
        Assert.Equal(0, f.Panel.Front.Value);
        Assert.Equal(300, f.Panel.Front.MaxValue);
        Assert.Equal("0/300", f.Panel.ExpToEarn.text);
        Assert.Equal(0, Prefs.GetInt("curExp"));
    }

    /// <summary>
    /// Level 49 is the last, so experience stops at 5000: 4990 + 30 is stored as 5000, and 5000 +
    /// 200 stays 5000. The third row, 0 + 200, stays below the cap and is kept as 200.
    /// </summary>
    [Theory]
    [InlineData(4990, 30)]
    [InlineData(5000, 200)]
    [InlineData(0, 200)]
    public void At_the_top_level_the_bar_fills_and_stays_full_without_a_level_beyond_the_table(int exp, int award)
    {
        using var f = new Fixture(level: 49, exp: exp, total: 100);

        f.Award(award);
        int expected = Math.Min(exp + award, 5000);
        Assert.Equal(49, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(expected, Prefs.GetInt("curExp"));
        // The lifetime total still grows by the full award, including the part the cap cuts off.
        Assert.Equal(100 + award, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(0, Prefs.GetInt("freeButtonUpdate;49"));
        // Adding the two flags checks both rows at once, since item 49 must not open on either.
        Assert.Equal(0, Prefs.GetInt("freeAdClaimable49") + Prefs.GetInt("freeClaimable49"));

        f.Host.StepSeconds(Fill + 0.1f);
        Assert.Equal(1, f.Finished);
        Assert.Equal(expected, f.Panel.Front.Value);
        Assert.Equal(5000, f.Panel.Front.MaxValue);
        Assert.Equal("49", f.Panel.CurrentLevel.text);
        Assert.Equal("50", f.Panel.NextLevel.text);
        Assert.Equal($"{expected}/5000", f.Panel.ExpToEarn.text);

        // Another award there still does not leave the table.
        f.Award(award);
        Assert.Equal(49, f.Manager.getPlayerCurrentLevel());
        Assert.Equal(5000, f.Manager.getPlayerCurrentLevelExp());
        // Raising the level directly must respect the same limit as an award does.
        f.Manager.increasePlayerCurrentLevel();
        Assert.Equal(49, f.Manager.getPlayerCurrentLevel());
    }

    [Fact]
    public void A_second_award_during_the_animation_takes_the_bar_over_and_nothing_is_lost()
    {
        // The match's 30 and, straight after, the video's 200.
        using var f = new Fixture(level: 0, exp: 20);

        f.Award(30);
        // One second is less than a fill, so the second award arrives while the first is still
        // animating.
        f.Host.StepSeconds(1f);
        f.Award(200);
        f.Host.StepSeconds(3 * Fill);

        // 20 + 30 + 200 = 250, less the 100 for level 0, leaves level 1 with 150. The total is 230
        // because it started at zero and counts awards only.
        Assert.Equal(1, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(150, Prefs.GetInt("curExp"));
        Assert.Equal(230, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(1, Prefs.GetInt("freeClaimable0"));
        Assert.Equal(150, f.Panel.Front.Value);
        Assert.Equal("150/200", f.Panel.ExpToEarn.text);
        // The animation that was replaced does not announce an end of its own.
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void A_claimed_pass_item_is_not_made_claimable_again()
    {
        // 290 + 30 passes level 2's 300, which would normally set this flag to 1. The stored 2
        // means already claimed and must survive, or the reward could be taken twice.
        using var f = new Fixture(level: 2, exp: 290);
        Prefs.SetInt("freeClaimable2", 2);

        f.Award(30);

        Assert.Equal(3, Prefs.GetInt("playerCurLevel"));
        Assert.Equal(2, Prefs.GetInt("freeClaimable2"));
    }

    [Fact]
    public void The_bar_waits_while_game_time_is_stopped()
    {
        using var f = new Fixture(level: 0, exp: 20);

        // Frames still run at a time scale of 0, but game time does not advance, so the bar stays
        // at 20 while the award is already stored.
        Time.TimeScale = 0f;
        f.Award(30);
        f.Host.StepSeconds(2 * Fill);
        Assert.Equal(20, f.Panel.Front.Value);
        Assert.Equal(50, Prefs.GetInt("curExp"));

        Time.TimeScale = 1f;
        f.Host.StepSeconds(Fill + 0.05f);
        Assert.Equal(50, f.Panel.Front.Value);
    }

    [Fact]
    public void Asking_for_the_levels_need_before_the_table_is_built_is_logged_and_still_answered()
    {
        // The fixture is avoided here because its step would start the manager and build the
        // table. No frame is run, so the manager has to answer from an unbuilt table: level 3
        // gives 400.
        using var host = new HeadlessHost();
        Log.ClearCapture();
        Prefs.SetInt("playerCurLevel", 3);
        var manager = new GameObject("ExpGoldManager").AddComponent<ExpGoldManager>();

        Assert.Equal(400, manager.getPlayerCurrentLevelExp());
        Assert.True(Log.Contains("Its Nulllll", LogLevel.Error));
    }

    [Fact]
    public void Cash_is_added_to_what_is_stored()
    {
        using var f = new Fixture();
        Prefs.SetInt("playerCash", 200);

        // Despite its name, setCash adds: 200 stored plus 50 gives 250.
        f.Manager.setCash(50);

        Assert.Equal(250, f.Manager.getCash());
    }

    [Fact]
    public void A_second_keeper_destroys_itself_and_the_first_stays()
    {
        using var f = new Fixture();

        var second = new GameObject("ExpGoldManager 2").AddComponent<ExpGoldManager>();
        // The newcomer finds the existing instance when it starts, so it needs this frame before
        // it is gone.
        f.Host.Step();

        Assert.Same(f.Manager, ExpGoldManager.instance);
        Assert.True(second.IsDestroyed);
        Assert.True(f.Manager.GameObject.IsPersistent);
    }
}
