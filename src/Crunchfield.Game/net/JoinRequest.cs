namespace Crunchfield.Game.Net;

/// <summary>What a client says when it asks to join: the game's key and version, and the car it brings.</summary>
public readonly record struct JoinRequest(string Key, int Version, string Build, string Name, int Car, PaintHsv Paint)
{
    public void Write(PacketWriter w) =>
        w.Text(Key, 64).UShort(Version).Text(Build, 64).Text(Name, NetLimits.MaxNameBytes).Byte(Car).Paint(Paint);

    public static bool TryRead(ReadOnlySpan<byte> data, out JoinRequest request)
    {
        var r = new PacketReader(data);
        request = new JoinRequest(r.Text(64), r.UShort(), r.Text(64), NetName.Clean(r.Text(NetLimits.MaxNameBytes)), r.Byte(), r.Paint());
        return r.Complete;
    }
}
