namespace Crunchfield.Game.Net;

/// <summary>One line of a finished match's standings.</summary>
public readonly record struct StandingsEntry(int Place, int Seat, string Name, string Car);
