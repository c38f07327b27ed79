using System.Buffers;
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// One decal projected into one part's paint layer. Every triangle of the part's mesh that meets the projection
/// box and faces the projector is rasterised in texture space; each texel takes the decal at the 3D point it
/// stands for, so the decal follows the panel's curve and continues across UV seams from one island to the next.
/// Each triangle also fills a thin rim of texels just outside its UV edge (the gutter that smooth sampling and
/// mipmaps read), so no seam shows a line of the old paint. A texel is painted at most once per stamp: the
/// triangle that covers it wins over a neighbour's rim.
/// </summary>
internal sealed class UvStamp
{
    /// <summary>How far outside its UV edge a triangle paints, in texels.</summary>
    private const float Rim = 1.5f;

    // Surfaces turned further from the projector than this are skipped; the decal fades in up to FacingFull.
    private const float FacingStart = 0.05f;
    private const float FacingFull = 0.3f;

    private const byte Covered = 1;
    private const byte Rimmed = 2;

    private readonly Mesh mesh;
    private readonly Matrix4x4 localToBox;
    private readonly Matrix4x4 normalToWorld;
    private readonly Quaternion worldToBoxRotation;
    private readonly bool paintable;
    private readonly Texture2D layer;
    private readonly byte[] mask;
    private readonly Texture2D decal;
    private readonly Color tint;

    private int dirtyX0, dirtyY0, dirtyX1, dirtyY1;
    private int painted;

    public UvStamp(Mesh mesh, Matrix4x4 localToWorld, in DecalProjection projection, Texture2D layer, byte[] mask, Texture2D decal, Color tint)
    {
        this.mesh = mesh;
        this.layer = layer;
        this.mask = mask;
        this.decal = decal;
        this.tint = tint;
        paintable = projection.IsPaintable && mask.Length == layer.Width * layer.Height;
        localToBox = localToWorld * projection.WorldToBox;
        normalToWorld = Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : localToWorld;
        worldToBoxRotation = Quaternion.Inverse(projection.Rotation);
    }

