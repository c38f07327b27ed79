using System.Numerics;
using Jitter2.LinearMath;

namespace Crunchfield.Engine;

/// <summary>Conversions between the engine's System.Numerics maths and the physics library's own types.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// The physics library multiplies column vectors (M * v) while the engine multiplies row vectors
    /// (v * M), so the engine matrix's rows become the library matrix's columns.
    /// </summary>
    public static JMatrix ToJLinear(in Matrix4x4 m)
    {
        var c0 = new JVector(m.M11, m.M12, m.M13);
        var c1 = new JVector(m.M21, m.M22, m.M23);
        var c2 = new JVector(m.M31, m.M32, m.M33);
        return JMatrix.FromColumns(c0, c1, c2);
    }

    /// <summary>Applies a symmetric matrix stored in the library's layout to a vector.</summary>
    public static Vector3 Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}
