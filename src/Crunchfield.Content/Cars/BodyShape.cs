using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Cars;

/// <summary>
/// A car body as a smooth closed surface: a finely divided box whose edges are rounded, then bent to the
/// design's outlines (hood, windscreen, roof, tail, lean-in of the cabin, wheel arches). Each of the six box
/// faces is a panel with its own UV island; panel borders are UV seams with duplicated vertices, which is what the
/// dent code expects of a real mesh. The same surface places windows, lamps and trim exactly on the body.
/// </summary>
public sealed class BodyShape
{
    private readonly float ex, ey, ez, rx, ry, rz;
    private readonly float[] xs, ys, zs;
    private readonly float roofRef;

    public BodyShape(BodyDesign design)
    {
        Design = design;
        ex = design.Width * 0.5f;
        ez = design.Length * 0.5f;
        ey = MathF.Max(0.2f, (design.Top.Max - design.Bottom.Min) * 0.5f);
        rx = MathF.Min(design.EdgeRadius, ex * 0.45f);
        ry = MathF.Min(design.EdgeRadius, ey * 0.45f);
        rz = MathF.Min(design.EdgeRadius * 1.3f, ez * 0.3f);
        roofRef = design.RoofHeight > 0 ? design.RoofHeight : design.Top.Max;
        int k = Math.Max(1, design.BandSegments);
        xs = BandedAxis(ex, rx, k, design.SegmentsX);
        ys = BandedAxis(ey, ry, k, design.SegmentsY);
        zs = LengthAxis(k);
    }

    public BodyDesign Design { get; }

    public float HalfLength => ez;

    public float HalfWidth => ex;

    /// <summary>Panel t where the rounded band into the roof starts on the sides, front and rear.</summary>
    public float TopBandT => 1f - ry / (2f * ey);

    /// <summary>Panel t halfway round the roof edge: side, front and rear glass reach up to here.</summary>
    public float GlassTopT => TopBandT + 0.5f * (1f - TopBandT);

    /// <summary>Panel t (top) or s (front, rear) where the rounded band into the sides starts.</summary>
    public float SideBandS => rx / (2f * ex);

    /// <summary>Panel s (sides, top) where the rounded band into the nose starts.</summary>
    public float FrontBandS => 1f - rz / (2f * ez);

    /// <summary>Panel s (sides, top) where the rounded band into the tail ends.</summary>
    public float RearBandS => rz / (2f * ez);

    public float ZToS(float z) => (z + ez) / (2f * ez);

    public float SToZ(float s) => -ez + 2f * ez * s;

    /// <summary>Panel t at which a side, front or rear panel reaches height <paramref name="y"/> at <paramref name="z"/>.</summary>
    public float HeightToT(float z, float y)
    {
        float y0 = BottomAt(z), y1 = TopAt(z);
        return y1 - y0 < 1e-4f ? 0f : GameMath.Clamp01((y - y0) / (y1 - y0));
    }

    public float TopAt(float z) => Design.Top.Evaluate(z);

    public float BeltAt(float z) => Design.Belt.Evaluate(z);

    /// <summary>Underside height with the wheel arches cut in.</summary>
    public float BottomAt(float z)
    {
        float y = Design.Bottom.Evaluate(z);
        if (Design.Arches)
        {
            y = MathF.Max(y, ArchHeight(z, Design.FrontAxle));
            y = MathF.Max(y, ArchHeight(z, Design.RearAxle));
        }
        return MathF.Min(y, MathF.Min(BeltAt(z) - 0.08f, TopAt(z) - 0.12f));
    }

    /// <summary>Half width of the body at a length position and height.</summary>
    public float HalfWidthAt(float z, float y)
    {
        var d = Design;
        float hw = d.Plan.Evaluate(z) * ex;
        float belt = BeltAt(z);
        float lean = GameMath.Clamp01((y - belt) / MathF.Max(0.1f, roofRef - belt));
        hw *= 1f - (1f - d.RoofWidth) * (1f - MathF.Pow(1f - lean, 1.6f));
        float lower = GameMath.Clamp01((y - d.Bottom.Min) / MathF.Max(0.1f, belt - d.Bottom.Min));
        hw *= 1f - d.Tuck * (1f - lower) * (1f - lower);
        if (d.FenderFlare > 0)
        {
            float bump = MathF.Max(FlareBump(z, d.FrontAxle), FlareBump(z, d.RearAxle));
            hw *= 1f + d.FenderFlare * bump * (1f - Smooth(belt - 0.12f, belt + 0.02f, y));
        }
        return hw;
    }

