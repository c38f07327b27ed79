namespace Crunchfield.Game.Net;

/// <summary>A paint on the wire: a byte a channel is finer than any eye tells apart on a car body.</summary>
public static class PacketPaint
{
    public static PacketWriter Paint(this PacketWriter w, PaintHsv p) =>
        w.Byte(ToByte(p.H)).Byte(ToByte(p.S)).Byte(ToByte(p.V));

    public static PaintHsv Paint(this ref PacketReader r) => new(r.Byte() / 255f, r.Byte() / 255f, r.Byte() / 255f);

    private static int ToByte(float x) => (int)MathF.Round(Math.Clamp(float.IsFinite(x) ? x : 0f, 0f, 1f) * 255f);
}
