namespace Crunchfield.Engine;

/// <summary>
/// A hash of every rigid body's position and rotation, bit for bit: a change to the simulation that keeps a result line
/// by luck still changes this, and a replay that plays out differently shows it.
/// </summary>
public static class PoseFingerprint
{
    public static uint OfAllBodies()
    {
        uint hash = 2166136261;
        foreach (var body in GameObject.FindObjectsOfType<Rigidbody>(includeInactive: true))
        {
            var t = body.Transform;
            Span<float> values = [t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W];
            foreach (float v in values) hash = (hash ^ BitConverter.SingleToUInt32Bits(v)) * 16777619;
        }
        return hash;
    }
}
