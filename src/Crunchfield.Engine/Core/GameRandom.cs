using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The one seedable random source of the game. Integer ranges exclude the upper bound; float ranges
/// include both ends.
/// </summary>
public static class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private static Random fallback = new(0);

    private static Random Source => EngineRuntime.Current?.RandomSource ?? fallback;

    /// <summary>The seed given to the last <see cref="InitState"/>.</summary>
    public static int Seed { get; private set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        if (EngineRuntime.Current is { } rt) rt.RandomSource = new Random(seed);
        else fallback = new Random(seed);
    }

    /// <summary>An integer in [min, max); max itself when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float Value => Source.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A direction drawn uniformly over the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }
}
