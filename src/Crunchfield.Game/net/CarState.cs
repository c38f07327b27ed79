using System.Numerics;

namespace Crunchfield.Game.Net;

/// <summary>
/// One car in a snapshot: pose to 1/64 m and 1/32767 of a unit quaternion, velocity to 1/64 m/s, its health and,
/// for a car with four wheel healths, each of them.
/// </summary>
public readonly record struct CarState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, float Health, WheelHealths Wheels, CarFlags Flags)
{
    private const float PositionScale = 64f;
    private const float VelocityScale = 64f;

    public void Write(PacketWriter w)
    {
        Fixed(w, Position, PositionScale);
        var q = Quaternion.Normalize(Rotation);
        if (q.W < 0f) q = -q;
        w.Short(Unit(q.X)).Short(Unit(q.Y)).Short(Unit(q.Z)).Short(Unit(q.W));
        Fixed(w, Velocity, VelocityScale);
        w.UShort((int)MathF.Round(Math.Clamp(Health, 0f, 655f) * 100f));
        Wheels.Write(w);
        w.Byte((byte)Flags);
    }

    public static CarState Read(ref PacketReader r)
    {
        var position = Fixed(ref r, PositionScale);
        var q = new Quaternion(r.Short() / 32767f, r.Short() / 32767f, r.Short() / 32767f, r.Short() / 32767f);
        float length = q.Length();
        // A rotation that is no rotation at all (zero length) is no pose to draw.
        var rotation = length > 0.5f ? Quaternion.Normalize(q) : Quaternion.Identity;
        var velocity = Fixed(ref r, VelocityScale);
        float health = r.UShort() / 100f;
        var wheels = WheelHealths.Read(ref r);
        var flags = (CarFlags)(r.Byte() & (int)CarFlags.All);
        return new CarState(position, rotation, velocity, health, wheels, flags);
    }

    private static short Unit(float x) => (short)MathF.Round(Math.Clamp(x, -1f, 1f) * 32767f);

    private static void Fixed(PacketWriter w, Vector3 v, float scale) =>
        w.Short(ToShort(v.X * scale)).Short(ToShort(v.Y * scale)).Short(ToShort(v.Z * scale));

    private static short ToShort(float x) => (short)Math.Clamp(MathF.Round(float.IsFinite(x) ? x : 0f), short.MinValue, short.MaxValue);

    private static Vector3 Fixed(ref PacketReader r, float scale) => new(r.Short() / scale, r.Short() / scale, r.Short() / scale);
}