    /// <summary>Paints the decal; the number of texels painted and the texel rectangle [x0, x1) × [y0, y1) they lie in.</summary>
    public int Paint(out (int XMin, int YMin, int XMax, int YMax) dirty)
    {
        dirty = default;
        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        if (!paintable || vertices.Length == 0 || uv.Length < vertices.Length) return 0;
        var normals = mesh.Normals.Length >= vertices.Length ? mesh.Normals : null;

        int n = vertices.Length;
        var box = ArrayPool<Vector3>.Shared.Rent(n);
        var facing = ArrayPool<float>.Shared.Rent(n);
        var candidates = new List<int>();
        dirtyX0 = dirtyY0 = int.MaxValue;
        dirtyX1 = dirtyY1 = int.MinValue;
        int touchedX0 = int.MaxValue, touchedY0 = int.MaxValue, touchedX1 = int.MinValue, touchedY1 = int.MinValue;
        try
        {
            for (int i = 0; i < n; i++)
            {
                box[i] = Vector3.Transform(vertices[i], localToBox);
                // Without normals every surface counts as facing the projector.
                facing[i] = normals is null ? 1f : -Vector3.Transform(GameMath.NormalizeSafe(Vector3.TransformNormal(normals[i], normalToWorld)), worldToBoxRotation).Z;
            }
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.GetTriangles(s);
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                    if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
                    if (facing[a] <= FacingStart && facing[b] <= FacingStart && facing[c] <= FacingStart) continue;
                    if (OutsideBox(box[a], box[b], box[c])) continue;
                    candidates.Add(t);
                    candidates.Add(s);
                }
            }
            // Covered texels first, then the rims, so a rim never overwrites a texel some triangle covers.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int k = 0; k < candidates.Count; k += 2)
                {
                    var tris = mesh.GetTriangles(candidates[k + 1]);
                    int t = candidates[k];
                    var r = Rasterise(tris[t], tris[t + 1], tris[t + 2], uv, box, facing, pass == 1);
                    touchedX0 = Math.Min(touchedX0, r.X0);
                    touchedY0 = Math.Min(touchedY0, r.Y0);
                    touchedX1 = Math.Max(touchedX1, r.X1);
                    touchedY1 = Math.Max(touchedY1, r.Y1);
                }
            }
        }
        finally
        {
            ArrayPool<Vector3>.Shared.Return(box);
            ArrayPool<float>.Shared.Return(facing);
            for (int y = Math.Max(0, touchedY0); y < touchedY1; y++)
                Array.Clear(mask, y * layer.Width + touchedX0, touchedX1 - touchedX0);
        }
        if (painted == 0) return 0;
        layer.Apply();
        dirty = (dirtyX0, dirtyY0, dirtyX1 + 1, dirtyY1 + 1);
        return painted;
    }

    private static bool OutsideBox(Vector3 a, Vector3 b, Vector3 c) =>
        (a.X > 1 && b.X > 1 && c.X > 1) || (a.X < -1 && b.X < -1 && c.X < -1) ||
        (a.Y > 1 && b.Y > 1 && c.Y > 1) || (a.Y < -1 && b.Y < -1 && c.Y < -1) ||
        (a.Z > 1 && b.Z > 1 && c.Z > 1) || (a.Z < -1 && b.Z < -1 && c.Z < -1);

    /// <summary>Visits the texels of one triangle (its inside, or its rim); the texel rectangle it looked at.</summary>
    private (int X0, int Y0, int X1, int Y1) Rasterise(int a, int b, int c, Vector2[] uv, Vector3[] box, float[] facing, bool rim)
    {
        int w = layer.Width, h = layer.Height;
        // Texel (x, y) has its centre at uv ((x + 0.5) / w, (y + 0.5) / h).
        var scale = new Vector2(w, h);
        var pa = uv[a] * scale - new Vector2(0.5f);
        var pb = uv[b] * scale - new Vector2(0.5f);
        var pc = uv[c] * scale - new Vector2(0.5f);
        float area = Cross(pb - pa, pc - pa);
        if (MathF.Abs(area) < 1e-6f || !float.IsFinite(area)) return (0, 0, 0, 0);
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.X, MathF.Min(pb.X, pc.X)) - Rim));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y)) - Rim));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) + Rim));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) + Rim));
        if (x1 < x0 || y1 < y0) return (0, 0, 0, 0);
        float inverseArea = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int index = y * w + x;
                if (mask[index] != 0) continue;
                var p = new Vector2(x, y);
                float w0 = Cross(pb - p, pc - p) * inverseArea;
                float w1 = Cross(pc - p, pa - p) * inverseArea;
                float w2 = 1f - w0 - w1;
                bool inside = w0 >= -1e-5f && w1 >= -1e-5f && w2 >= -1e-5f;
                if (inside == rim) continue;
                if (rim)
                {
                    var q = Nearest(p, pa, pb, pc);
                    if (Vector2.DistanceSquared(p, q) > Rim * Rim) continue;
                    w0 = MathF.Max(0f, Cross(pb - q, pc - q) * inverseArea);
                    w1 = MathF.Max(0f, Cross(pc - q, pa - q) * inverseArea);
                    w2 = MathF.Max(0f, 1f - w0 - w1);
                    float sum = w0 + w1 + w2;
                    if (sum <= 0f) continue;
                    w0 /= sum;
                    w1 /= sum;
                    w2 /= sum;
                }
                mask[index] = rim ? Rimmed : Covered;
                Blend(x, y, box[a] * w0 + box[b] * w1 + box[c] * w2, facing[a] * w0 + facing[b] * w1 + facing[c] * w2);
            }
        }
        return (x0, y0, x1 + 1, y1 + 1);
    }

    /// <summary>Mixes the decal at box point <paramref name="q"/> into texel (x, y).</summary>
    private void Blend(int x, int y, Vector3 q, float towards)
    {
        if (MathF.Abs(q.X) > 1f || MathF.Abs(q.Y) > 1f || MathF.Abs(q.Z) > 1f) return;
        float fade = GameMath.Clamp01((towards - FacingStart) / (FacingFull - FacingStart));
        if (fade <= 0f) return;
        var d = decal.GetPixelBilinear(q.X * 0.5f + 0.5f, q.Y * 0.5f + 0.5f);
        float alpha = d.A * tint.A * fade;
        if (alpha <= 0.5f / 255f) return;
        var pixels = layer.Pixels;
        int i = (y * layer.Width + x) * 4;
        pixels[i] = Mix(pixels[i], d.R * tint.R, alpha);
        pixels[i + 1] = Mix(pixels[i + 1], d.G * tint.G, alpha);
        pixels[i + 2] = Mix(pixels[i + 2], d.B * tint.B, alpha);
        pixels[i + 3] = 255;
        painted++;
        if (x < dirtyX0) dirtyX0 = x;
        if (y < dirtyY0) dirtyY0 = y;
        if (x > dirtyX1) dirtyX1 = x;
        if (y > dirtyY1) dirtyY1 = y;
    }

    private static byte Mix(byte under, float over, float alpha) =>
        (byte)Math.Clamp((int)MathF.Round(under + (over * 255f - under) * alpha), 0, 255);

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    /// <summary>The point of triangle abc nearest to p (p lies outside it).</summary>
    private static Vector2 Nearest(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var best = OnSegment(p, a, b);
        var other = OnSegment(p, b, c);
        if (Vector2.DistanceSquared(p, other) < Vector2.DistanceSquared(p, best)) best = other;
        other = OnSegment(p, c, a);
        if (Vector2.DistanceSquared(p, other) < Vector2.DistanceSquared(p, best)) best = other;
        return best;
    }

    private static Vector2 OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }
}
