namespace Crunchfield.Game.Net;

/// <summary>What a network derby allows and what the wire carries at most.</summary>
public static class NetLimits
{
    /// <summary>Raised whenever a message changes shape: two builds of another version never join.</summary>
    public const int ProtocolVersion = 1;

    public const int DefaultPort = 27815;

    /// <summary>Cars in a match, people and bots together (the arena's grid holds eight).</summary>
    public const int MaxCars = 8;

    public const int MaxNameBytes = 48;
    public const int MaxNameLength = 16;
    public const int MaxGameNameBytes = 64;
    public const int MaxGameNameLength = 24;

    /// <summary>Steps of input repeated in each input packet, so a lost packet costs nothing.</summary>
    public const int InputRedundancy = 4;

    /// <summary>Snapshots a second (every third fixed step of 0.02 s is about 16.7; every other is 25).</summary>
    public const int SnapshotEverySteps = 2;

    /// <summary>Anything bigger than this from a peer is dropped unread.</summary>
    public const int MaxIncomingPacket = 512;

    /// <summary>Packets a second one peer may send before the rest of that second's are dropped.</summary>
    public const int MaxPacketsPerSecond = 120;
}
