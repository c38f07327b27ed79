/*
 * Paints the reward pass pictures in code instead of loading image files. Each public property
 * reads a Lazy<Sprite>; the first read runs the matching paint method and later reads return that
 * same sprite, so callers share one instance. A paint method draws shapes on a PixelCanvas from
 * back to front, in coordinates from 0 to 1 with y growing upwards, and ends in ToSprite, which
 * turns the pixels into a named texture.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Content.Pass;

/// <summary>The pictures of the reward pass and the daily calendar: the EXP badge, the claimed tick, the video play mark and the calendar page.</summary>
public static class PassArt
{
    /// <summary>
    /// A Lazy built from a method alone runs it once even when threads race. It also keeps an
    /// exception: if painting fails, later reads throw the same one again.
    /// </summary>
    private static readonly Lazy<Sprite> exp = new(PaintExp);
    private static readonly Lazy<Sprite> tick = new(PaintTick);
    private static readonly Lazy<Sprite> play = new(PaintPlay);
    private static readonly Lazy<Sprite> calendar = new(PaintCalendar);
    private static readonly Lazy<Sprite> crown = new(PaintCrown);

    /// <summary>A blue star badge: EXP (in colour).</summary>
    public static Sprite Exp => exp.Value;

    /// <summary>A green disc with a white tick (in colour).</summary>
    public static Sprite Tick => tick.Value;

    /// <summary>A white play triangle.</summary>
    public static Sprite Play => play.Value;

    /// <summary>A calendar page with a coin on it (in colour).</summary>
    public static Sprite Calendar => calendar.Value;

    /// <summary>A gold crown: the premium row (in colour).</summary>
    public static Sprite Crown => crown.Value;

    private static Sprite PaintExp()
    {
        var c = new PixelCanvas(128, 128);
        var m = new Vector2(0.5f, 0.5f);
        // Both hexagons share a centre and rotation, so the darker one shows only as an even rim,
        // 0.47 - 0.41 = 0.06 wide at the corners.
        c.Polygon(Shapes.Regular(m, 0.47f, 6, MathF.PI / 6f), Color.Hex("#1F5FA8"));
        c.Polygon(Shapes.Regular(m, 0.41f, 6, MathF.PI / 6f), Color.Hex("#3C8CE6"));
        c.Polygon(Shapes.Star(m, 0.3f, 0.13f), Color.Hex("#E8F3FF"));
        return ToSprite(c, "PassExp");
    }

    private static Sprite PaintTick()
    {
        var c = new PixelCanvas(128, 128);
        var m = new Vector2(0.5f, 0.5f);
        c.Circle(m, 0.47f, Color.Hex("#1F7A49"));
        c.Circle(m, 0.42f, Color.Hex("#34B36F"));
        c.Line(new Vector2(0.28f, 0.5f), new Vector2(0.44f, 0.34f), 0.09f, Color.White);
        // Starts where the short stroke ended, at (0.44, 0.34), so the two lines join into one
        // tick; move both points together.
        c.Line(new Vector2(0.44f, 0.34f), new Vector2(0.74f, 0.66f), 0.09f, Color.White);
        return ToSprite(c, "PassTick");
    }

    private static Sprite PaintPlay()
    {
        var c = new PixelCanvas(96, 96);
        c.Polygon([new Vector2(0.3f, 0.18f), new Vector2(0.82f, 0.5f), new Vector2(0.3f, 0.82f)], Color.White);
        return ToSprite(c, "PassPlay");
    }

    private static Sprite PaintCalendar()
    {
        var c = new PixelCanvas(128, 128);
        c.Rect(new Vector2(0.1f, 0.08f), new Vector2(0.9f, 0.86f), Color.Hex("#F3F5F8"), 0.08f);
        c.Rect(new Vector2(0.1f, 0.66f), new Vector2(0.9f, 0.86f), Color.Hex("#E5484D"), 0.08f);
        // A square-cornered strip over the lower part of the red band, where the band's rounded
        // corners would let the page show through.
        c.Rect(new Vector2(0.1f, 0.66f), new Vector2(0.9f, 0.72f), Color.Hex("#E5484D"));
        c.Rect(new Vector2(0.27f, 0.78f), new Vector2(0.35f, 0.95f), Color.Hex("#2B313B"), 0.03f);
        c.Rect(new Vector2(0.65f, 0.78f), new Vector2(0.73f, 0.95f), Color.Hex("#2B313B"), 0.03f);
        var m = new Vector2(0.5f, 0.37f);
        c.Circle(m, 0.2f, Color.Hex("#C98A12"));
        c.Circle(m, 0.17f, Color.Hex("#FFC933"));
        c.Polygon(Shapes.Star(m, 0.09f, 0.04f), Color.Hex("#FFF1B0"));
        return ToSprite(c, "PassCalendar");
    }

    private static Sprite PaintCrown()
    {
        var c = new PixelCanvas(128, 128);
        Vector2[] crownShape =
        [
            new(0.12f, 0.26f), new(0.88f, 0.26f), new(0.92f, 0.72f), new(0.7f, 0.5f), new(0.5f, 0.8f), new(0.3f, 0.5f), new(0.08f, 0.72f),
        ];
        c.Polygon(crownShape, Color.Hex("#FFC933"));
        // Painted after the crown so that it covers the bottom edge: the band spans 0.18 to 0.28
        // and the crown starts at 0.26.
        c.Rect(new Vector2(0.12f, 0.18f), new Vector2(0.88f, 0.28f), Color.Hex("#E0A21E"), 0.02f);
        c.Circle(new Vector2(0.5f, 0.82f), 0.06f, Color.Hex("#FFF1B0"));
        c.Circle(new Vector2(0.08f, 0.74f), 0.05f, Color.Hex("#FFF1B0"));
        c.Circle(new Vector2(0.92f, 0.74f), 0.05f, Color.Hex("#FFF1B0"));
        return ToSprite(c, "PassCrown");
    }

    private static Sprite ToSprite(PixelCanvas c, string name) => Sprite.FromTexture(c.ToTexture(name));
}
