using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>Anti-aliasing of the 3D view: an off-screen multisampled target, at "High" only and never on a software GL.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class AntiAliasingTests(RenderWindowFixture window)
{
    /// <summary>Pixels neither background nor box: only a smoothed edge makes them (the box is unlit white on black).</summary>
    private static int EdgeShades(Picture p)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y += 2)
            for (int x = 0; x < p.Width; x += 2)
            {
                var c = p[x, y];
                if (c.R is > 20 and < 235) n++;
            }
        return n;
    }

    private static void TiltedBox() => UnlitBoxScene.Place(Vector3.Zero, 17f);

    [SkippableFact]
    public void Edges_are_smoothed_at_the_high_level_and_drawn_hard_below_it()
    {
        Skip.IfNot(window.Available, window.Reason);
        var renderer = window.Renderer!;
        bool software = renderer.SoftwareGl;
        try
        {
            // The rule under test is the level's: let the software GL of the test machine anti-alias too.
            renderer.SoftwareGl = false;
            using var s = window.Start();
            TiltedBox();
            QualitySettings.SetQualityLevel(QualitySettings.HighLevel);
            var high = s.Draw();
            Assert.Equal(4, renderer.Samples);
            QualitySettings.SetQualityLevel(QualitySettings.MediumLevel);
            var medium = s.Draw();
            Assert.Equal(0, renderer.Samples);
            Assert.True(EdgeShades(high) > 40, $"smoothed edge pixels at High: {EdgeShades(high)}");
            Assert.True(EdgeShades(medium) < 5, $"smoothed edge pixels at Medium: {EdgeShades(medium)}");
            // The middle of the box is the box either way: the resolve put the whole view into the window.
            Assert.True(high.At(RenderWindowFixture.Width / 2f, RenderWindowFixture.Height / 2f).R > 245);
        }
        finally
        {
            renderer.SoftwareGl = software;
        }
    }

    [SkippableFact]
    public void A_software_gl_draws_without_anti_aliasing_even_at_the_high_level()
    {
        Skip.IfNot(window.Available, window.Reason);
        var renderer = window.Renderer!;
        bool software = renderer.SoftwareGl;
        try
        {
            renderer.SoftwareGl = true;
            using var s = window.Start();
            TiltedBox();
            QualitySettings.SetQualityLevel(QualitySettings.HighLevel);
            var high = s.Draw();
            Assert.Equal(0, renderer.Samples);
            Assert.True(EdgeShades(high) < 5);
        }
        finally
        {
            renderer.SoftwareGl = software;
        }
    }
}
