using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Damage;

/// <summary>
/// The dents' jitter directions: a stream of their own for the run, seeded from the run's seed, so a hit's hundreds of
/// draws are read from directions made ahead instead of being drawn inside contact handling, and nothing else that
/// draws at random (particles, the game's rules) shifts them or is shifted by them.
/// </summary>
public static class DentJitter
{
    private sealed class State
    {
        public int Seed = EngineRuntime.Current?.StreamSeed ?? 0;
        public UnitSphereStream Stream = new(SeedFor(EngineRuntime.Current?.StreamSeed ?? 0));
    }

    private static readonly RuntimeScoped<State> S = new();

    /// <summary>The jitter seed of a run seeded with <paramref name="runSeed"/>, apart from the run's other streams.</summary>
    public static int SeedFor(int runSeed) => unchecked(runSeed * 0x2545F491 + 0x0DE7);

    /// <summary>The run's jitter directions (unit vectors): a dent takes the stream once and reads hundreds from it.</summary>
    public static UnitSphereStream Stream
    {
        get
        {
            var state = S.Value;
            // A recorded scene started the run's streams again from its own seed: the dents follow, as in its playback.
            if (EngineRuntime.Current is { } rt && rt.StreamSeed != state.Seed)
            {
                state.Seed = rt.StreamSeed;
                state.Stream = new UnitSphereStream(SeedFor(state.Seed));
            }
            return state.Stream;
        }
    }

    /// <summary>Restarts the stream at <paramref name="seed"/> (a repeatable look; tests).</summary>
    public static void InitState(int seed) => S.Value.Stream = new UnitSphereStream(seed);

    /// <summary>Starts making directions now (a car that can be dented has arrived), so the first hit finds them ready.</summary>
    public static void Warm() => _ = S.Value;
}
