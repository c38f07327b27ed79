namespace Crunchfield.Engine;

/// <summary>
/// The run's random streams, all seeded from the run's seed and apart from each other: the game's rules
/// (<see cref="Gameplay"/>), what only shows (<see cref="Cosmetic"/>: particles, sparks), and the dents' jitter
/// directions (<see cref="Dents"/>). How many draws one makes never shifts another, so an effect's burst size cannot
/// change a match, and a seeded run looks and plays the same every time.
/// </summary>
public sealed class RandomStreams
{
    // Draws made while no run is going (a tool, content built outside a run) come from here.
    private static readonly RandomStreams Idle = new(0);

    private readonly int runSeed;
    private UnitSphereStream? dents;

    public RandomStreams(int runSeed)
    {
        this.runSeed = runSeed;
        Gameplay = new RandomStream(runSeed);
        Cosmetic = new RandomStream(CosmeticSeedFor(runSeed));
    }

    /// <summary>The running runtime's streams, or the idle ones between runs.</summary>
    public static RandomStreams Current => EngineRuntime.Current?.Random ?? Idle;

    /// <summary>The stream of the game's rules; <see cref="GameRandom"/> draws from it.</summary>
    public RandomStream Gameplay { get; private set; }

    /// <summary>The stream of effects that only show; <see cref="CosmeticRandom"/> draws from it.</summary>
    public RandomStream Cosmetic { get; private set; }

    /// <summary>
    /// The dents' directions (unit vectors), made ahead on a worker: a hit reads hundreds without drawing inside
    /// contact handling. Started on first use, so a run with nothing to dent starts no worker.
    /// </summary>
    public UnitSphereStream Dents => dents ??= new UnitSphereStream(DentsSeedFor(runSeed));

    /// <summary>Restarts the game's rules at <paramref name="seed"/>.</summary>
    public void SeedGameplay(int seed) => Gameplay = new RandomStream(seed);

    /// <summary>Restarts the dents' directions at <paramref name="seed"/> (a repeatable dent in a test).</summary>
    public void SeedDents(int seed) => dents = new UnitSphereStream(seed);

    /// <summary>Where every stream stands, so a replay can start its streams there.</summary>
    public RandomState State => new(runSeed, Gameplay.Seed, Gameplay.Draws, Cosmetic.Seed, Cosmetic.Draws, dents?.Seed, dents?.Taken ?? 0);

    /// <summary>The streams as <paramref name="state"/> recorded them.</summary>
    public static RandomStreams Resume(RandomState state) => new(state.RunSeed)
    {
        Gameplay = RandomStream.Resume(state.GameplaySeed, state.GameplayDraws),
        Cosmetic = RandomStream.Resume(state.CosmeticSeed, state.CosmeticDraws),
        dents = state.DentsSeed is { } d ? UnitSphereStream.Resume(d, state.DentsTaken) : null,
    };

    /// <summary>The cosmetic seed of a run seeded with <paramref name="runSeed"/>: distinct from it, so the two streams differ.</summary>
    internal static int CosmeticSeedFor(int runSeed) => unchecked(runSeed * -1640531535 + 0x2C0FFEE);

    /// <summary>The dents' seed of a run seeded with <paramref name="runSeed"/>, apart from the run's other streams.</summary>
    internal static int DentsSeedFor(int runSeed) => unchecked(runSeed * 0x2545F491 + 0x0DE7);
}