    /// <summary>A point of the body surface on panel <paramref name="face"/> at (s, t), both 0..1.</summary>
    public Vector3 Surface(BodyFace face, float s, float t) => Map(Round(BoxPoint(face, s, t)));

    /// <summary>The outward surface normal at a panel point.</summary>
    public Vector3 SurfaceNormal(BodyFace face, float s, float t)
    {
        const float e = 1e-3f;
        float s0 = MathF.Max(0, s - e), s1 = MathF.Min(1, s + e), t0 = MathF.Max(0, t - e), t1 = MathF.Min(1, t + e);
        var ds = Surface(face, s1, t) - Surface(face, s0, t);
        var dt = Surface(face, s, t1) - Surface(face, s, t0);
        var n = GameMath.NormalizeSafe(Vector3.Cross(dt, ds));
        return Vector3.Dot(n, Outward(face)) < 0 ? -n : n;
    }

    /// <summary>The dense paintable body mesh.</summary>
    public Mesh BuildMesh(string name)
    {
        var b = new MeshBuilder();
        AddFace(b, BodyFace.Right, zs, ys, (i, j) => new Vector3(ex, ys[j], zs[i]));
        AddFace(b, BodyFace.Left, zs, ys, (i, j) => new Vector3(-ex, ys[j], zs[i]));
        AddFace(b, BodyFace.Top, zs, xs, (i, j) => new Vector3(xs[j], ey, zs[i]));
        AddFace(b, BodyFace.Bottom, zs, xs, (i, j) => new Vector3(xs[j], -ey, zs[i]));
        AddFace(b, BodyFace.Front, xs, ys, (i, j) => new Vector3(xs[i], ys[j], ez));
        AddFace(b, BodyFace.Rear, xs, ys, (i, j) => new Vector3(xs[i], ys[j], -ez));
        return b.ToMesh(name, 50f);
    }

