/*
 * Checks the pictures that ArenaCards.Picture returns for arenas 1 to 5. The tests read the raw
 * pixels, four bytes each with alpha last, and use simple statistics to tell a real view from a
 * blank one and one arena from another. A last test watches IsPainted to show that decoding waits
 * for the first use of Pixels.
 */
using Crunchfield.Content.Menu;

namespace Crunchfield.Game.Tests.Content;

/// <summary>The arena cards' baked pictures: one per arena, read from the build at the promised size, and read only when used.</summary>
public sealed class ArenaCardsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_arena_has_its_picture_which_decodes_to_the_card_size(int number)
    {
        var picture = ArenaCards.Picture(number);
        var pixels = picture.Texture.Pixels;
        Assert.Equal((ArenaCards.Width, ArenaCards.Height), (picture.Texture.Width, picture.Texture.Height));
        Assert.Equal(ArenaCards.Width * ArenaCards.Height * 4, pixels.Length);
        // An opaque view with detail in it, not a blank or a cleared window.
        var grey = new List<double>();
        // Samples every 97th pixel to stay quick; the factor of 4 keeps i on a pixel's first byte,
        // so i + 3 is its alpha.
        for (int i = 0; i < pixels.Length; i += 4 * 97)
        {
            Assert.Equal(255, pixels[i + 3]);
            grey.Add((pixels[i] + pixels[i + 1] + pixels[i + 2]) / 3.0);
        }
        double mean = grey.Average();
        // The standard deviation of the grey levels: a single flat colour gives 0, whatever its
        // brightness.
        double spread = Math.Sqrt(grey.Average(g => (g - mean) * (g - mean)));
        Assert.True(spread > 12, $"arena {number}'s picture is nearly flat (spread {spread:0.0})");
    }

    [Fact]
    public void The_five_pictures_are_different_views()
    {
        var means = Enumerable.Range(1, 5).Select(n =>
        {
            var p = ArenaCards.Picture(n).Texture.Pixels;
            return (R: Mean(p, 0), G: Mean(p, 1), B: Mean(p, 2));
        }).ToList();
        for (int a = 0; a < means.Count; a++)
            for (int b = a + 1; b < means.Count; b++)
            {
                // Adds up the gaps between the mean channel levels, so means of (100, 90, 80) and
                // (102, 91, 82) differ by 5 and just pass.
                double d = Math.Abs(means[a].R - means[b].R) + Math.Abs(means[a].G - means[b].G) + Math.Abs(means[a].B - means[b].B);
                Assert.True(d > 4, $"arenas {a + 1} and {b + 1} look alike (mean colours {means[a]} and {means[b]})");
            }
    }

    [Fact]
    public void A_picture_is_not_decoded_until_its_pixels_are_used()
    {
        var picture = ArenaCards.Picture(3);
        // This must come before Pixels is touched, because that access itself triggers the
        // decoding.
        Assert.False(picture.Texture.IsPainted);
        _ = picture.Texture.Pixels;
        Assert.True(picture.Texture.IsPainted);
    }

    /// <summary>
    /// Averages one channel by starting at its byte offset and stepping a whole pixel at a time.
    /// The divisor is the number of pixels, not of bytes.
    /// </summary>
    private static double Mean(byte[] pixels, int channel)
    {
        long sum = 0;
        for (int i = channel; i < pixels.Length; i += 4) sum += pixels[i];
        return sum / (double)(pixels.Length / 4);
    }
}
