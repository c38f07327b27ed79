namespace Crunchfield.Engine;

/// <summary>Where a run's random streams stand: each stream's seed and how far it has drawn (the dents' stream, once started).</summary>
public readonly record struct RandomState(int RunSeed, int GameplaySeed, long GameplayDraws, int CosmeticSeed, long CosmeticDraws, int? DentsSeed, long DentsTaken);
