using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>A render scale below 1: the 3D view drawn smaller and stretched over the whole window.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class RenderScaleTests(RenderWindowFixture window)
{
    private static int White(Picture p)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p[x, y].R > 200) n++;
        return n;
    }

    [SkippableTheory]
    [InlineData(0.5f, RenderWindowFixture.Width / 2, RenderWindowFixture.Height / 2)]
    [InlineData(0.75f, RenderWindowFixture.Width * 3 / 4, RenderWindowFixture.Height * 3 / 4)]
    public void The_view_is_drawn_at_its_share_of_the_window_and_fills_the_window(float scale, int viewWidth, int viewHeight)
    {
        Skip.IfNot(window.Available, window.Reason);
        var renderer = window.Renderer!;
        using var s = window.Start();
        // Off centre, so a view drawn into a corner of the window instead of over it would miss it.
        UnlitBoxScene.Place(new Vector3(2.5f, 1f, 0f), 0f);
        try
        {
            var native = s.Draw();
            Assert.Equal((RenderWindowFixture.Width, RenderWindowFixture.Height), renderer.ViewSize);
            QualitySettings.RenderScale = scale;
            var scaled = s.Draw();

            Assert.Equal((viewWidth, viewHeight), renderer.ViewSize);
            int before = White(native), after = White(scaled);
            Assert.True(before > 2000, $"the box covers {before} pixels at native size");
            Assert.InRange(after, before * 0.9, before * 1.1);
        }
        finally
        {
            QualitySettings.RenderScale = 1f;
        }
    }
}
