namespace Crunchfield.Game.Net;

/// <summary>Four wheel healths, 0..100 each, a byte apiece on the wire (to half a point).</summary>
public readonly record struct WheelHealths(float W1, float W2, float W3, float W4)
{
    public float this[int i] => i switch { 0 => W1, 1 => W2, 2 => W3, _ => W4 };

    public void Write(PacketWriter w) => w.Byte(B(W1)).Byte(B(W2)).Byte(B(W3)).Byte(B(W4));

    public static WheelHealths Read(ref PacketReader r) => new(r.Byte() / 2f, r.Byte() / 2f, r.Byte() / 2f, r.Byte() / 2f);

    private static int B(float x) => (int)MathF.Round(Math.Clamp(float.IsFinite(x) ? x : 0f, 0f, 127.5f) * 2f);
}
