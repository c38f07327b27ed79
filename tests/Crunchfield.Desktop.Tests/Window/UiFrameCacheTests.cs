/*
 * Compares frames of a UI drawn directly with frames laid over from a kept picture, and follows
 * the `Made` and `Reused` counters to know which kind each frame was. `WithUi` supplies the fonts
 * and the UI renderer, `Frame` advances the session by one step, draws the UI over a plain
 * background and reads the screen back, and `MostApart` measures how far two such pictures differ.
 * The order of the `Frame` calls is part of each test: a new or changed UI is first drawn
 * directly, the next still frame makes the picture, and the one after reuses it.
 */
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
            // The measurer is static and shared by all text layout. It is put back here, before
            // the `using` declarations dispose the renderer and then the fonts, so layout is not
            // left pointing at a disposed library.
            TextLayout.Measurer = measurer;
        }
    }

    private static Picture Frame(RenderSession s, UiRenderer ui)
    {
        s.Host.Step();
        Screen.SetSize(RenderWindowFixture.Width, RenderWindowFixture.Height);
        Raylib.BeginDrawing();
        // A background with three different channels, neither black nor white, makes a mistake in
        // blending translucent panels visible in the result.
        Raylib.ClearBackground(new Raylib_cs.Color(40, 90, 160, 255));
        ui.Draw();
        // Read before `EndDrawing`, which swaps the buffers and so ends access to the frame just
        // drawn.
        var p = Picture.FromScreen();
        Raylib.EndDrawing();
        return p;
    }

    /// <summary>
    /// Gives the largest difference in any one channel, from 0 for equal pictures to 255, so a
    /// single wrong pixel is not averaged away. It looks at every third pixel in both directions, a
    /// ninth of the picture, and takes its bounds from `a`, so `b` must be at least as large.
    /// </summary>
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
            // Three frames but only two counted: the first is drawn directly and raises neither
            // counter, the second makes the picture and the third reuses it.
            Assert.Equal((1, 1), (ui.Cache.Made, ui.Cache.Reused));
            Assert.InRange(MostApart(direct, made), 0, 3);
            Assert.InRange(MostApart(direct, reused), 0, 3);

            text.Value = "MOVED";
            var changed = Frame(s, ui);
            // The counters stand still because the frame with the new text is drawn directly. The
            // two frames after it make and reuse a second picture, which gives (2, 2).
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
            // This frame makes the kept picture and its pixels are not needed; the comparison is
            // between the direct frame and the reused one.
            Frame(s, ui);
            var reused = Frame(s, ui);
            Assert.Equal((1, 1), (ui.Cache.Made, ui.Cache.Reused));
            Assert.InRange(MostApart(direct, reused), 0, 3);
        });
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blinking_caret_is_drawn_over_the_kept_picture_unless_something_drawn_later_covers_its_place(bool covered)
    {
        Skip.IfNot(window.Available, window.Reason);
        WithUi((s, ui) =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.Box("Panel", canvas.Transform, 200, 300, 1400, 400).GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
            var fieldBox = UiFixture.Box("Field", canvas.Transform, 300, 450, 1000, 120);
            var label = UiFixture.Box("Label", fieldBox.Transform, 0, 0, 1000, 120).GameObject.AddComponent<Text>();
            label.FontSize = 80f;
            var field = fieldBox.GameObject.AddComponent<InputField>();
            field.TextComponent = label;
            field.CaretColor = Color.White;
            // Drawn after the field, over where the caret blinks: the caret must stay under it.
            var veil = UiFixture.Box("Veil", canvas.Transform, 700, 420, 200, 180).GameObject.AddComponent<Image>();
            // The veil spans 700 to 900 across and 420 to 600 up, over the middle of the field at
            // (300 + 500, 450 + 60) = (800, 510), where the caret stands. Switching it off leaves
            // the rest of the scene the same in both cases.
            veil.Color = new Color(1f, 0.2f, 0.2f, 0.5f);
            veil.Enabled = covered;
            field.ActivateInputField();

            var on = Frame(s, ui);
            // The caret stands in the middle of the empty field: the brightest column across its middle.
            int y = RenderWindowFixture.Height - (int)((450 + 60) * Canvas.ScaleFactor);
            // The row was found by turning the field's middle, which is measured up from the
            // bottom, into a picture row counted down from the top. Along it, the white caret
            // outshines the dark panel and the veil.
            int caretX = Enumerable.Range(0, RenderWindowFixture.Width).MaxBy(x => Bright(on, x, y));
            Assert.True(Bright(on, caretX, y) > 150, $"the caret shows ({Bright(on, caretX, y)})");
            // A whole blink: the caret goes off after 0.6 s and comes back at 1.06 s.
            var seen = new List<Picture>();
            for (int i = 0; i < 70; i++) seen.Add(Frame(s, ui));
            // Worked for the veiled case: the panel over the background gives about (12, 27, 48),
            // and the veil lifts that to a mean near 74. A white caret under the veil gives a mean
            // near 187. The limits of 100 and 150 therefore tell off from on with or without the
            // veil.
            Assert.Contains(seen, p => Bright(p, caretX, y) < 100);
            Assert.True(Bright(seen[^1], caretX, y) > 150, "the caret is back");
            if (covered) Assert.True(ui.Cache.Made >= 2, "a covered caret is part of the picture, made again as it blinks");
            else Assert.Equal(1, ui.Cache.Made);
            // The last frame falls in the visible part of the blink, so it must match the first
            // one drawn directly.
            Assert.InRange(MostApart(on, seen[^1]), 0, 3);
        });
    }

    /// <summary>
    /// The plain mean of the three channels, rounded down; the sum is an `int`, so three bytes
    /// cannot overflow it.
    /// </summary>
    private static int Bright(Picture p, int x, int y)
    {
        var c = p[x, y];
        return (c.R + c.G + c.B) / 3;
    }
}
