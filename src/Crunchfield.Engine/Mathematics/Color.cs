/*
 * Holds an immutable colour as four floats, with blending, scaling, hex parsing and conversion to
 * and from HSV. Components are not clamped, so scaling can take them past 1. Both HSV conversions
 * treat hue as a fraction of a full turn split into six sectors.
 */
using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = GameMath.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha along with the colour channels; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>An sRGB colour from 0..255 bytes, e.g. from a hex palette.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var h = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        // Alpha is read only from eight digits up, otherwise it is opaque. Fewer than six digits
        // make Substring throw, and non-hex characters make Convert.ToByte throw.
        return FromBytes(P(0), P(2), P(4), h.Length >= 8 ? P(6) : (byte)255);
    }

    /// <summary>Colour from hue, saturation and value in 0..1; alpha 1.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        h = GameMath.Repeat(h, 1f) * 6f;
        // Repeat can return exactly 1, making h 6; the modulo brings that back to sector 0. A hue
        // of 0.5 gives sector 3 with f = 0, which is cyan at full saturation and value.
        int i = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    public static Color HSVToRGB(Vector3 hsv) => HSVToRGB(hsv.X, hsv.Y, hsv.Z);

    /// <summary>Hue, saturation and value in 0..1 of a colour.</summary>
    public static Vector3 RGBToHSV(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min, h = 0f;
        if (d > 1e-6f)
        {
            // Exact comparison works because max is a copy of one of the components. The offsets
            // 0, 2 and 4 place the hue in the sectors around red, green or blue.
            if (max == c.R) h = (c.G - c.B) / d % 6f;
            else if (max == c.G) h = (c.B - c.R) / d + 2f;
            else h = (c.R - c.G) / d + 4f;
            h /= 6f;
            // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.5 / 6, which wraps to
            // about 0.917.
            if (h < 0) h += 1f;
        }
        // Greys keep hue 0, and black gets saturation 0 instead of a division by zero.
        return new Vector3(h, max <= 0 ? 0 : d / max, max);
    }
}
