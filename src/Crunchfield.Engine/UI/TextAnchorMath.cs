using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>Turns a <see cref="TextAnchor"/> into fractions: x 0 left … 1 right, y 0 bottom … 1 top.</summary>
public static class TextAnchorMath
{
    public static Vector2 Fraction(TextAnchor anchor)
    {
        int i = (int)anchor;
        float x = (i % 3) * 0.5f;
        float y = 1f - (i / 3) * 0.5f;
        return new Vector2(x, y);
    }
}
