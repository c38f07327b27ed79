/*
 * Paints each icon on its own transparent canvas in unit coordinates, with y pointing up, and
 * returns it as a texture. Cars, rims and props collect meshes in an IconRasterizer and render
 * them into a part of the canvas; decals are resampled pixel by pixel, and NOS and celebration
 * icons are built from flat shapes. Later shapes cover earlier ones, so shadows and backgrounds
 * come first. Later wraps such a drawing method so that it runs only when the icon is needed.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Catalogue;

/// <summary>Draws the catalogue icons: 3D items through the icon renderer, effects as little illustrations.</summary>
public static class IconArt
{
    public const int Size = 256;

    /// <summary>Three-quarter view from the front left, slightly above: how the garage shows a car.</summary>
    public static readonly Vector3 ShowroomView = Vector3.Normalize(new Vector3(0.78f, -0.36f, -0.62f));

    /// <summary>An icon drawn by <paramref name="draw"/> when it is first looked at.</summary>
    public static Texture2D Later(string name, Func<Texture2D> draw) => Texture2D.Deferred(Size, Size, name, draw);

    /// <summary>
    /// Paint patterns reuse this with one showcase car, so they pass a detail texture and their own
    /// name; otherwise the icon is named after the model.
    /// </summary>
    public static Texture2D Car(CarModel model, Color paint, Texture2D? detail = null, string? name = null)
    {
        var c = Blank();
        Shadow(c, new Vector2(0.5f, 0.3f), new Vector2(0.44f, 0.09f));
        // The paint goes on a new material based on the model's, so colouring an icon leaves the
        // car's own body material alone.
        var body = new Material(model.BodyMaterial) { Color = paint };
        if (detail is not null)
        {
            // The keyword switches the detail map on, and the texture supplies it; the pattern
            // needs both.
            body.EnableKeyword(Material.DetailMulX2);
            body.SetTexture(Material.DetailAlbedoMap, detail);
        }
        var r = new IconRasterizer { ViewDirection = ShowroomView };
        r.Add(model.Body, body, Matrix4x4.Identity);
        foreach (var part in model.Extras) r.Add(part.Mesh, part.Material, Matrix4x4.CreateTranslation(part.Offset));
        for (int i = 0; i < model.WheelPositions.Length; i++)
        {
            // Left wheels are turned round, as on the assembled car.
            var turn = i % 2 == 0 ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity;
            // Tyre is slot 0 and rim slot 1. The turn must come before the translation: in the
            // other order the rotation would swing the wheel to the opposite side of the car.
            r.Add(model.Wheel, [model.TyreMaterial, model.RimMaterial], turn * Matrix4x4.CreateTranslation(model.WheelPositions[i]));
        }
        r.RenderInto(c, new Vector2(0.04f, 0.12f), new Vector2(0.96f, 0.9f));
        return c.ToTexture(name ?? $"Icon {model.Name}");
    }

    public static Texture2D Rim(Mesh wheel, Material tyre, Material rim, string name)
    {
        var c = Blank();
        // Looks mainly along -X, straight at the face that an unturned wheel shows outwards, with
        // a slight tilt so the depth of the rim can be seen.
        var r = new IconRasterizer { ViewDirection = Vector3.Normalize(new Vector3(-1f, -0.12f, -0.28f)), Ambient = 0.45f };
        r.Add(wheel, [tyre, rim], Matrix4x4.Identity);
        r.RenderInto(c, new Vector2(0.06f, 0.06f), new Vector2(0.94f, 0.94f));
        return c.ToTexture(name);
    }

    public static Texture2D Prop(PropModel prop)
    {
        var c = Blank();
        // A prop without a mesh is the "none" item, which has nothing to render and gets a symbol
        // instead.
        if (prop.Mesh is null)
        {
            // "Nothing on the roof": a crossed-out circle.
            var grey = new Color(0.55f, 0.57f, 0.6f);
            c.Ring(new Vector2(0.5f), 0.3f, 0.06f, grey);
            c.Line(new Vector2(0.29f, 0.29f), new Vector2(0.71f, 0.71f), 0.06f, grey);
            return c.ToTexture("Icon Prop None");
        }
        Shadow(c, new Vector2(0.5f, 0.22f), new Vector2(0.3f, 0.06f));
        var r = new IconRasterizer { ViewDirection = ShowroomView, Ambient = 0.45f };
        r.Add(prop.Mesh, prop.Materials, Matrix4x4.Identity);
        r.RenderInto(c, new Vector2(0.12f, 0.16f), new Vector2(0.88f, 0.88f));
        return c.ToTexture($"Icon Prop {prop.Name}");
    }

    public static Texture2D Decal(Texture2D decal)
    {
        var c = Blank();
        c.Rect(new Vector2(0.06f), new Vector2(0.94f), new Color(0.32f, 0.35f, 0.4f), 0.12f);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Stretching the coordinates to -0.125 to 1.125 shrinks the stamp: it fills the
                // icon from 0.1 to 0.9. Samples outside 0 to 1 rely on the stamp not repeating and
                // having a clear margin.
                var d = decal.GetPixelBilinear((x + 0.5f) / c.Width * 1.25f - 0.125f, (y + 0.5f) / c.Height * 1.25f - 0.125f);
                // Keeps the stamp off the border of the background: at 256 pixels, columns and
                // rows 18 to 238 are let through.
                float inside = x > c.Width * 0.07f && x < c.Width * 0.93f && y > c.Height * 0.07f && y < c.Height * 0.93f ? 1f : 0f;
                // The stamp's alpha is passed as the blend weight, so the colour itself is made
                // opaque.
                c.Blend(x, y, d with { A = 1f }, d.A * inside);
            }
        return c.ToTexture($"Icon {decal.Name}");
    }

    /// <summary>An exhaust tip blowing a flame in the effect's colours.</summary>
    public static Texture2D Nos(NosEffect effect)
    {
        var c = Blank();
        var tint = effect.Tint;
        // Seven tenths of the way to white, used for the hot start of the flame and for sparks.
        var hot = Color.Lerp(tint, Color.White, 0.7f);
        // Outer flame, inner core, then the pipe.
        c.Fill(p => FlameJet(p, 0.26f, 0.17f), p => Color.Lerp(hot, tint with { A = 0.85f }, GameMath.Clamp01((p.X - 0.3f) * 1.6f)), Vector2.Zero, Vector2.One);
        c.Fill(p => FlameJet(p, 0.2f, 0.09f), p => Color.Lerp(Color.White, hot, GameMath.Clamp01((p.X - 0.3f) * 2f)), Vector2.Zero, Vector2.One);
        // Extras are picked by words in the effect's name, case-sensitive, so renaming an effect
        // can silently drop them.
        if (effect.Name.Contains("Spark", StringComparison.Ordinal) || effect.Name.Contains("Plasma", StringComparison.Ordinal) || effect.Name.Contains("Ice", StringComparison.Ordinal))
            for (int i = 0; i < 9; i++)
            {
                // The hash depends only on the index and the effect's id, so the sparks land in
                // the same places on each drawing. A hash of 0.5 gives x = 0.675.
                float x = 0.45f + Noise.Hash(i, 1, effect.Id) * 0.45f, y = 0.5f + (Noise.Hash(i, 2, effect.Id) - 0.5f) * 0.4f;
                // The streak leans away from the jet's axis: one starting at y = 0.6 ends at 0.62.
                c.Line(new Vector2(x, y), new Vector2(x + 0.06f, y + (y - 0.5f) * 0.2f), 0.014f, hot);
            }
        if (effect.Name.Contains("Inferno", StringComparison.Ordinal) || effect.Name.Contains("Toxic", StringComparison.Ordinal))
            for (int i = 0; i < 4; i++)
                c.Circle(new Vector2(0.72f + i * 0.06f, 0.62f + (i % 2) * 0.05f), 0.05f + i * 0.012f, new Color(0.4f, 0.4f, 0.44f, 0.55f));
        var steel = new Color(0.62f, 0.63f, 0.67f);
        // Drawn after the flame so that the pipe covers the place where the jet begins.
        c.Rect(new Vector2(0.06f, 0.4f), new Vector2(0.26f, 0.6f), steel, 0.02f);
        c.Fill(p => Shapes.Box(p, new Vector2(0.27f, 0.5f), new Vector2(0.035f, 0.125f), 0.02f), p => Color.Lerp(steel, Color.White, p.Y - 0.4f), Vector2.Zero, Vector2.One);
        c.Outline(new Color(0, 0, 0, 0.45f), 0.01f);
        return c.ToTexture($"Icon NOS {effect.Name}");
    }

    public static Texture2D Celebration(CelebrationEffect effect)
    {
        var c = Blank();
        // The picture follows the id, not the name, so ids and effects must stay in step. An id
        // above 4 gets the flame fountains.
        switch (effect.Id)
        {
            case 0:
                Color[] colours = [new(1f, 0.25f, 0.3f), new(0.25f, 0.6f, 1f), new(1f, 0.85f, 0.2f), new(0.35f, 0.9f, 0.4f), new(0.9f, 0.4f, 1f)];
                for (int i = 0; i < 34; i++)
                {
                    var at = new Vector2(0.1f + Noise.Hash(i, 0, 5) * 0.8f, 0.1f + Noise.Hash(i, 1, 5) * 0.8f);
                    // Half a turn covers every direction, because a strip looks the same from both
                    // ends.
                    float a = Noise.Hash(i, 2, 5) * MathF.PI;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.035f;
                    c.Line(at - d, at + d, 0.035f, colours[i % colours.Length]);
                }
                break;
            case 1:
                Burst(c, new Vector2(0.36f, 0.62f), 0.26f, new Color(1f, 0.35f, 0.3f));
                Burst(c, new Vector2(0.68f, 0.4f), 0.2f, new Color(0.35f, 0.7f, 1f));
                Burst(c, new Vector2(0.72f, 0.78f), 0.13f, new Color(1f, 0.9f, 0.4f));
                break;
            case 2:
                for (int i = 0; i < 7; i++)
                {
                    // Runs from 0 to 1 over the seven stars. The arc starts and ends at y = 0.22
                    // and peaks at 0.77 for the middle star, which is also the largest.
                    float t = i / 6f;
                    var at = new Vector2(0.15f + t * 0.7f, 0.22f + MathF.Sin(t * MathF.PI) * 0.55f);
                    c.Polygon(Shapes.Star(at, 0.07f + 0.03f * MathF.Sin(t * MathF.PI), 0.03f), new Color(1f, 0.85f + 0.1f * t, 0.3f));
                }
                break;
            case 3:
                c.Circle(new Vector2(0.35f, 0.78f), 0.13f, new Color(0.85f, 0.87f, 0.92f));
                c.Circle(new Vector2(0.55f, 0.82f), 0.15f, new Color(0.9f, 0.92f, 0.96f));
                c.Circle(new Vector2(0.7f, 0.76f), 0.11f, new Color(0.85f, 0.87f, 0.92f));
                for (int i = 0; i < 8; i++)
                {
                    // Integer division gives the row and the remainder the column. Coin 5 is
                    // column 1 of row 1, at (0.47, 0.2).
                    var at = new Vector2(0.22f + (i % 4) * 0.17f + (i / 4) * 0.08f, 0.5f - (i / 4) * 0.25f - (i % 2) * 0.05f);
                    c.Circle(at, 0.055f, new Color(0.75f, 0.55f, 0.1f));
                    c.Circle(at, 0.042f, new Color(1f, 0.82f, 0.25f));
                }
                break;
            case 4:
                // The colours are translucent, so the clouds mix where they overlap.
                c.Circle(new Vector2(0.34f, 0.42f), 0.2f, new Color(1f, 0.35f, 0.4f, 0.85f));
                c.Circle(new Vector2(0.28f, 0.68f), 0.14f, new Color(1f, 0.45f, 0.5f, 0.75f));
                c.Circle(new Vector2(0.66f, 0.44f), 0.2f, new Color(0.35f, 0.55f, 1f, 0.85f));
                c.Circle(new Vector2(0.72f, 0.7f), 0.14f, new Color(0.45f, 0.65f, 1f, 0.75f));
                break;
            default:
                for (int i = 0; i < 4; i++)
                {
                    float x = 0.17f + i * 0.22f;
                    // The two middle flames reach y = 0.82, the outer ones 0.68.
                    float tall = i is 1 or 2 ? 0.62f : 0.48f;
                    c.Polygon([new(x - 0.08f, 0.2f), new(x + 0.08f, 0.2f), new(x, 0.2f + tall)], new Color(1f, 0.5f, 0.12f));
                    c.Circle(new Vector2(x, 0.22f), 0.08f, new Color(1f, 0.5f, 0.12f));
                    c.Polygon([new(x - 0.04f, 0.2f), new(x + 0.04f, 0.2f), new(x, 0.2f + tall * 0.6f)], new Color(1f, 0.88f, 0.4f));
                }
                break;
        }
        c.Outline(new Color(0, 0, 0, 0.4f), 0.01f);
        return c.ToTexture($"Icon Celebration {effect.Name}");
    }

    /// <summary>
    /// A new canvas per icon lets PaintIcons draw many at once without sharing pixels.
    /// </summary>
    private static PixelCanvas Blank()
    {
        var c = new PixelCanvas(Size, Size);
        c.Clear(Color.Clear);
        return c;
    }

    private static void Shadow(PixelCanvas c, Vector2 centre, Vector2 radius)
    {
        c.Fill(p =>
        {
            // Dividing by the radii turns the ellipse into a unit circle; multiplying by radius.Y
            // turns the result back into a rough distance, exact straight above and below the
            // centre. Both radii must be above zero.
            var q = (p - centre) / radius;
            return (q.Length() - 1f) * radius.Y;
        }, new Color(0f, 0f, 0f, 0.28f), centre - radius, centre + radius, feather: 14f);
    }

    private static float FlameJet(Vector2 p, float start, float halfHeight)
    {
        // A jet from x = start widening then tapering to a point at the right.
        float u = (p.X - start) / (0.95f - start);
        // Behind the start the value grows with distance, giving a blunt end. At u = 0 both
        // formulas give a half-height of 0.6 times halfHeight, so the edge has no step.
        if (u < 0) return -u * 0.7f + MathF.Abs(p.Y - 0.5f) - halfHeight * 0.6f;
        // Flickering edge: the jet breaks into tongues towards its tip.
        float h = halfHeight * (0.6f + 1.6f * u) * MathF.Pow(MathF.Max(0f, 1 - u), 0.8f) * (1f + 0.22f * u * MathF.Sin(u * 34f + p.Y * 20f));
        // This is the vertical gap to the edge, not the nearest distance. Past x = 0.95 the height
        // is 0, so nothing there counts as inside.
        return MathF.Abs(p.Y - 0.5f) - h;
    }

    private static void Burst(PixelCanvas c, Vector2 centre, float radius, Color colour)
    {
        for (int i = 0; i < 14; i++)
        {
            // Fourteen even steps of about 26 degrees; dividing by 14f avoids integer division,
            // which would make each angle 0.
            float a = i / 14f * MathF.Tau;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(centre + d * radius * 0.3f, centre + d * radius * 0.85f, 0.016f, colour);
            c.Circle(centre + d * radius, 0.02f, Color.Lerp(colour, Color.White, 0.5f));
        }
        c.Circle(centre, radius * 0.12f, Color.White);
    }
}
