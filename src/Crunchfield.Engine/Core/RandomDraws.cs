using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>The engine's random draws on whichever generator they are given (see <see cref="RandomStream"/>).</summary>
internal static class RandomDraws
{
    private const int FloatSteps = 1 << 24;

    public static int Range(Random source, int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    public static float Range(Random source, float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value(source);

    public static float Value(Random source) => source.Next(0, FloatSteps + 1) / (float)FloatSteps;

    public static Vector3 OnUnitSphere(Random source)
    {
        float z = Range(source, -1f, 1f);
        float a = Range(source, 0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        // One call for both: the same bits as a cosine and a sine apiece (a test tries every angle this can draw).
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }

    public static Vector3 InsideUnitSphere(Random source) => OnUnitSphere(source) * MathF.Cbrt(Value(source));

    public static Vector2 InsideUnitCircle(Random source)
    {
        float a = Range(source, 0f, 2f * MathF.PI);
        float r = MathF.Sqrt(Value(source));
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
