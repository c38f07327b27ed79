using System.Numerics;

namespace Crunchfield.Game.Net;

/// <summary>
/// Drives a client's car by itself (headless clients, the bench): at the nearest car still in, full throttle, steering
/// by the angle to it; it backs off for a second and a half when it has been going nowhere.
/// </summary>
public sealed class NetAutopilot
{
    private Vector3 lastPosition;
    private float stuckFor;
    private float reversingFor;

    public InputCommand Drive(Snapshot snapshot, int seat, float dt)
    {
        var me = snapshot.Cars[seat];
        if (me.Flags.HasFlag(CarFlags.Out)) return default;
        float moved = Vector3.Distance(me.Position, lastPosition);
        lastPosition = me.Position;
        stuckFor = moved < 1f * dt ? stuckFor + dt : 0f;
        if (stuckFor > 1.5f)
        {
            reversingFor = 1.5f;
            stuckFor = 0f;
        }
        int target = -1;
        float best = float.MaxValue;
        for (int i = 0; i < snapshot.Cars.Length; i++)
        {
            if (i == seat || snapshot.Cars[i].Flags.HasFlag(CarFlags.Out)) continue;
            float d = Vector3.DistanceSquared(snapshot.Cars[i].Position, me.Position);
            if (d < best)
            {
                best = d;
                target = i;
            }
        }
        var forward = Vector3.Transform(Vector3.UnitZ, me.Rotation);
        float steer = 0f;
        if (target >= 0)
        {
            var to = snapshot.Cars[target].Position - me.Position;
            float angle = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
            angle = MathF.IEEERemainder(angle, MathF.Tau);
            steer = Math.Clamp(angle * 2f, -1f, 1f);
        }
        var buttons = me.Flags.HasFlag(CarFlags.Wave) && best < 16f ? InputButtons.ShockWave : InputButtons.None;
        if (reversingFor > 0f)
        {
            reversingFor -= dt;
            return InputCommand.From(0f, 1f, -steer, buttons);
        }
        return InputCommand.From(1f, 0f, steer, buttons);
    }
}
