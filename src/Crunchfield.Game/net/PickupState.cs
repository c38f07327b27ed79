using System.Numerics;

namespace Crunchfield.Game.Net;

/// <summary>A pick-up lying in the arena: its kind (0 repair, 1 shield, 2 NOS, 3 shock wave) and where.</summary>
public readonly record struct PickupState(int Kind, Vector3 Position)
{
    public const int Kinds = 4;

    public void Write(PacketWriter w) => w.Byte(Kind).Short(S(Position.X)).Short(S(Position.Y)).Short(S(Position.Z));

    public static PickupState Read(ref PacketReader r) =>
        new(r.Range(r.Byte(), 0, Kinds - 1), new Vector3(r.Short() / 16f, r.Short() / 16f, r.Short() / 16f));

    private static short S(float x) => (short)Math.Clamp(MathF.Round(x * 16f), short.MinValue, short.MaxValue);
}
