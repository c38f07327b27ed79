using System.Numerics;
using Crunchfield.Engine.UI;

namespace Crunchfield.Content.Cars;

/// <summary>
/// Where each body panel lies in texture space; every car body uses the same layout, so one paint texture or
/// decal fits every model. A panel is addressed by (s, t) in 0..1: s runs rear to front on the sides, top and
/// bottom, and from the car's left to its right on the front and rear; t runs bottom to top on the sides, front
/// and rear, and from left to right across the top and bottom. Islands are laid out so text reads the right way
/// round when the panel is seen from outside.
/// </summary>
public static class BodyUvLayout
{
    public static readonly Rect RightSide = Rect.MinMax(0.01f, 0.755f, 0.99f, 0.99f);
    public static readonly Rect LeftSide = Rect.MinMax(0.01f, 0.51f, 0.99f, 0.745f);
    public static readonly Rect Top = Rect.MinMax(0.01f, 0.195f, 0.99f, 0.50f);
    public static readonly Rect Front = Rect.MinMax(0.01f, 0.01f, 0.32f, 0.185f);
    public static readonly Rect Rear = Rect.MinMax(0.345f, 0.01f, 0.655f, 0.185f);
    public static readonly Rect Bottom = Rect.MinMax(0.68f, 0.01f, 0.99f, 0.185f);

    public static Rect Island(BodyFace face) => face switch
    {
        BodyFace.Right => RightSide,
        BodyFace.Left => LeftSide,
        BodyFace.Top => Top,
        BodyFace.Bottom => Bottom,
        BodyFace.Front => Front,
        _ => Rear,
    };

    /// <summary>Texture coordinates of panel point (s, t).</summary>
    public static Vector2 ToUv(BodyFace face, float s, float t)
    {
        var (u, v) = Orient(face, s, t);
        var r = Island(face);
        return new Vector2(r.X + u * r.Width, r.Y + v * r.Height);
    }

    /// <summary>The panel and panel point under a texture coordinate; false in the gaps between islands.</summary>
    public static bool TryFromUv(Vector2 uv, float margin, out BodyFace face, out float s, out float t)
    {
        foreach (var f in Enum.GetValues<BodyFace>())
        {
            var r = Island(f);
            if (uv.X < r.XMin - margin || uv.X > r.XMax + margin || uv.Y < r.YMin - margin || uv.Y > r.YMax + margin) continue;
            float u = Math.Clamp((uv.X - r.X) / r.Width, 0f, 1f), v = Math.Clamp((uv.Y - r.Y) / r.Height, 0f, 1f);
            // Orient is its own inverse for every panel.
            (s, t) = Orient(f, u, v);
            face = f;
            return true;
        }
        face = default;
        s = t = 0;
        return false;
    }

    private static (float U, float V) Orient(BodyFace face, float s, float t) => face switch
    {
        // Seen from its own side, each panel reads left to right: the left side runs front to rear.
        BodyFace.Left => (1f - s, t),
        BodyFace.Top => (s, 1f - t),
        BodyFace.Front => (1f - s, t),
        _ => (s, t),
    };
}
