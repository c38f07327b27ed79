/*
 * Checks how TimeManager stores a date as text and measures the seconds since it. Start creates a
 * host and a manager whose clock is fixed, so each elapsed time is exact. The stamp lives under
 * "lastSavedDate" in the preferences, and tests write it directly or through saveDate and the coin
 * countdown.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Game.Progression;

namespace Crunchfield.Game.Tests.Progression;

public sealed class TimeManagerTests
{
    private static readonly DateTime Noon = new(2031, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private static (HeadlessHost Host, TimeManager Time) Start(DateTime now)
    {
        var host = new HeadlessHost();
        var time = new GameObject("TimeManager").AddComponent<TimeManager>();
        // Set before the first frame, so the manager does not start on another clock. The caller
        // owns the returned host and must dispose it.
        time.clock = () => now;
        host.Step();
        return (host, time);
    }

    [Fact]
    public void The_stamp_is_the_local_time_in_the_64_bit_binary_date_form()
    {
        var (host, time) = Start(Noon);
        using var _ = host;

        time.saveDate();

        long stored = long.Parse(Prefs.GetString("lastSavedDate"), CultureInfo.InvariantCulture);
        // ToBinary keeps the kind in the top two bits, where 2 means Local, and the UTC ticks in
        // the lower 62, which the mask below picks out.
        Assert.Equal(2, (int)((ulong)stored >> 62));
        Assert.Equal(Noon.ToUniversalTime().Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(0, time.checkDate());
        Assert.Equal(Noon, time.currentDate);
    }

    /// <summary>
    /// A stamp 30.9 seconds ahead gives -30, not -31, because the fraction is cut toward zero. The
    /// year 9999 lies far more than the roughly 68 years that fit in an int of seconds, so it
    /// clamps.
    /// </summary>
    public static TheoryData<string?, int> Stamps => new()
    {
        // stored text (null: nothing stored) → whole seconds since it
        { null, int.MaxValue },
        { Noon.AddDays(-2).ToBinary().ToString(CultureInfo.InvariantCulture), 2 * 86400 },
        { Noon.AddSeconds(-90.9).ToBinary().ToString(CultureInfo.InvariantCulture), 90 },
        { Noon.AddSeconds(30.9).ToBinary().ToString(CultureInfo.InvariantCulture), -30 },
        { new DateTime(9999, 12, 30, 0, 0, 0, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture), int.MinValue },
        { "abc", int.MaxValue },
        { "", int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Stamps))]
    public void CheckDate_counts_whole_seconds_truncated_toward_zero_and_clamped_to_the_int_range(string? stamp, int seconds)
    {
        var (host, time) = Start(Noon);
        using var _ = host;
        if (stamp is not null) Prefs.SetString("lastSavedDate", stamp);

        Assert.Equal(seconds, time.checkDate());
    }

    [Fact]
    public void An_unreadable_stamp_reads_as_never_with_one_warning_and_is_kept()
    {
        var (host, time) = Start(Noon);
        using var _ = host;
        Prefs.SetString("lastSavedDate", "not-a-stamp-7d1");

        Assert.Null(time.LastSavedDate);
        Assert.Equal(int.MaxValue, time.checkDate());

        // The stamp has been read twice by now, yet one warning is expected.
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning && e.Message.Contains("not-a-stamp-7d1", StringComparison.Ordinal));
        Assert.Equal("not-a-stamp-7d1", Prefs.GetString("lastSavedDate"));
    }

    [Fact]
    public void Starting_the_countdown_stamps_now_and_sets_the_full_wait()
    {
        var (host, _) = Start(Noon);
        using var __ = host;
        var watch = new GameObject("WatchToEarnCoins").AddComponent<WatchToEarnCoins>();
        watch.giveTime = 300f;

        watch.startTimer();

        // No frame has run since the start, so the timer still holds the full wait.
        Assert.Equal(300f, watch.timer);
        Assert.True(watch.showTimer);
        Assert.Equal(Noon.ToBinary().ToString(CultureInfo.InvariantCulture), Prefs.GetString("lastSavedDate"));
    }
}
