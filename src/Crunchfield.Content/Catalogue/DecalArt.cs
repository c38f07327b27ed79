/*
 * Designs are drawn in unit coordinates with y pointing up, as distance functions that are
 * negative inside the shape. All pairs each display name with a deferred texture from Later; on
 * first use Build hands a cleared canvas to that design's drawing method. Star, lightning, flame
 * and skull go through Outlined, while the number and the target layer their own circles. The
 * position in the list becomes the item id, so order must match the catalogue's prices.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// The decal stamps: white shapes with a black outline on a transparent ground. The garage tints the white with
/// the decal colour; the outline keeps the shape readable on any paint.
/// </summary>
public static class DecalArt
{
    public const int Size = 256;

    private static readonly Color Ink = new(0.05f, 0.05f, 0.06f);

    /// <summary>Every design, each drawn when first used (a run without a window never draws them).</summary>
    public static IReadOnlyList<(string Name, Texture2D Texture)> All() =>
    [
        ("Star", Later("Decal Star", c => Outlined(c, p => Shapes.Polygon(p, StarPoints)))),
        ("Number", Later("Decal Number", Number)),
        ("Skull", Later("Decal Skull", Skull)),
        ("Lightning", Later("Decal Lightning", c => Outlined(c, p => Shapes.Polygon(p, Bolt)))),
        ("Flame", Later("Decal Flame", c => Outlined(c, FlameShape))),
        ("Target", Later("Decal Target", Target)),
    ];

    private static readonly Vector2[] StarPoints = Shapes.Star(new Vector2(0.5f, 0.48f), 0.44f, 0.19f);

    private static readonly Vector2[] Bolt =
    [
        new(0.62f, 0.96f), new(0.26f, 0.5f), new(0.47f, 0.5f), new(0.34f, 0.04f), new(0.76f, 0.58f), new(0.54f, 0.58f), new(0.72f, 0.96f),
    ];

    /// <summary>
    /// The size declared here must equal the canvas size in Build, so both use Size. Repeat is off
    /// because a stamp is a single picture, and sampling past its edge must not bring in the
    /// opposite side.
    /// </summary>
    private static Texture2D Later(string name, Action<PixelCanvas> draw) =>
        Texture2D.Deferred(Size, Size, name, () => Build(name, draw)).Settings(repeat: false);

    private static Texture2D Build(string name, Action<PixelCanvas> draw)
    {
        var c = new PixelCanvas(Size, Size);
        c.Clear(Color.Clear);
        draw(c);
        return c.ToTexture(name);
    }

    /// <summary>A white shape over a slightly larger black one.</summary>
    private static void Outlined(PixelCanvas c, Func<Vector2, float> shape, float outline = 0.028f)
    {
        // Subtracting the outline width moves the zero line outwards, so the ink covers a border
        // of 0.028, about 7 of 256 pixels. It has to be filled first, or it would hide the white.
        c.Fill(p => shape(p) - outline, Ink);
        c.Fill(shape, Color.White);
    }

    /// <summary>Three flame tongues (outlines made once), melted into one rounded base.</summary>
    private static readonly Vector2[][] Tongues = [Tongue(0.5f, 0.56f, 0.95f, 0.15f), Tongue(0.33f, 0.22f, 0.72f, 0.1f), Tongue(0.67f, 0.8f, 0.66f, 0.1f)];

    /// <summary>
    /// Traces the left edge from base to tip, then the right edge back down. The first tongue runs
    /// from (0.35, 0.3) to its tip at (0.56, 0.95) and ends at (0.65, 0.3).
    /// </summary>
    private static Vector2[] Tongue(float baseX, float tipX, float tipY, float halfWidth)
    {
        var pts = new List<Vector2>();
        pts.AddRange(Shapes.Curve(new Vector2(baseX - halfWidth, 0.3f), new Vector2(baseX - halfWidth * 1.2f, (0.3f + tipY) * 0.5f), new Vector2(tipX, tipY), 10));
        pts.AddRange(Shapes.Curve(new Vector2(tipX, tipY), new Vector2(baseX + halfWidth * 0.6f, (0.3f + tipY) * 0.45f), new Vector2(baseX + halfWidth, 0.3f), 10));
        return pts.ToArray();
    }

    private static float FlameShape(Vector2 p)
    {
        // The base is a circle of radius 0.2; each smooth union then blends in a tongue over 0.05,
        // which rounds the joints.
        float d = Vector2.Distance(p, new Vector2(0.5f, 0.28f)) - 0.2f;
        foreach (var tongue in Tongues) d = Shapes.SmoothUnion(d, Shapes.Polygon(p, tongue), 0.05f);
        return d;
    }

    /// <summary>A race roundel with a bold 7.</summary>
    private static void Number(PixelCanvas c)
    {
        var centre = new Vector2(0.5f);
        c.Circle(centre, 0.46f, Ink);
        c.Circle(centre, 0.41f, Color.White);
        Vector2[] seven = [new(0.3f, 0.74f), new(0.72f, 0.74f), new(0.72f, 0.65f), new(0.52f, 0.22f), new(0.4f, 0.22f), new(0.59f, 0.64f), new(0.3f, 0.64f)];
        c.Polygon(seven, Ink);
    }

    private static void Skull(PixelCanvas c)
    {
        // One joined distance for cranium and jaw gives a single outline, with no ink line where
        // they meet.
        float Head(Vector2 p)
        {
            float cranium = Vector2.Distance(p, new Vector2(0.5f, 0.58f)) - 0.3f;
            float jaw = Shapes.Box(p, new Vector2(0.5f, 0.28f), new Vector2(0.17f, 0.12f), 0.05f);
            return Shapes.SmoothUnion(cranium, jaw, 0.06f);
        }
        Outlined(c, Head);
        c.Circle(new Vector2(0.38f, 0.55f), 0.085f, Ink);
        c.Circle(new Vector2(0.62f, 0.55f), 0.085f, Ink);
        c.Polygon([new(0.5f, 0.45f), new(0.45f, 0.36f), new(0.55f, 0.36f)], Ink);
        for (int i = 0; i < 4; i++)
        {
            // Teeth gaps fall at x = 0.38, 0.46, 0.54 and 0.62, evenly about the centre line.
            float x = 0.38f + i * 0.08f;
            c.Line(new Vector2(x, 0.17f), new Vector2(x, 0.3f), 0.018f, Ink);
        }
    }

    private static void Target(PixelCanvas c)
    {
        var centre = new Vector2(0.5f);
        // Largest circle first, as each later one covers the middle of the last: black remains
        // from 0.43 to 0.47, from 0.27 to 0.31 and inside 0.14.
        c.Circle(centre, 0.47f, Ink);
        c.Circle(centre, 0.43f, Color.White);
        c.Circle(centre, 0.31f, Ink);
        c.Circle(centre, 0.27f, Color.White);
        c.Circle(centre, 0.14f, Ink);
    }
}
