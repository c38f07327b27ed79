using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The seedable random draws of the game's rules, from the run's <see cref="RandomStreams.Gameplay"/>. Integer ranges
/// exclude the upper bound; float ranges include both ends. Effects that only show draw from <see cref="CosmeticRandom"/> instead.
/// </summary>
public static class GameRandom
{
    private static RandomStream Source => RandomStreams.Current.Gameplay;

    /// <summary>The seed given to the last <see cref="InitState"/>.</summary>
    public static int Seed { get; private set; }

    public static void InitState(int seed)
    {
        Seed = seed;
        RandomStreams.Current.SeedGameplay(seed);
    }

    /// <summary>An integer in [min, max); min itself when max &lt;= min.</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float Value => Source.Value;

    /// <summary>A direction drawn uniformly over the unit sphere.</summary>
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
}
