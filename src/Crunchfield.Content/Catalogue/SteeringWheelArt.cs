/*
 * Draws six steering wheels as square textures. All pairs the names with deferred textures; when
 * one is needed, Build creates a canvas, lets the design paint on it, adds the outline and
 * converts the result. The round designs paint spokes first, then the rim, and the hub last to
 * hide the spokes' inner ends. Lit supplies the shading, and positions are fractions of the canvas
 * with the wheel centred on (0.5, 0.5).
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Catalogue;

/// <summary>
/// The steering wheels of the garage, drawn face-on on a transparent ground: usable both as catalogue icons and
/// as the on-screen wheel of the steering-wheel controls.
/// </summary>
public static class SteeringWheelArt
{
    public const int Size = 256;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Every design, each drawn when first used (a run without a window never draws them).</summary>
    public static IReadOnlyList<(string Name, Texture2D Texture)> All() =>
    [
        ("Classic", Later("Wheel Classic", Classic)),
        ("Sport", Later("Wheel Sport", Sport)),
        ("Rally", Later("Wheel Rally", Rally)),
        ("Woodgrain", Later("Wheel Woodgrain", Wood)),
        ("Yoke", Later("Wheel Yoke", Yoke)),
        ("Retro", Later("Wheel Retro", Retro)),
    ];

    private static Texture2D Later(string name, Action<PixelCanvas> draw) =>
        Texture2D.Deferred(Size, Size, name, () => Build(name, draw)).Settings(repeat: false);

    private static Texture2D Build(string name, Action<PixelCanvas> draw)
    {
        // Square, so the bounds Vector2.Zero to Vector2.One used by the designs span the whole
        // canvas.
        var c = new PixelCanvas(Size, Size);
        c.Clear(Color.Clear);
        draw(c);
        // Runs after the design because it grows from the finished alpha; it also darkens the
        // edges of holes, such as those in Rally.
        c.Outline(new Color(0f, 0f, 0f, 0.55f), 0.012f);
        return c.ToTexture(name);
    }

    /// <summary>Shades a surface with light from the top left, so flat shapes read as rounded.</summary>
    private static Func<Vector2, Color> Lit(Color baseColor, float strength = 0.35f) => p =>
    {
        // Brightness is 1 at the centre. At strength 0.35 the top-left corner gets 1 + 0.35 * (0.6
        // + 0.3) = 1.315 and the bottom-right 0.685; channels pushed above 1 are limited in
        // ToTexture.
        float k = 1f + strength * ((p.Y - 0.5f) * 1.2f - (p.X - 0.5f) * 0.6f);
        return new Color(baseColor.R * k, baseColor.G * k, baseColor.B * k, baseColor.A);
    };

    private static float Ring(Vector2 p, float radius, float thickness) => MathF.Abs(Vector2.Distance(p, Centre) - radius) - thickness * 0.5f;

    private static float Spoke(Vector2 p, float angleDeg, float from, float to, float width)
    {
        // Angles run anticlockwise from the right, so 270 points down. Round caps add half the
        // width at both ends: 0.08 to 0.4 with width 0.07 covers 0.045 to 0.435 from the centre.
        float a = angleDeg * GameMath.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return Shapes.Segment(p, Centre + dir * from, Centre + dir * to) - width * 0.5f;
    }

    private static void Hub(PixelCanvas c, Color color, float radius = 0.12f)
    {
        c.Fill(p => Vector2.Distance(p, Centre) - radius, Lit(color, 0.5f), Vector2.Zero, Vector2.One);
        c.Ring(Centre, radius * 0.55f, 0.012f, new Color(0.75f, 0.75f, 0.78f));
    }

    private static void Classic(PixelCanvas c)
    {
        var metal = new Color(0.7f, 0.71f, 0.74f);
        foreach (float a in new[] { 0f, 180f, 270f }) c.Fill(p => Spoke(p, a, 0.08f, 0.4f, 0.07f), Lit(metal), Vector2.Zero, Vector2.One);
        c.Fill(p => Ring(p, 0.4f, 0.08f), Lit(new Color(0.14f, 0.14f, 0.15f), 0.6f), Vector2.Zero, Vector2.One);
        Hub(c, new Color(0.16f, 0.16f, 0.18f));
    }

    private static void Sport(PixelCanvas c)
    {
        // Flat-bottomed rim: a circle cut by a line, hollowed out.
        float D(Vector2 p, float r) => MathF.Max(Vector2.Distance(p, Centre) - r, (0.5f - 0.34f) - p.Y);
        // The larger of two distances keeps what lies in both shapes, and the minus sign turns the
        // smaller shape into a hole; at the top the rim spans y = 0.86 to 0.94.
        float Rim(Vector2 p) => MathF.Max(D(p, 0.44f), -D(p, 0.36f) - 0.0f);
        foreach (float a in new[] { 0f, 180f }) c.Fill(p => Spoke(p, a, 0.08f, 0.4f, 0.1f), Lit(new Color(0.2f, 0.2f, 0.22f)), Vector2.Zero, Vector2.One);
        c.Fill(p => Shapes.Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.045f, 0.12f), 0.02f), Lit(new Color(0.2f, 0.2f, 0.22f)), Vector2.Zero, Vector2.One);
        c.Fill(Rim, Lit(new Color(0.12f, 0.12f, 0.13f), 0.6f), Vector2.Zero, Vector2.One);
        c.Fill(p => MathF.Max(Rim(p), MathF.Abs(p.X - 0.5f) - 0.03f), new Color(0.9f, 0.12f, 0.1f), new Vector2(0.45f, 0.8f), new Vector2(0.55f, 1f));
        Hub(c, new Color(0.85f, 0.12f, 0.1f), 0.11f);
    }

    private static void Rally(PixelCanvas c)
    {
        var alloy = new Color(0.55f, 0.56f, 0.6f);
        foreach (float a in new[] { 20f, 160f, 270f })
        {
            c.Fill(p => Spoke(p, a, 0.06f, 0.4f, 0.13f), Lit(alloy), Vector2.Zero, Vector2.One);
            float rad = a * GameMath.Deg2Rad;
            var hole = Centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * 0.25f;
            // Follows the spoke it pierces, since it removes only paint already there. The hole
            // lies 0.215 to 0.285 from the centre, clear of the hub (up to 0.1) and the rim (from
            // 0.365) painted later.
            c.Cut(p => Vector2.Distance(p, hole) - 0.035f, hole - new Vector2(0.05f), hole + new Vector2(0.05f));
        }
        c.Fill(p => Ring(p, 0.41f, 0.09f), Lit(new Color(0.22f, 0.2f, 0.19f), 0.4f), Vector2.Zero, Vector2.One);
        // The stripe's distance test also matches the bottom of the ring; bounds starting at y =
        // 0.8 confine it to the top.
        c.Fill(p => MathF.Max(Ring(p, 0.41f, 0.09f), MathF.Abs(p.X - 0.5f) - 0.025f), new Color(1f, 0.8f, 0.1f), new Vector2(0.45f, 0.8f), new Vector2(0.55f, 1f));
        Hub(c, new Color(0.1f, 0.1f, 0.1f), 0.1f);
    }

    private static void Wood(PixelCanvas c)
    {
        var chrome = new Color(0.85f, 0.86f, 0.9f);
        foreach (float a in new[] { 45f, 135f, 225f, 315f }) c.Fill(p => Spoke(p, a, 0.06f, 0.4f, 0.035f), Lit(chrome, 0.5f), Vector2.Zero, Vector2.One);
        c.Fill(p => Ring(p, 0.4f, 0.075f), p =>
        {
            float ang = MathF.Atan2(p.Y - 0.5f, p.X - 0.5f);
            // Sixty streaks round the rim, bent by the noise. The angle jumps by a full turn at
            // the left, but 60 is a whole number, so the sine shows no seam there.
            float grain = 0.5f + 0.5f * MathF.Sin(ang * 60f + Noise.Value(p.X * 20f, p.Y * 20f, 4) * 6f);
            var wood = Color.Lerp(new Color(0.45f, 0.24f, 0.1f), new Color(0.62f, 0.36f, 0.16f), grain);
            return Lit(wood, 0.5f)(p);
        }, Vector2.Zero, Vector2.One);
        Hub(c, chrome, 0.1f);
    }

    private static void Yoke(PixelCanvas c)
    {
        // Two grips joined by a wide bar: a racing yoke.
        float Shape(Vector2 p)
        {
            float bar = Shapes.Box(p, new Vector2(0.5f, 0.48f), new Vector2(0.3f, 0.1f), 0.05f);
            float left = Shapes.Box(p, new Vector2(0.17f, 0.52f), new Vector2(0.075f, 0.26f), 0.07f);
            float right = Shapes.Box(p, new Vector2(0.83f, 0.52f), new Vector2(0.075f, 0.26f), 0.07f);
            // The grips lie far apart, so a plain minimum joins them, while the smooth union
            // rounds the corners where they meet the bar. Where both distances are equal it goes
            // 0.06 / 4 = 0.015 below them.
            return Shapes.SmoothUnion(bar, MathF.Min(left, right), 0.06f);
        }
        c.Fill(Shape, Lit(new Color(0.13f, 0.13f, 0.15f), 0.5f), Vector2.Zero, Vector2.One);
        c.Fill(p => Shapes.Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.16f, 0.08f), 0.02f), Lit(new Color(0.28f, 0.3f, 0.34f)), Vector2.Zero, Vector2.One);
        Color[] buttons = [new(0.9f, 0.15f, 0.1f), new(0.15f, 0.6f, 1f), new(1f, 0.8f, 0.1f), new(0.2f, 0.85f, 0.35f)];
        // Centres run from x = 0.39 to 0.609, which keeps the row inside the panel's 0.34 to 0.66
        // with gaps of 0.023.
        for (int i = 0; i < 4; i++) c.Circle(new Vector2(0.39f + i * 0.073f, 0.5f), 0.025f, buttons[i]);
    }

    private static void Retro(PixelCanvas c)
    {
        var chrome = new Color(0.88f, 0.88f, 0.92f);
        foreach (float a in new[] { 200f, 340f, 270f }) c.Fill(p => Spoke(p, a, 0.06f, 0.42f, 0.03f), Lit(chrome, 0.5f), Vector2.Zero, Vector2.One);
        // Painted after the spokes, so this inner ring crosses over them.
        c.Ring(Centre, 0.25f, 0.02f, chrome);
        c.Fill(p => Ring(p, 0.42f, 0.05f), Lit(new Color(0.93f, 0.9f, 0.82f), 0.4f), Vector2.Zero, Vector2.One);
        Hub(c, new Color(0.7f, 0.12f, 0.12f), 0.09f);
    }
}
