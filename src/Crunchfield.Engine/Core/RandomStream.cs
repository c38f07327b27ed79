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

    public RandomStream(int seed)
    {
        Seed = seed;
        source = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>
    /// The generator's draws so far. Every draw of <see cref="RandomDraws"/> is one small-range <c>Next</c>, one step of
    /// the generator, so a stream made from <see cref="Seed"/> that skips this many is where this one is (a replay).
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>The stream <paramref name="draws"/> draws after <paramref name="seed"/>.</summary>
    public static RandomStream Resume(int seed, long draws)
    {
        var stream = new RandomStream(seed);
        for (long i = 0; i < draws; i++) stream.source.Next(0, 2);
        stream.Draws = draws;
        return stream;
    }

    /// <summary>An integer in [min, max); min itself when max &lt;= min.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive > minInclusive) Draws++;
        return RandomDraws.Range(source, minInclusive, maxExclusive);
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        Draws++;
        return RandomDraws.Range(source, minInclusive, maxInclusive);
    }

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return RandomDraws.Value(source);
        }
    }

    /// <summary>A direction drawn uniformly over the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            Draws += 2;
            return RandomDraws.OnUnitSphere(source);
        }
    }

    public Vector3 InsideUnitSphere
    {
        get
        {
            Draws += 3;
            return RandomDraws.InsideUnitSphere(source);
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            Draws += 2;
            return RandomDraws.InsideUnitCircle(source);
        }
    }
}
