namespace Crunchfield.Game.Net;

/// <summary>A person who joined the host's game.</summary>
public sealed record NetLobbyMember(int Peer, string Name, int Car, PaintHsv Paint)
{
    public bool Ready { get; set; }
}
