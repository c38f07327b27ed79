using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// One seeded generator with the engine's draws: integer ranges exclude the upper bound, float ranges include both
/// ends. The run's streams are in <see cref="RandomStreams"/>; a look that must repeat from its own seed (a battered
/// showroom car) makes one of these instead of reseeding a run stream.
/// </summary>
public sealed class RandomStream
{
    private readonly Random source;

    public RandomStream(int seed) => source = new Random(seed);

    /// <summary>An integer in [min, max); min itself when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive) => RandomDraws.Range(source, minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive) => RandomDraws.Range(source, minInclusive, maxInclusive);

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float Value => RandomDraws.Value(source);

    /// <summary>A direction drawn uniformly over the unit sphere.</summary>
    public Vector3 OnUnitSphere => RandomDraws.OnUnitSphere(source);

    public Vector3 InsideUnitSphere => RandomDraws.InsideUnitSphere(source);

    public Vector2 InsideUnitCircle => RandomDraws.InsideUnitCircle(source);
}
