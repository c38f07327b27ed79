namespace Crunchfield.Game.Progression;

/// <summary>An award of EXP as the bar showed it before the award: the level and the EXP within it, and the EXP given.</summary>
public readonly record struct ExpAward(int LevelBefore, int ExpBefore, int Given);
