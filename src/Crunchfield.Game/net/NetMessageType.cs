namespace Crunchfield.Game.Net;

/// <summary>The first byte of every packet after a connection is made.</summary>
public enum NetMessageType : byte
{
    // client → host
    Ready = 1,
    Input = 2,

    // host → client
    Lobby = 10,
    Start = 11,
    Snapshot = 12,
    Hit = 13,
    End = 14,
}
