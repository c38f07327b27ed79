namespace Crunchfield.Game.Net;

/// <summary>One car of a network match: who drives it (a person, or a bot in a seat nobody took), its car and paint.</summary>
public readonly record struct SeatInfo(string Name, int Car, PaintHsv Paint, bool IsBot)
{
    public void Write(PacketWriter w) => w.Text(Name, NetLimits.MaxNameBytes).Byte(Car).Paint(Paint).Bool(IsBot);

    public static SeatInfo Read(ref PacketReader r, int carCount) => new(
        NetName.Clean(r.Text(NetLimits.MaxNameBytes)), r.Range(r.Byte(), 0, carCount - 1), r.Paint(), r.Bool());
}
