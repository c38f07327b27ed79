/*
 * Pins down the text format of race times, the reading of that format, and the payout per
 * finishing place, as tables of inputs and expected results with no host or scene.
 */
using Crunchfield.Game.Race;

namespace Crunchfield.Game.Tests.Race;

public sealed class RaceTimeTests
{
    /// <summary>
    /// Hundredths are cut, not rounded: 75.546 gives 54, not 55. Negative times show as zero and
    /// long ones stop at 99:59:99.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(61.5f, "01:01:50")]
    [InlineData(75.546f, "01:15:54")]
    [InlineData(-3f, "00:00:00")]
    [InlineData(100000f, "99:59:99")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string shown) =>
        Assert.Equal(shown, RaceTime.Format(seconds));

    [Theory]
    [InlineData("01:15:54", true, 75.54f)]
    [InlineData("--:--:--", false, 0f)]
    [InlineData("1:75:00", false, 0f)]
    [InlineData("01:02", false, 0f)]
    [InlineData("-1:00:00", false, 0f)]
    public void Only_a_stored_time_in_the_format_reads_back(string text, bool ok, float seconds)
    {
        Assert.Equal(ok, RaceTime.TryParse(text, out float read));
        Assert.Equal(seconds, read, 2);
    }

    /// <summary>
    /// Of a 500 reward, the first three places get 100, 60 and 30 percent. Fourth gets no coins but
    /// still 30 trophies.
    /// </summary>
    [Theory]
    [InlineData(1, 500, 500, 120)]
    [InlineData(2, 500, 300, 80)]
    [InlineData(3, 500, 150, 50)]
    [InlineData(4, 500, 0, 30)]
    [InlineData(8, 500, 0, 0)]
    public void A_place_pays_its_share_of_the_track_reward_and_its_trophies(int place, int reward, int coins, int trophies)
    {
        Assert.Equal(coins, RaceRewards.Coins(place, reward));
        Assert.Equal(trophies, RaceRewards.Trophies(place));
    }
}
