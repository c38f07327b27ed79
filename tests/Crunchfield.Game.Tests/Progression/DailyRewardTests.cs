/*
 * Drives the daily calendar through menu sessions whose clock the test sets. Two stored values
 * decide what is offered: "lastSavedDate", a binary date stamp, and the day last collected under
 * DailyRewardCalendar.DayKey. A test presets them or lets an earlier collection write them, then
 * compares OfferedDay, the balance and the visible panels. Tests that relaunch the game share one
 * temporary folder, and each session must be closed before the next opens it.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Progression;

/// <summary>The daily calendar in the real menu: opened on the title screen, paid once per day, never twice for a clock moved back.</summary>
public sealed class DailyRewardTests : IDisposable
{
    /// <summary>
    /// Half past six in the evening leaves room to add five hours and still be on the same date, at
    /// 23:30.
    /// </summary>
    private static readonly DateTime Day = new(2031, 3, 14, 18, 30, 0, DateTimeKind.Local);

    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    /// <summary>
    /// Writes a date the way the game stores it: the number from ToBinary, which keeps the local
    /// kind, in culture-independent digits.
    /// </summary>
    private static string Stamp(DateTime local) => local.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Looked up on each use, so it belongs to the session now running and not to one already
    /// disposed.
    /// </summary>
    private static DailyRewardCalendar Calendar => GameObject.Find("CalendarCanvas")!.GetComponent<DailyRewardCalendar>()!;

    [Fact]
    public void Collecting_day_four_raises_the_balance_by_500_at_once_with_one_analytics_event()
    {
        // Day 3 collected yesterday makes today day 4, worth 500, so 1000 becomes 1500.
        using var menu = new MenuSession(Day, () =>
        {
            Prefs.SetInt(PlayerCurrency.Key, 1000);
            Prefs.SetString("lastSavedDate", Stamp(Day.AddDays(-1)));
            Prefs.SetInt(DailyRewardCalendar.DayKey, 3);
        });
        Assert.True(MenuSession.IsShown("DailyRewardPanel"));
        Assert.Equal(4, Calendar.OfferedDay);

        menu.Click("CollectButton");

        Assert.Equal(1500, PlayerCurrency.Balance);
        Assert.Equal("1,500", GameObject.Find("CoinBalance")!.GetComponent<Engine.UI.Text>()!.text);
        var e = Assert.Single(Analytics.RecentEvents, e => e.ItemType == "Daily Reward");
        Assert.Equal((ResourceFlow.Source, "Currency", 500f, "Coins"), (e.Flow!.Value, e.Currency, e.Amount!.Value, e.ItemId));
        Assert.Equal(4, Prefs.GetInt(DailyRewardCalendar.DayKey));
        // An offered day of 0 means there is nothing to collect.
        Assert.Equal(0, Calendar.OfferedDay);
        Assert.False(MenuSession.IsShown("CollectButton"));
    }

    [Fact]
    public void A_collection_arms_the_watch_to_earn_countdown_from_the_collection_s_own_stamp()
    {
        using var menu = new MenuSession(Day);
        var watch = GameObject.FindFirstObjectOfType<WatchToEarnCoins>()!;
        Assert.False(watch.showTimer);

        menu.Click("CollectButton");

        Assert.True(watch.showTimer);
        // A full countdown: no time has been taken off yet in the frame of the click.
        Assert.Equal(watch.giveTime, watch.timer);
        Assert.Equal(Stamp(Day), Prefs.GetString("lastSavedDate"));
        Assert.Equal(1, Prefs.GetInt(DailyRewardCalendar.DayKey));
    }

    [Fact]
    public void A_second_launch_on_the_same_day_offers_nothing_and_the_next_day_continues_the_week()
    {
        // The block ends the first session before the same folder is opened again.
        using (var first = new MenuSession(Day, folder: folder))
        {
            Assert.True(MenuSession.IsShown("DailyRewardPanel"));
            first.Click("CollectButton");
            Assert.Equal(250, PlayerCurrency.Balance);
        }

        using (var again = new MenuSession(Day.AddHours(5), folder: folder))
        {
            Assert.False(MenuSession.IsShown("DailyRewardPanel"));
            Assert.Equal(0, Calendar.OfferedDay);
            Assert.Equal(250, PlayerCurrency.Balance);
        }

        using var tomorrow = new MenuSession(Day.AddDays(1), folder: folder);
        Assert.True(MenuSession.IsShown("DailyRewardPanel"));
        tomorrow.Click("CollectButton");
        // Day one's 250 plus day two's 300.
        Assert.Equal(550, PlayerCurrency.Balance);
        Assert.Equal(2, Prefs.GetInt(DailyRewardCalendar.DayKey));
    }

    [Fact]
    public void A_stamp_moved_back_two_days_restarts_the_week()
    {
        // Two days back means yesterday was missed, so the stored day 5 is dropped and the week
        // starts again at day 1 with 250.
        using var menu = new MenuSession(Day, () =>
        {
            Prefs.SetString("lastSavedDate", Stamp(Day.AddDays(-2)));
            Prefs.SetInt(DailyRewardCalendar.DayKey, 5);
        });
        Assert.Equal(1, Calendar.OfferedDay);
        menu.Click("CollectButton");
        Assert.Equal(250, PlayerCurrency.Balance);
        Assert.Equal(1, Prefs.GetInt(DailyRewardCalendar.DayKey));
    }

    [Fact]
    public void A_clock_moved_back_after_collecting_never_pays_that_day_twice()
    {
        using var menu = new MenuSession(Day);
        menu.Click("CollectButton");
        menu.Click("CloseCalendarButton");

        foreach (int daysBack in new[] { 1, 3, 30 })
        {
            // The session's clock reads Now at each call, so changing it takes effect without a
            // relaunch. Reopening the calendar makes it decide again.
            menu.Now = Day.AddDays(-daysBack);
            menu.Click("DailyButton");
            Assert.Equal(0, Calendar.OfferedDay);
            Assert.False(MenuSession.IsShown("CollectButton"));
            menu.Click("CloseCalendarButton");
        }
        Assert.Equal(250, PlayerCurrency.Balance);

        // Back on the real date, the day is still the one collected; the next one comes tomorrow.
        menu.Now = Day.AddDays(1);
        menu.Click("DailyButton");
        Assert.Equal(2, Calendar.OfferedDay);
    }

    /// <summary>
    /// "abc" is not a number; the largest long is a number but not a valid date. Both restart at
    /// day 1. The year 9999 stamp is a valid date in the future, so it offers nothing.
    /// </summary>
    public static TheoryData<string, int, string> HandEditedStamps => new()
    {
        // stored "lastSavedDate" → day offered, a warning that is expected
        { "abc", 1, "is not a date stamp" },
        { long.MaxValue.ToString(CultureInfo.InvariantCulture), 1, "is not a date stamp" },
        { Stamp(new DateTime(9999, 12, 30, 12, 0, 0, DateTimeKind.Local)), 0, "after today" },
    };

    [Theory]
    [MemberData(nameof(HandEditedStamps))]
    public void A_hand_edited_stamp_opens_the_menu_and_pays_at_most_once(string stamp, int offered, string warning)
    {
        using var menu = new MenuSession(Day, () =>
        {
            Prefs.SetString("lastSavedDate", stamp);
            Prefs.SetInt(DailyRewardCalendar.DayKey, 9);
        });
        Assert.Equal(offered, Calendar.OfferedDay);
        Assert.True(Log.Contains(warning, LogLevel.Warning));
        Assert.Equal(MenuState.Start, MenuController.instance!.state);
        // With nothing offered there is no reward to collect, so the row ends here.
        if (offered == 0) return;

        menu.Click("CollectButton");
        menu.Click("CloseCalendarButton");
        menu.Click("DailyButton");
        Assert.Equal(0, Calendar.OfferedDay);
        Assert.Equal(250, PlayerCurrency.Balance);
    }

    public void Dispose() => temp.Dispose();
}
