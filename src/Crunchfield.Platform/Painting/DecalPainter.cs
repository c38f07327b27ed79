using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// A decal ready to be stamped: its picture, the colour that tints it and its size. <see cref="Scale"/> is the
/// width (for a square picture; wider pictures grow wider), height and depth of the projection box in world units.
/// </summary>
public sealed class DecalPainter : Component
{
    public Texture2D? Texture { get; set; }

    /// <summary>Multiplied into the picture; white leaves it as drawn.</summary>
    public Color Color { get; set; } = Color.White;

    public Vector3 Scale { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Grows (factor above 1) or shrinks the decal in every direction.</summary>
    public void MultiplyScale(float factor) => Scale *= factor;

    /// <summary>The projection box centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public DecalProjection ProjectionAt(Vector3 center, Quaternion rotation)
    {
        float aspect = Texture is { Height: > 0 } t ? t.Width / (float)t.Height : 1f;
        return new DecalProjection(center, rotation, Scale with { X = Scale.X * aspect });
    }

    /// <summary>Stamps the decal through the box at <paramref name="center"/> into every part of <paramref name="targets"/> it meets; the texels painted.</summary>
    public int PaintAt(Vector3 center, Quaternion rotation, IEnumerable<PaintableTexture> targets)
    {
        if (Texture is null) return 0;
        var projection = ProjectionAt(center, rotation);
        if (!projection.IsPaintable) return 0;
        int painted = 0;
        foreach (var target in targets) painted += target.Stamp(projection, Texture, Color);
        return painted;
    }
}
