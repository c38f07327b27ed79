namespace Crunchfield.Game.Net;

/// <summary>
/// One fixed step of a player's driving, as small as it goes on the wire: pedals and steering to 1/255, and the
/// buttons as bits. Presses (shock wave, respawn) are held true for the step they happened in.
/// </summary>
public readonly record struct InputCommand(byte Throttle, byte Brake, sbyte Steer, InputButtons Buttons)
{
    public float ThrottleValue => Throttle / 255f;
    public float BrakeValue => Brake / 255f;
    public float SteerValue => Steer / 127f;

    public bool Has(InputButtons b) => (Buttons & b) != 0;

    public static InputCommand From(float throttle, float brake, float steer, InputButtons buttons) => new(
        (byte)MathF.Round(Clamp(throttle, 0f, 1f) * 255f),
        (byte)MathF.Round(Clamp(brake, 0f, 1f) * 255f),
        (sbyte)MathF.Round(Clamp(steer, -1f, 1f) * 127f),
        buttons);

    private static float Clamp(float x, float min, float max) => Math.Clamp(float.IsFinite(x) ? x : 0f, min, max);

    public void Write(PacketWriter w) => w.Byte(Throttle).Byte(Brake).Byte((byte)Steer).Byte((byte)Buttons);

    public static InputCommand Read(ref PacketReader r)
    {
        byte t = r.Byte(), b = r.Byte();
        sbyte s = (sbyte)r.Byte();
        int buttons = r.Byte();
        if (s == sbyte.MinValue) s = -127;
        return new InputCommand(t, b, s, (InputButtons)(buttons & (int)InputButtons.All));
    }
}
