namespace Crunchfield.Game.Net;

/// <summary>A person in the lobby as everyone sees them.</summary>
public readonly record struct LobbyPlayer(int Id, string Name, int Car, bool Ready, int Ping);
