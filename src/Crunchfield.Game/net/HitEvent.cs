using System.Numerics;

namespace Crunchfield.Game.Net;

/// <summary>A hit on one car, so each client dents that car itself: where on the car (in its own frame), from which way, how hard.</summary>
public readonly record struct HitEvent(int Seat, Vector3 LocalPoint, Vector3 LocalNormal, float Speed)
{
    public void Write(PacketWriter w) =>
        w.Byte((byte)NetMessageType.Hit).Byte(Seat).Vector(LocalPoint).Vector(LocalNormal).Float(Speed);

    public static bool TryRead(ref PacketReader r, int seats, out HitEvent hit)
    {
        hit = new HitEvent(r.Range(r.Byte(), 0, seats - 1), r.Vector(20f), r.Vector(2f), r.Float(200f));
        return r.Complete;
    }
}
