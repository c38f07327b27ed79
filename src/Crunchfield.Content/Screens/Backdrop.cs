/*
 * Fills a canvas with a gradient, two glows at the top edge and a faint checkered band at the
 * bottom. Every image has its raycast target switched off, so the background takes no clicks meant
 * for buttons.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Screens;

/// <summary>The start-up screens' background: a night-stadium gradient with floodlight glows and a checkered band.</summary>
public static class Backdrop
{
    private static readonly Color Top = Color.Hex("#0B1220");
    private static readonly Color Bottom = Color.Hex("#1E2633");

    public static void Build(Transform canvas)
    {
        UiBuilder.Image("Background", canvas, Sprite.VerticalGradient(Bottom, Top)).Stretch().RaycastTarget = false;
        // Fractions of the canvas width, mirrored about the middle at 0.5.
        foreach (var x in new[] { 0.12f, 0.88f })
        {
            var glow = UiBuilder.Image("Floodlight", canvas, Sprite.SoftGlow(), UiTheme.AccentBright.WithAlpha(0.22f));
            glow.Place(new System.Numerics.Vector2(x, 1f), 900, 700, 0, 150);
            glow.RaycastTarget = false;
        }
        var band = UiBuilder.Image("Checkers", canvas, Checkers(), Color.White.WithAlpha(0.08f));
        band.Band(UiAnchor.BottomCenter, 64f);
        band.RaycastTarget = false;
    }

    private static Sprite Checkers()
    {
        // Smoothing is off so the squares keep hard edges when stretched.
        var tex = new Texture2D(64, 8, "checkers") { Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 64; x++)
                tex.SetPixel(x, y, ((x / 4 + y / 4) % 2 == 0) ? Color.White : Color.Clear);
        tex.Apply();
        return Sprite.FromTexture(tex);
    }
}
