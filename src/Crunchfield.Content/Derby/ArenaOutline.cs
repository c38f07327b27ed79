using System.Numerics;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The shape of an arena's floor inside its wall: an oval, or a box with rounded corners. Points are found by a
/// fraction <c>s</c> of the way round (0 at the east end, rising towards +z), so the wall, the stands and the
/// lights of every arena are laid out by the same code.
/// </summary>
public readonly record struct ArenaOutline(float RadiusX, float RadiusZ, float Corner)
{
    /// <summary>An oval with half-length <paramref name="rx"/> and half-width <paramref name="rz"/>.</summary>
    public static ArenaOutline Oval(float rx, float rz) => new(rx, rz, 0f);

    /// <summary>A box with rounded corners of radius <paramref name="corner"/>.</summary>
    public static ArenaOutline Box(float rx, float rz, float corner) => new(rx, rz, MathF.Min(corner, MathF.Min(rx, rz)));

    public bool IsOval => Corner <= 0f;

    /// <summary>The point at fraction <paramref name="s"/> round the outline, pushed <paramref name="offset"/> metres outwards.</summary>
    public Vector3 At(float s, float offset = 0f, float y = 0f)
    {
        var (p, n) = PointAndNormal(s);
        return p + n * offset + new Vector3(0f, y, 0f);
    }

    /// <summary>The outward direction at fraction <paramref name="s"/>.</summary>
    public Vector3 Outward(float s) => PointAndNormal(s).Normal;

    /// <summary>True when <paramref name="p"/> lies inside the outline, <paramref name="margin"/> metres in from the wall.</summary>
    public bool Contains(Vector3 p, float margin = 0f)
    {
        float rx = RadiusX - margin, rz = RadiusZ - margin;
        if (rx <= 0f || rz <= 0f) return false;
        if (IsOval) return p.X * p.X / (rx * rx) + p.Z * p.Z / (rz * rz) <= 1f;
        float c = MathF.Max(0f, Corner - margin);
        float dx = MathF.Abs(p.X) - (rx - c), dz = MathF.Abs(p.Z) - (rz - c);
        if (dx <= 0f || dz <= 0f) return MathF.Abs(p.X) <= rx && MathF.Abs(p.Z) <= rz;
        return dx * dx + dz * dz <= c * c;
    }

    private (Vector3 Point, Vector3 Normal) PointAndNormal(float s)
    {
        s -= MathF.Floor(s);
        if (IsOval)
        {
            float a = s * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * RadiusX, 0f, MathF.Sin(a) * RadiusZ);
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a) * RadiusZ, 0f, MathF.Sin(a) * RadiusX));
            return (p, n);
        }
        // Walk the perimeter from the middle of the east side, anticlockwise seen from above (+x towards +z).
        float sx = RadiusX - Corner, sz = RadiusZ - Corner, arc = MathF.PI * Corner / 2f;
        float[] lengths = [sz, arc, 2f * sx, arc, 2f * sz, arc, 2f * sx, arc, sz];
        float d = s * lengths.Sum();
        for (int i = 0; i < lengths.Length; i++)
        {
            if (d > lengths[i] && i < lengths.Length - 1)
            {
                d -= lengths[i];
                continue;
            }
            float t = lengths[i] > 0f ? d / lengths[i] : 0f;
            switch (i)
            {
                case 0: return (new Vector3(RadiusX, 0f, t * sz), Vector3.UnitX);
                case 2: return (new Vector3(sx - t * 2f * sx, 0f, RadiusZ), Vector3.UnitZ);
                case 4: return (new Vector3(-RadiusX, 0f, sz - t * 2f * sz), -Vector3.UnitX);
                case 6: return (new Vector3(-sx + t * 2f * sx, 0f, -RadiusZ), -Vector3.UnitZ);
                case 8: return (new Vector3(RadiusX, 0f, -sz + t * sz), Vector3.UnitX);
                default:
                    // Corner k (1, 3, 5, 7) turns through a quarter from angle (k - 1) / 2 · 90°.
                    float a = ((i - 1) / 2 + t) * MathF.PI / 2f;
                    var centre = new Vector3(i is 1 or 7 ? sx : -sx, 0f, i is 1 or 3 ? sz : -sz);
                    var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    return (centre + n * Corner, n);
            }
        }
        return (new Vector3(RadiusX, 0f, 0f), Vector3.UnitX);
    }
}
