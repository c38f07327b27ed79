using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The random source of what only shows (dent jitter, particles), apart from <see cref="GameRandom"/>: how many draws
/// an effect makes (more contacts in a step, a bigger burst) must never shift a draw that decides the match. Seeded
/// from the run's seed, so a replay looks the same too. Same semantics as <see cref="GameRandom"/>.
/// </summary>
public static class CosmeticRandom
{
    private static Random fallback = new(SeedFor(0));

    private static Random Source => EngineRuntime.Current?.CosmeticSource ?? fallback;

    /// <summary>The cosmetic seed of a run seeded with <paramref name="runSeed"/>: distinct from it, so the two streams differ.</summary>
    internal static int SeedFor(int runSeed) => unchecked(runSeed * -1640531535 + 0x2C0FFEE);

    /// <summary>Restarts the source at <paramref name="seed"/> (a repeatable look, such as a battered showroom car).</summary>
    public static void InitState(int seed)
    {
        if (EngineRuntime.Current is { } rt) rt.CosmeticSource = new Random(seed);
        else fallback = new Random(seed);
    }

    public static int Range(int minInclusive, int maxExclusive) => RandomDraws.Range(Source, minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => RandomDraws.Range(Source, minInclusive, maxInclusive);

    public static float Value => RandomDraws.Value(Source);

    public static Vector3 OnUnitSphere => RandomDraws.OnUnitSphere(Source);

    public static Vector3 InsideUnitSphere => RandomDraws.InsideUnitSphere(Source);

    public static Vector2 InsideUnitCircle => RandomDraws.InsideUnitCircle(Source);
}