    /// <summary>
    /// A patch lying on the body, lifted by <paramref name="offset"/> along the normal: s from s0 to s1, t between
    /// <paramref name="tLow"/>(s) and <paramref name="tHigh"/>(s). Where the band closes up (a window running out
    /// under a sloping pillar) the patch is trimmed to the part that stays open.
    /// </summary>
    public void AddPatch(MeshBuilder b, int subMesh, BodyFace face, float s0, float s1, Func<float, float> tLow, Func<float, float> tHigh,
        float offset, int columns = 0, int rows = 0)
    {
        const float minOpen = 0.02f;
        int scan = 200;
        float best0 = 0, best1 = -1, run0 = -1;
        for (int k = 0; k <= scan; k++)
        {
            float s = s0 + (s1 - s0) * k / scan;
            bool open = tHigh(s) - tLow(s) > minOpen;
            if (open && run0 < 0) run0 = s;
            if ((!open || k == scan) && run0 >= 0)
            {
                float end = open ? s : s0 + (s1 - s0) * (k - 1) / scan;
                if (end - run0 > best1 - best0) (best0, best1) = (run0, end);
                run0 = -1;
            }
        }
        if (best1 <= best0) return;
        // Follow the curvature: about one vertex every 9 cm unless told otherwise.
        float sMid = (best0 + best1) * 0.5f;
        float spanMetres = Vector3.Distance(Surface(face, best0, tLow(best0)), Surface(face, best1, tLow(best1)));
        float riseMetres = Vector3.Distance(Surface(face, sMid, tLow(sMid)), Surface(face, sMid, tHigh(sMid)));
        if (columns <= 0) columns = Math.Clamp((int)MathF.Ceiling(spanMetres / 0.09f), 2, 40);
        if (rows <= 0) rows = Math.Clamp((int)MathF.Ceiling(riseMetres / 0.09f), 2, 24);
        var grid = new int[(columns + 1) * (rows + 1)];
        var normals = new Vector3[grid.Length];
        for (int i = 0; i <= columns; i++)
        {
            float s = best0 + (best1 - best0) * i / columns;
            float lo = tLow(s), hi = MathF.Max(lo + minOpen * 0.5f, tHigh(s));
            for (int j = 0; j <= rows; j++)
            {
                float t = lo + (hi - lo) * j / rows;
                var n = SurfaceNormal(face, s, t);
                int idx = j * (columns + 1) + i;
                normals[idx] = n;
                grid[idx] = b.AddVertex(Surface(face, s, t) + n * offset, new Vector2(i / (float)columns, j / (float)rows));
            }
        }
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = j * (columns + 1) + i, c = a + columns + 2;
                b.OrientedQuad(subMesh, grid[a], grid[a + 1], grid[c], grid[c - 1], normals[a]);
            }
    }

    /// <summary>A rectangular patch with constant t limits.</summary>
    public void AddPanel(MeshBuilder b, int subMesh, BodyFace face, float s0, float s1, float t0, float t1, float offset, int columns = 0, int rows = 0) =>
        AddPatch(b, subMesh, face, s0, s1, _ => t0, _ => t1, offset, columns, rows);

    /// <summary>A round patch (a lamp) of <paramref name="radius"/> metres centred on a panel point.</summary>
    public void AddDisc(MeshBuilder b, int subMesh, BodyFace face, float sc, float tc, float radius, float offset, int segments = 16)
    {
        var (sr, tr) = ParamRadius(face, sc, tc, radius);
        var centreN = SurfaceNormal(face, sc, tc);
        int centre = b.AddVertex(Surface(face, sc, tc) + centreN * offset, new Vector2(0.5f, 0.5f));
        int first = -1, prev = -1;
        for (int k = 0; k < segments; k++)
        {
            float a = k / (float)segments * MathF.Tau;
            float s = GameMath.Clamp01(sc + MathF.Cos(a) * sr), t = GameMath.Clamp01(tc + MathF.Sin(a) * tr);
            var n = SurfaceNormal(face, s, t);
            int v = b.AddVertex(Surface(face, s, t) + n * offset, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            if (prev >= 0) b.OrientedTriangle(subMesh, centre, prev, v, centreN);
            else first = v;
            prev = v;
        }
        b.OrientedTriangle(subMesh, centre, prev, first, centreN);
    }

    /// <summary>Windows along a side: from the shoulder (plus a margin) up into the roof edge.</summary>
    public void AddSideWindow(MeshBuilder b, int subMesh, float zFrom, float zTo, float offset, float beltMargin = 0.04f, float roofMargin = 0.03f)
    {
        foreach (var face in new[] { BodyFace.Right, BodyFace.Left })
            AddPatch(b, subMesh, face, ZToS(zFrom), ZToS(zTo),
                s => HeightToT(SToZ(s), BeltAt(SToZ(s)) + beltMargin),
                s => GlassTopT - roofMargin / MathF.Max(0.2f, TopAt(SToZ(s)) - BottomAt(SToZ(s))),
                offset);
    }

    /// <summary>A window on the top panel (windscreen, sloping rear window) between two lengths.</summary>
    public void AddTopWindow(MeshBuilder b, int subMesh, float zFrom, float zTo, float offset, float pillar = 0.05f)
    {
        float m = SideBandS + pillar / (2f * ex);
        AddPanel(b, subMesh, BodyFace.Top, ZToS(zFrom), ZToS(zTo), m, 1f - m, offset);
    }

    /// <summary>
    /// Points round the nose (or tail) at height <paramref name="y"/>, starting <paramref name="wrap"/> metres back
    /// along the right side and ending as far along the left, each with its level outward direction.
    /// </summary>
    public (List<Vector3> Points, List<Vector3> Outward) Outline(float y, bool front, float wrap, int sideSteps = 6, int faceSteps = 10)
    {
        var pts = new List<Vector3>();
        var outs = new List<Vector3>();
        void Add(BodyFace f, float s, float t)
        {
            var n = SurfaceNormal(f, s, t);
            var level = GameMath.NormalizeSafe(n with { Y = 0 });
            pts.Add(Surface(f, s, t));
            outs.Add(level == Vector3.Zero ? (front ? Vector3.UnitZ : -Vector3.UnitZ) : level);
        }
        float sEnd = front ? 1f : 0f, sStart = ZToS(front ? ez - wrap : -ez + wrap);
        float tEnd = HeightToT(front ? ez : -ez, y);
        for (int i = 0; i < sideSteps; i++)
        {
            float s = sStart + (sEnd - sStart) * i / sideSteps;
            Add(BodyFace.Right, s, HeightToT(SToZ(s), y));
        }
        var panel = front ? BodyFace.Front : BodyFace.Rear;
        for (int i = 0; i <= faceSteps; i++) Add(panel, 1f - i / (float)faceSteps, tEnd);
        for (int i = sideSteps - 1; i >= 0; i--)
        {
            float s = sStart + (sEnd - sStart) * i / sideSteps;
            Add(BodyFace.Left, s, HeightToT(SToZ(s), y));
        }
        return (pts, outs);
    }

    private (float S, float T) ParamRadius(BodyFace face, float s, float t, float radius)
    {
        float z = face switch { BodyFace.Front => ez, BodyFace.Rear => -ez, _ => SToZ(s) };
        float height = MathF.Max(0.1f, TopAt(z) - BottomAt(z));
        return face switch
        {
            BodyFace.Front or BodyFace.Rear => (radius / (2 * ex), radius / height),
            BodyFace.Top or BodyFace.Bottom => (radius / (2 * ez), radius / (2 * HalfWidthAt(z, TopAt(z)))),
            _ => (radius / (2 * ez), radius / height),
        };
    }

    private void AddFace(MeshBuilder b, BodyFace face, float[] across, float[] up, Func<int, int, Vector3> boxPoint)
    {
        int cols = across.Length - 1, rows = up.Length - 1;
        var idx = new int[(cols + 1) * (rows + 1)];
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= cols; i++)
            {
                var p = boxPoint(i, j);
                var (s, t) = PanelParams(face, p);
                idx[j * (cols + 1) + i] = b.AddVertex(Map(Round(p)), BodyUvLayout.ToUv(face, s, t));
            }
        var outward = Outward(face);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                int a = j * (cols + 1) + i, c = a + cols + 2;
                b.OrientedQuad(0, idx[a], idx[a + 1], idx[c], idx[c - 1], outward);
            }
    }

    private (float S, float T) PanelParams(BodyFace face, Vector3 p) => face switch
    {
        BodyFace.Right or BodyFace.Left => ((p.Z + ez) / (2 * ez), (p.Y + ey) / (2 * ey)),
        BodyFace.Top or BodyFace.Bottom => ((p.Z + ez) / (2 * ez), (p.X + ex) / (2 * ex)),
        _ => ((p.X + ex) / (2 * ex), (p.Y + ey) / (2 * ey)),
    };

    private Vector3 BoxPoint(BodyFace face, float s, float t)
    {
        float x(float u) => -ex + 2 * ex * u;
        float y(float u) => -ey + 2 * ey * u;
        float z(float u) => -ez + 2 * ez * u;
        return face switch
        {
            BodyFace.Right => new Vector3(ex, y(t), z(s)),
            BodyFace.Left => new Vector3(-ex, y(t), z(s)),
            BodyFace.Top => new Vector3(x(t), ey, z(s)),
            BodyFace.Bottom => new Vector3(x(t), -ey, z(s)),
            BodyFace.Front => new Vector3(x(s), y(t), ez),
            _ => new Vector3(x(s), y(t), -ez),
        };
    }

    private static Vector3 Outward(BodyFace face) => face switch
    {
        BodyFace.Right => Vector3.UnitX,
        BodyFace.Left => -Vector3.UnitX,
        BodyFace.Top => Vector3.UnitY,
        BodyFace.Bottom => -Vector3.UnitY,
        BodyFace.Front => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>Rounds the box's edges and corners: ellipsoidal with radii (rx, ry, rz).</summary>
    private Vector3 Round(Vector3 p)
    {
        var r = new Vector3(rx, ry, rz);
        var inner = new Vector3(ex, ey, ez) - r;
        var q = Vector3.Clamp(p, -inner, inner);
        var d = (p - q) / r;
        if (d.LengthSquared() < 1e-12f) return p;
        return q + Vector3.Normalize(d) * r;
    }

    /// <summary>Bends a point of the rounded box onto the car's outlines.</summary>
    private Vector3 Map(Vector3 p)
    {
        var d = Design;
        float z = p.Z;
        float h = GameMath.Clamp01((p.Y + ey) / (2 * ey));
        float y0 = BottomAt(z), y1 = TopAt(z);
        float y = y0 + h * (y1 - y0);
        float xn = p.X / ex;
        y += d.Crown * (1 - xn * xn) * Smooth(0.75f, 1f, h);
        float x = xn * HalfWidthAt(z, y);
        // The lean fades in over at least twice its size, so the surface never folds over itself.
        if (d.FrontRake != 0) z -= d.FrontRake * Smooth(ez - MathF.Max(d.RakeLength, 2f * MathF.Abs(d.FrontRake)), ez, z) * h;
        if (d.RearRake != 0) z += d.RearRake * Smooth(-ez + MathF.Max(d.RakeLength, 2f * MathF.Abs(d.RearRake)), -ez, z) * h;
        return new Vector3(x, y, z);
    }

    private float ArchHeight(float z, float axle)
    {
        float r = Design.WheelRadius + Design.ArchClearance;
        float dz = z - axle;
        if (MathF.Abs(dz) >= r) return float.NegativeInfinity;
        return Design.WheelRadius + 0.03f + MathF.Sqrt(r * r - dz * dz);
    }

    private float FlareBump(float z, float axle)
    {
        float r = Design.WheelRadius + Design.ArchClearance;
        return 1f - Smooth(r * 0.9f, r * 1.6f, MathF.Abs(z - axle));
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = GameMath.Clamp01((x - edge0) / (edge1 - edge0));
        return t * t * (3 - 2 * t);
    }

    /// <summary>-e..e with <paramref name="k"/> segments in each rounded band (equal angles) and <paramref name="middle"/> between.</summary>
    private static float[] BandedAxis(float e, float r, int k, int middle)
    {
        var list = new List<float>();
        float inner = e - r;
        for (int i = k; i > 0; i--) list.Add(-(inner + r * MathF.Tan(i / (float)k * MathF.PI / 4f)));
        for (int i = 0; i <= middle; i++) list.Add(-inner + 2 * inner * i / middle);
        for (int i = 1; i <= k; i++) list.Add(inner + r * MathF.Tan(i / (float)k * MathF.PI / 4f));
        list[0] = -e;
        list[^1] = e;
        return list.ToArray();
    }

    /// <summary>
    /// Stations along the length: the rounded bands at both ends, and between them the design's segments spread
    /// over the intervals between features (arch edges, outline keys), denser over the arches so they stay round.
    /// </summary>
    private float[] LengthAxis(int k)
    {
        var d = Design;
        float inner = ez - rz;
        var features = new List<float> { -inner, inner };
        void Feature(float z)
        {
            if (z > -inner + 0.05f && z < inner - 0.05f) features.Add(z);
        }
        foreach (var p in new[] { d.Top, d.Belt, d.Plan }) foreach (var z in p.KeyXs) Feature(z);
        if (d.Arches)
            foreach (var axle in new[] { d.FrontAxle, d.RearAxle })
            {
                float r = d.WheelRadius + d.ArchClearance;
                float reach = ArchReach(axle, r);
                Feature(axle - reach);
                Feature(axle);
                Feature(axle + reach);
            }
        features.Sort();
        var stations = new List<float> { features[0] };
        foreach (var z in features.Skip(1))
            if (z - stations[^1] > 0.06f) stations.Add(z);
        if (inner - stations[^1] > 1e-4f) stations[^1] = inner;

        // Share the segments out by length, weighted towards arches.
        int n = stations.Count - 1;
        var weights = new float[n];
        for (int i = 0; i < n; i++)
        {
            float mid = (stations[i] + stations[i + 1]) * 0.5f;
            bool overArch = d.Arches && (MathF.Abs(mid - d.FrontAxle) < d.WheelRadius + d.ArchClearance
                                         || MathF.Abs(mid - d.RearAxle) < d.WheelRadius + d.ArchClearance);
            // Arc length of the top outline, so steep windscreens and cab walls get their share of stations.
            float arc = 0;
            for (int q = 0; q < 8; q++)
            {
                float za = stations[i] + (stations[i + 1] - stations[i]) * q / 8f, zb = stations[i] + (stations[i + 1] - stations[i]) * (q + 1) / 8f;
                arc += MathF.Sqrt((zb - za) * (zb - za) + MathF.Pow(d.Top.Evaluate(zb) - d.Top.Evaluate(za), 2));
            }
            weights[i] = arc * (overArch ? 1.8f : 1f);
        }
        float total = weights.Sum();
        int budget = Math.Max(d.SegmentsZ, n);
        var counts = weights.Select(w => Math.Max(1, (int)MathF.Floor(w / total * budget))).ToArray();
        while (counts.Sum() < budget)
        {
            int best = 0;
            for (int i = 1; i < n; i++)
                if (weights[i] / counts[i] > weights[best] / counts[best]) best = i;
            counts[best]++;
        }
        var zsOut = new List<float>();
        for (int i = k; i > 0; i--) zsOut.Add(-(inner + rz * MathF.Tan(i / (float)k * MathF.PI / 4f)));
        for (int i = 0; i < n; i++)
            for (int c = 0; c < counts[i]; c++) zsOut.Add(stations[i] + (stations[i + 1] - stations[i]) * c / counts[i]);
        zsOut.Add(inner);
        for (int i = 1; i <= k; i++) zsOut.Add(inner + rz * MathF.Tan(i / (float)k * MathF.PI / 4f));
        zsOut[0] = -ez;
        zsOut[^1] = ez;
        return zsOut.ToArray();
    }

    /// <summary>Half the length of an arch's opening at the underside (where the arch meets the sill).</summary>
    private float ArchReach(float axle, float r)
    {
        float sill = Design.Bottom.Evaluate(axle);
        float rise = sill - (Design.WheelRadius + 0.03f);
        return rise <= 0 ? r : MathF.Sqrt(MathF.Max(0, r * r - rise * rise));
    }
}
