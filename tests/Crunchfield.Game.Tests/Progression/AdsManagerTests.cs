/*
 * Runs the menu through MenuSession at a fixed time and judges it by the panels shown, the menu
 * state, Prefs and the coin balance. The Prefs seeded in a session's callback decide what it opens
 * with: while a daily reward is waiting, the calendar comes first and the rate prompt holds back
 * until it is closed. Tests that need the bare title screen seed CollectedToday to keep the
 * calendar shut.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>The menu's extras on the title screen: which dialog shows when, the keys on them, and the menu video modes.</summary>
public sealed class AdsManagerTests
{
    private static readonly DateTime Day = new(2031, 3, 14, 20, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Stamps the session's own day as collected, so the calendar has nothing to offer and doesn't
    /// open.
    /// </summary>
    private static void CollectedToday()
    {
        Prefs.SetString("lastSavedDate", Day.ToBinary().ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(DailyRewardCalendar.DayKey, 2);
    }

    /// <summary>
    /// Looked up afresh on each use, because every session builds its own menu.
    /// </summary>
    private static AdsManager Ads => GameObject.Find("AdsManager")!.GetComponent<AdsManager>()!;

    [Fact]
    public void The_menu_start_writes_the_menu_mode()
    {
        // Starting from "Derby" shows that the menu overwrites the mode and doesn't just fill in a
        // missing one.
        using var menu = new MenuSession(Day, () => Prefs.SetString("Mode", "Derby"));
        Assert.Equal("Menu", Prefs.GetString("Mode"));
    }

    [Fact]
    public void After_the_third_win_the_rate_prompt_asks_once_the_calendar_is_closed()
    {
        using var menu = new MenuSession(Day, () => Prefs.SetInt(PlayerHealth.WinsKey, 3));
        Assert.True(MenuSession.IsShown("DailyRewardPanel"));
        Assert.False(MenuSession.IsShown("RatePromptPanel"));

        menu.Click("CloseCalendarButton");
        Assert.True(MenuSession.IsShown("RatePromptPanel"));
        menu.Click("NoThanksButton");
        Assert.False(MenuSession.IsShown("RatePromptPanel"));
        // Declining counts as an answer and is stored as one.
        Assert.Equal(1, Prefs.GetInt(RatePrompt.AnsweredKey));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void With_nothing_to_collect_the_rate_prompt_asks_on_the_title_screen_from_the_third_win(int wins, bool asks)
    {
        using var menu = new MenuSession(Day, () =>
        {
            CollectedToday();
            Prefs.SetInt(PlayerHealth.WinsKey, wins);
        });
        Assert.False(MenuSession.IsShown("DailyRewardPanel"));
        Assert.Equal(asks, MenuSession.IsShown("RatePromptPanel"));
    }

    [Fact]
    public void Forcing_the_popup_shows_it_whatever_its_rules_say()
    {
        using var menu = new MenuSession(Day, () =>
        {
            CollectedToday();
            // The prompt is already answered and no wins are stored, so by its own rules it would
            // stay hidden.
            Prefs.SetInt(RatePrompt.AnsweredKey, 1);
        });
        Ads.ForceShowPopup();
        Assert.True(MenuSession.IsShown("RatePromptPanel"));
    }

    [Fact]
    public void The_keys_act_on_the_calendar_while_it_shows_and_on_the_title_screen_after()
    {
        using var menu = new MenuSession(Day);
        // The first Enter collects the day's 250 and leaves the menu state alone; only after
        // Escape has closed the calendar does Enter lead on to Customization.
        menu.Key(Key.Enter);
        Assert.Equal(250, PlayerCurrency.Balance);
        Assert.Equal(MenuState.Start, MenuController.instance!.state);
        menu.Key(Key.Escape);
        Assert.False(MenuSession.IsShown("DailyRewardPanel"));
        Assert.Equal(MenuState.Start, MenuController.instance.state);

        menu.Key(Key.Enter);
        Assert.Equal(MenuState.Customization, MenuController.instance.state);
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("TryFree")]
    public void A_video_reward_for_a_menu_mode_changes_nothing(string mode)
    {
        using var menu = new MenuSession(Day, CollectedToday);
        if (mode == "Normal") Ads.RewardedVideoNormal();
        else Ads.RewardedVideoTryFree();
        Assert.Equal(mode, Prefs.GetString("RewardedVideo"));
        int coins = PlayerCurrency.Balance;
        // Set by hand so that its return to false proves the reward handler ran, even though it
        // paid nothing.
        menu.Pass.rewarding = true;

        AdNetworkController.Instance!.HandleUserEarnedReward();

        Assert.False(menu.Pass.rewarding);
        Assert.Equal(coins, PlayerCurrency.Balance);
        Assert.Equal(0, Prefs.GetInt("freeAdClaimed1"));
    }
}
