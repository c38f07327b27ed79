namespace Crunchfield.Game.Match;

/// <summary>What a decided match is worth: the player's place, its coins and experience, and whether it counts as a derby win.</summary>
public readonly record struct MatchResult(int Place, int Coins, int Exp = 0, bool CountsWin = false);
