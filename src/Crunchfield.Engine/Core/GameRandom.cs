using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The one seedable random source of the game's rules. Integer ranges exclude the upper bound; float ranges
/// include both ends. Effects that only show draw from <see cref="CosmeticRandom"/> instead.
/// </summary>
public static class GameRandom
{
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
    public static int Range(int minInclusive, int maxExclusive) => RandomDraws.Range(Source, minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float minInclusive, float maxInclusive) => RandomDraws.Range(Source, minInclusive, maxInclusive);

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float Value => RandomDraws.Value(Source);

    /// <summary>A direction drawn uniformly over the unit sphere.</summary>
    public static Vector3 OnUnitSphere => RandomDraws.OnUnitSphere(Source);

    public static Vector3 InsideUnitSphere => RandomDraws.InsideUnitSphere(Source);

    public static Vector2 InsideUnitCircle => RandomDraws.InsideUnitCircle(Source);
}
