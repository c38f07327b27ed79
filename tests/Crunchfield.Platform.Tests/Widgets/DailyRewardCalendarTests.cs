/*
 * Checks which day of a seven-day reward week is on offer and that a day is paid only once.
 * DayToOffer is tested on plain values, where 0 means nothing to collect. The component test
 * replaces the clock and the store with delegates around a local variable.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class DailyRewardCalendarTests
{
    private static readonly DateTime Day = new(2031, 3, 14, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Collected yesterday: day 3 leads to 4, and 7 wraps to 1. A longer gap restarts at 1, while a
    /// collection dated today or later offers 0.
    /// </summary>
    public static TheoryData<int?, int, int, int> Offers => new()
    {
        // last collection (days before today, null: never), day of the week collected then, hours into today → day offered
        { null, 0, 0, 1 },
        { null, 6, 0, 1 },
        { 0, 3, 14, 0 },
        { 1, 3, 0, 4 },
        { 1, 7, 0, 1 },
        { 2, 3, 0, 1 },
        { 9, 6, 0, 1 },
        { -1, 3, 0, 0 },
        { -400, 3, 0, 0 },
        // A day of the week the store should never hold starts the week again.
        { 1, 12, 0, 1 },
        { 1, -2, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_day_on_offer_follows_the_calendar_days_since_the_last_collection(int? daysAgo, int lastDay, int hours, int offered)
    {
        // Eight hours before 09:00 is 01:00 on the same date. With 14 hours added to today the two
        // are 22 hours apart, yet still one calendar day.
        DateTime? last = daysAgo is { } d ? Day.AddDays(-d).AddHours(-8) : null;
        Assert.Equal(offered, DailyRewardCalendar.DayToOffer(last, lastDay, Day.AddHours(hours)));
    }

    [Fact]
    public void Collecting_pays_the_day_once_stamps_it_and_waits_for_tomorrow()
    {
        using var host = new HeadlessHost();
        DateTime? stamp = null;
        var paid = new List<(int Day, int Coins)>();
        var calendar = new GameObject("Calendar").AddComponent<DailyRewardCalendar>();
        calendar.rewards = [10, 20, 30, 40, 50, 60, 70];
        calendar.today = () => Day;
        calendar.lastCollected = () => stamp;
        calendar.stampCollection = () => stamp = Day;
        calendar.panel = new GameObject("Panel");
        calendar.DayCollected += (day, coins, _) => paid.Add((day, coins));
        host.Step();

        Assert.True(calendar.OpenIfDue());
        calendar.Collect();
        // The second call must do nothing: one payment is expected below.
        calendar.Collect();

        Assert.Equal([(1, 10)], paid);
        Assert.Equal(Day, stamp);
        Assert.Equal(1, Prefs.GetInt(DailyRewardCalendar.DayKey));
        Assert.Equal((0, 2), (calendar.OfferedDay, calendar.NextDay));
        Assert.False(calendar.OpenIfDue());
    }
}
