using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// A sprite or a flat colour filling a UI rectangle. <see cref="FillAmount"/> below 1 reveals only part of it
/// (health bars, loading bars, radial dials), whatever the <see cref="Type"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws <see cref="Graphic.Color"/> as a flat rectangle.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the meaning per method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>For sliced images: a larger value draws the corners smaller.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSizeWithCurrentAnchors(Sprite.Rect.Width, Sprite.Rect.Height);
    }

    /// <summary>The rectangle the sprite is drawn in: the given one, or the centred part of it that keeps the aspect.</summary>
    public Rect DrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite is null || Sprite.Rect.Height <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// The visible part of a horizontally or vertically filled image, as a rectangle and the matching fraction of the
    /// sprite (u0, v0, u1, v1 in 0..1). Radial fills are drawn as a sweep instead; this returns the whole rectangle for them.
    /// </summary>
    public (Rect Rect, Vector4 Uv) LinearFill(Rect rect)
    {
        float f = fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == 1:
                return (new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height), new Vector4(1f - f, 0f, 1f, 1f));
            case FillMethod.Horizontal:
                return (new Rect(rect.X, rect.Y, rect.Width * f, rect.Height), new Vector4(0f, 0f, f, 1f));
            case FillMethod.Vertical when FillOrigin == 1:
                return (new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f), new Vector4(0f, 1f - f, 1f, 1f));
            case FillMethod.Vertical:
                return (new Rect(rect.X, rect.Y, rect.Width, rect.Height * f), new Vector4(0f, 0f, 1f, f));
            default:
                return (rect, new Vector4(0f, 0f, 1f, 1f));
        }
    }

    /// <summary>
    /// The visible part of a radial fill as a fan in canvas units: the centre first, then points along the rectangle's
    /// edge from the start angle through the swept angle, corners included, so consecutive points with the centre form
    /// triangles. Fewer than three points means nothing is visible.
    /// </summary>
    public IReadOnlyList<Vector2> RadialFan(Rect rect)
    {
        var points = new List<Vector2>();
        if (fillAmount <= 0f || rect.IsEmpty) return points;
        var c = rect.Center;
        points.Add(c);
        // Angles in degrees, counter-clockwise from +x; the origin picks bottom, right, top or left.
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dirSign = FillClockwise ? -1f : 1f;
        float sweep = 360f * fillAmount;
        float corner = MathF.Atan2(rect.Height, rect.Width) * 180f / MathF.PI;
        float[] corners = [corner, 180f - corner, 180f + corner, 360f - corner];
        points.Add(EdgePoint(rect, start));
        // Corners passed by the sweep, in the order the sweep meets them.
        var passed = new List<float>();
        foreach (float k in corners)
        {
            float along = GameMath.Repeat((k - start) * dirSign, 360f);
            if (along > 0f && along < sweep) passed.Add(along);
        }
        passed.Sort();
        foreach (float along in passed) points.Add(EdgePoint(rect, start + along * dirSign));
        points.Add(EdgePoint(rect, start + sweep * dirSign));
        return points;
    }

    private static Vector2 EdgePoint(Rect rect, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float sx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : rect.Width * 0.5f / MathF.Abs(dir.X);
        float sy = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : rect.Height * 0.5f / MathF.Abs(dir.Y);
        return rect.Center + dir * MathF.Min(sx, sy);
    }
}
