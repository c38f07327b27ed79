/*
 * Checks MipChain.Build, which puts a four-byte-per-pixel picture and its smaller levels one after
 * another in a single array. The tests cover the number and size of the levels, the averaging, odd
 * sides, reuse of a caller's buffer and input that is too short.
 */
using Crunchfield.Desktop.Rendering;

namespace Crunchfield.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// Each side is halved and rounded down but stays at least 1. A side of 20 goes 20, 10, 5, 2,
    /// 1, hence 25 pixels and then 4; 4×256 reaches 1×64 and from there only the height shrinks.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 1 })]
    [InlineData(4, 4, new[] { 16, 4, 1 })]
    [InlineData(4, 256, new[] { 1024, 256, 64, 32, 16, 8, 4, 2, 1 })]
    [InlineData(20, 20, new[] { 400, 100, 25, 4, 1 })]
    [InlineData(5, 3, new[] { 15, 2, 1 })]
    public void The_levels_halve_down_to_one_pixel_as_gl_counts_them(int width, int height, int[] pixelsPerLevel)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out int levels);

        Assert.Equal(pixelsPerLevel.Length, levels);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(pixelsPerLevel.Sum() * 4, chain.Length);
    }

    [Fact]
    public void Each_pixel_of_a_level_is_the_rounded_average_of_the_block_above_it()
    {
        // 2×2: red, green / blue, a transparent white; then the one pixel below them.
        byte[] picture = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 0];

        var chain = MipChain.Build(picture, 2, 2, out _);

        Assert.Equal(picture, chain[..16]);
        // Each colour channel sums to 510, and 510 / 4 = 127.5 rounds to 128; alpha is 765 / 4 =
        // 191.25, so 191. The transparent white pixel counts in full, as colour is not weighted by
        // alpha.
        Assert.Equal(new byte[] { 128, 128, 128, 191 }, chain[16..]);
    }

    [Fact]
    public void An_odd_side_repeats_its_last_column_rather_than_reading_past_the_row()
    {
        // 3×1: a black, a black and a white pixel; level 1 is one pixel, the average of the first two.
        byte[] picture = [0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255];

        var chain = MipChain.Build(picture, 3, 1, out int levels);

        Assert.Equal(2, levels);
        // Level 1 starts at byte 12, after three pixels of four bytes. Its width is 3 / 2 = 1, so
        // the white third pixel has no part in it.
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, chain[12..]);
    }

    [Fact]
    public void A_buffer_of_the_chain_s_size_is_written_over_and_one_of_another_size_is_not_used()
    {
        byte[] white = [255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255];
        // A 2×2 chain takes 16 + 4 = 20 bytes, the size a buffer must have to be used again.
        var kept = MipChain.Build(new byte[16], 2, 2, out _);

        var again = MipChain.Build(white, 2, 2, out _, kept);
        var fresh = MipChain.Build(white, 2, 2, out _, new byte[7]);

        Assert.Same(kept, again);
        // The kept buffer held zeros from the first build, so 255 throughout shows that both
        // levels were rewritten.
        Assert.All(again, b => Assert.Equal(255, b));
        Assert.Equal(20, fresh.Length);
    }

    [Fact]
    public void Too_few_bytes_for_the_size_are_refused()
    {
        // A 2×2 picture needs 16 bytes, so 15 is the nearest size that must be refused.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[15], 2, 2, out _));
    }
}
