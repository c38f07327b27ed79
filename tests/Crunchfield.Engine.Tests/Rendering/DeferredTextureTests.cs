/*
 * Checks textures whose pixels are drawn only when somebody reads them. Texture2D.Deferred takes a
 * size, a name and a drawing function; the tests count calls to that function while reading from
 * one thread, from many, or not at all. Solid supplies the drawing.
 */
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Rendering;

public sealed class DeferredTextureTests
{
    private static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void A_deferred_texture_is_drawn_once_on_first_read_and_never_when_nobody_reads_it()
    {
        int drawn = 0;
        var unused = Texture2D.Deferred(4, 4, "Unused", () => { drawn++; return Solid(4, 4, Color.Red); });
        var used = Texture2D.Deferred(4, 4, "Used", () => { drawn++; return Solid(4, 4, Color.Red); });
        Assert.Equal(0, drawn);
        Assert.False(used.IsPainted);
        // Size comes from the promise made at creation, so asking for it must not trigger the
        // drawing.
        Assert.Equal((4, 4), (used.Width, used.Height));

        Assert.Equal(Color.Red, used.GetPixel(1, 1));
        // A second read, by another route, has to reuse the pixels that GetPixel caused to be
        // drawn.
        _ = used.Pixels;
        Assert.Equal(1, drawn);
        Assert.True(used.IsPainted);
        Assert.False(unused.IsPainted);
    }

    [Fact]
    public void Readers_on_many_threads_at_once_share_one_drawing()
    {
        int drawn = 0;
        // The sleep keeps the first drawing going while other threads arrive. The interlocked
        // count stays correct even if several drawings were to overlap.
        var t = Texture2D.Deferred(8, 8, "Shared", () => { Interlocked.Increment(ref drawn); Thread.Sleep(20); return Solid(8, 8, Color.Blue); });
        var arrays = new byte[16][];
        Parallel.For(0, arrays.Length, i => arrays[i] = t.Pixels);
        Assert.Equal(1, drawn);
        // All readers get the same array instance, not equal copies.
        Assert.All(arrays, a => Assert.Same(arrays[0], a));
    }

    [Fact]
    public void A_drawing_of_another_size_than_promised_is_refused()
    {
        var t = Texture2D.Deferred(4, 4, "Wrong", () => Solid(8, 8, Color.Red));
        // The mismatch shows only when the pixels are first read, as the function does not run
        // before that.
        Assert.Throws<InvalidOperationException>(() => t.Pixels);
    }
}
