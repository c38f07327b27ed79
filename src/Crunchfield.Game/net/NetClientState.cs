namespace Crunchfield.Game.Net;

public enum NetClientState
{
    Connecting,
    Lobby,
    InMatch,
    /// <summary>Refused, lost or closed: <see cref="NetClientSession.Problem"/> says why.</summary>
    Gone,
}
