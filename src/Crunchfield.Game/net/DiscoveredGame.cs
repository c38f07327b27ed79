using System.Net;

namespace Crunchfield.Game.Net;

/// <summary>A game on the LAN that answered the search, as the JOIN list shows it.</summary>
public sealed record DiscoveredGame(IPEndPoint Address, string Name, int Players, int Cars, int Arena, bool InMatch, int PingMs);
