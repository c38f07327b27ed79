namespace Crunchfield.Game.Net;

/// <summary>A packet from one peer, only valid during the call.</summary>
public delegate void PacketHandler(int peer, ReadOnlySpan<byte> data);
