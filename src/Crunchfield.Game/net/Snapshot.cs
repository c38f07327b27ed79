/*
 * Carries the match state from host to client: Write puts the message type first, while TryRead
 * starts at Step, so the caller must already have consumed the type byte.
 */
namespace Crunchfield.Game.Net;

/// <summary>The host's match at one fixed step: every car in seat order and the pick-ups lying in the arena.</summary>
public sealed record Snapshot(uint Step, float Clock, CarState[] Cars, PickupState[] Pickups)
{
    public const int MaxPickups = 16;

    public void Write(PacketWriter w)
    {
        w.Byte((byte)NetMessageType.Snapshot).UInt(Step).Float(Clock).Byte(Cars.Length);
        foreach (var c in Cars) c.Write(w);
        // Pick-ups past the sixteenth are dropped, because TryRead fails on a larger count.
        w.Byte(Math.Min(Pickups.Length, MaxPickups));
        for (int i = 0; i < Math.Min(Pickups.Length, MaxPickups); i++) Pickups[i].Write(w);
    }

    public static bool TryRead(ref PacketReader r, int seats, out Snapshot snapshot)
    {
        uint step = r.UInt();
        float clock = r.Float(1e6f);
        int cars = r.Range(r.Byte(), seats, seats);
        // A car count other than seats has failed the reader, leaving this empty.
        var states = new CarState[r.Failed ? 0 : cars];
        for (int i = 0; i < states.Length; i++) states[i] = CarState.Read(ref r);
        int pickups = r.Range(r.Byte(), 0, MaxPickups);
        var lying = new PickupState[r.Failed ? 0 : pickups];
        for (int i = 0; i < lying.Length; i++) lying[i] = PickupState.Read(ref r);
        snapshot = new Snapshot(step, clock, states, lying);
        // Leftover bytes also give false; the snapshot is then set but must be discarded.
        return r.Complete;
    }
}
