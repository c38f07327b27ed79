using Crunchfield.Desktop.Ui;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Testing.UI;
using Raylib_cs;
using Color = Crunchfield.Engine.Color;
using Image = Crunchfield.Engine.UI.Image;
using Text = Crunchfield.Engine.UI.Text;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>A UI that stands still is laid over from one kept picture; what reaches the screen is the same either way.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class UiFrameCacheTests(RenderWindowFixture window)
{
    /// <summary>Runs <paramref name="test"/> in the window with real fonts measuring the text, and puts the measurer back after.</summary>
    private void WithUi(Action<RenderSession, UiRenderer> test)
    {
        using var s = window.Start();
        using var fonts = new FontLibrary();
        var measurer = TextLayout.Measurer;
        TextLayout.Measurer = fonts;
        using var ui = new UiRenderer(fonts);
        try
        {
            test(s, ui);
        }
        finally
        {
            TextLayout.Measurer = measurer;
        }
    }

    private static Picture Frame(RenderSession s, UiRenderer ui)
    {
        s.Host.Step();
        Screen.SetSize(RenderWindowFixture.Width, RenderWindowFixture.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(40, 90, 160, 255));
        ui.Draw();
        var p = Picture.FromScreen();
        Raylib.EndDrawing();
        return p;
    }

    private static int MostApart(Picture a, Picture b)
    {
        int worst = 0;
        for (int y = 0; y < a.Height; y += 3)
            for (int x = 0; x < a.Width; x += 3)
            {
                var (p, q) = (a[x, y], b[x, y]);
                worst = Math.Max(worst, Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))));
            }
        return worst;
    }

    [SkippableFact]
    public void A_still_ui_is_laid_over_from_its_picture_looking_as_drawn_and_a_change_is_drawn_afresh()
    {
        Skip.IfNot(window.Available, window.Reason);
        WithUi((s, ui) =>
        {
            var canvas = UiFixture.Canvas();
            // Translucent panels over each other: where blending twice would differ from the kept picture if it were wrong.
            UiFixture.Box("Shade", canvas.Transform, 0, 0, 1920, 1080).GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
            UiFixture.Box("Panel", canvas.Transform, 200, 200, 900, 500).GameObject.AddComponent<Image>().Color = new Color(1f, 0.6f, 0.1f, 0.6f);
            var text = UiFixture.Box("Label", canvas.Transform, 260, 400, 800, 200).GameObject.AddComponent<Text>();
            text.Value = "STILL";
            text.FontSize = 120f;
            text.Color = Color.White;

            var direct = Frame(s, ui);
            var made = Frame(s, ui);
            var reused = Frame(s, ui);
            Assert.Equal((1, 1), (ui.Cache.Made, ui.Cache.Reused));
            Assert.InRange(MostApart(direct, made), 0, 3);
            Assert.InRange(MostApart(direct, reused), 0, 3);

            text.Value = "MOVED";
            var changed = Frame(s, ui);
            Assert.Equal((1, 1), (ui.Cache.Made, ui.Cache.Reused));
            Assert.True(MostApart(reused, changed) > 100, "the new text shows at once");
            Frame(s, ui);
            var again = Frame(s, ui);
            Assert.Equal((2, 2), (ui.Cache.Made, ui.Cache.Reused));
            Assert.InRange(MostApart(changed, again), 0, 3);
        });
    }

    [SkippableFact]
    public void A_still_ui_with_open_screen_between_its_panels_is_laid_over_only_where_it_draws_and_looks_as_drawn()
    {
        Skip.IfNot(window.Available, window.Reason);
        WithUi((s, ui) =>
        {
            var canvas = UiFixture.Canvas();
            // One panel low, one high, off the middle: a picture laid over upside down or shifted would show them elsewhere.
            UiFixture.Box("Low", canvas.Transform, 100, 60, 500, 180).GameObject.AddComponent<Image>().Color = new Color(1f, 0.6f, 0.1f, 0.6f);
            UiFixture.Box("High", canvas.Transform, 1300, 850, 520, 170).GameObject.AddComponent<Image>().Color = new Color(0.2f, 0.9f, 0.4f, 0.8f);
            var text = UiFixture.Box("Label", canvas.Transform, 700, 420, 700, 200).GameObject.AddComponent<Text>();
            text.Value = "GAPS";
            text.FontSize = 110f;
            text.Color = Color.White;

            var direct = Frame(s, ui);
            Frame(s, ui);
            var reused = Frame(s, ui);
            Assert.Equal((1, 1), (ui.Cache.Made, ui.Cache.Reused));
            Assert.InRange(MostApart(direct, reused), 0, 3);
        });
    }
}
