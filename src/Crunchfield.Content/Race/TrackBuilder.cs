using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Race;

/// <summary>
/// Builds a circuit from its centre line: the ground, the road with its edge lines, red and white kerbs on the bends,
/// barriers either side (solid to the cars), the chequered start/finish line under its gantry, an eight-car grid,
/// checkpoint gates, the racing line for the AI drivers, and the scenery of the track's theme.
/// </summary>
public static class TrackBuilder
{
    /// <summary>
    /// Grid places slots in pairs, so with eight the last one (k = 7, row 3) stands 10 + 30 + 5 =
    /// 45 m behind the line; raising the number pushes the tail further back.
    /// </summary>
    public const int GridSlots = 8;

    /// <summary>Grass between the road's edge and the barrier, metres.</summary>
    public const float RunOff = 4.5f;

    /// <summary>
    /// Metres outward from the road's edge, so a kerb takes its width out of the run-off and must
    /// stay narrower than RunOff to clear the barrier.
    /// </summary>
    private const float KerbWidth = 1.3f;

    /// <summary>
    /// Offsets follow from the half width: a 13 m road gives hw 6.5 and barriers 6.5 + 4.5 = 11 m
    /// from the centre line. Distances in the returned checkpoints and the poses in the grid refer
    /// to this same path, so they are valid for no other design.
    /// </summary>
    public static TrackLayout Build(TrackDesign design)
    {
        var root = new GameObject("Track").Transform;
        var path = design.Path;
        float hw = design.RoadWidth * 0.5f;
        var theme = design.Theme;

        Ground(root, path, theme);
        Road(root, path, hw, theme);
        Kerbs(root, path, hw);
        Barriers(root, path, hw + RunOff, theme);
        StartLine(root, path, hw, theme);
        var checkpoints = Gates(root, path, hw, theme);
        var grid = Grid(root, path, hw);
        RacingLine(root, path, hw);
        TrackSceneryBuilder.Build(root, design);

        // The fields are set after AddComponent returns, so code that runs while the component is
        // being added would not yet see the path or the checkpoints.
        var track = root.GameObject.AddComponent<RaceTrack>();
        track.path = path;
        track.checkpoints = checkpoints;
        track.halfWidth = hw;
        return new TrackLayout { Root = root, Path = path, Track = track, Checkpoints = checkpoints, Grid = grid };
    }

    /// <summary>The signed turn of the line around <paramref name="s"/>, degrees over 30 m (positive turns right).</summary>
    public static float Bend(TrackPath path, float s)
    {
        // Looks 15 m to either side, so near the start line the distances fall below zero or
        // beyond the lap and the path has to accept them. On a curve of 50 m radius the result is
        // 30 / 50 rad, about 34 degrees.
        var a = path.TangentAt(s - 15f);
        var b = path.TangentAt(s + 15f);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos would
        // return NaN; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * GameMath.Rad2Deg;
        // Right of a is (a.z, -a.x); turning right brings b towards it.
        return Vector3.Dot(b, new Vector3(a.Z, 0f, -a.X)) >= 0f ? angle : -angle;
    }

    /// <summary>
    /// Makes two objects: an invisible box that carries the cars, and a separate grid mesh that is
    /// seen.
    /// </summary>
    private static void Ground(Transform root, TrackPath path, TrackTheme theme)
    {
        var (min, max) = Bounds(path, 320f);
        var ground = new GameObject("Ground", root);
        var size = max - min;
        // The box is 1 m thick and centred at -0.5, which puts its top face at height 0, the level
        // the road layers and the barriers are measured from.
        ground.Transform.Position = new Vector3((min.X + max.X) * 0.5f, -0.5f, (min.Z + max.Z) * 0.5f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 1f, size.Z);
        box.Friction = 0.9f;

        var visual = new GameObject("GroundMesh", root);
        var mb = new MeshBuilder();
        // Truncating keeps cells at 40 m or a little more: 1030 m gives 25 columns of 41.2 m. The
        // lower limit of 1 avoids a division by zero in the lambda.
        int cols = Math.Max(1, (int)(size.X / 40f)), rows = Math.Max(1, (int)(size.Z / 40f));
        mb.AddGrid(0, cols, rows, (i, j) =>
        {
            float x = min.X + size.X * i / cols, z = min.Z + size.Z * j / rows;
            // Texture coordinates come from world metres, one unit per 14 m, so the pattern's
            // scale does not depend on the cell size.
            return (new Vector3(x, 0f, z), new Vector2(x / 14f, z / 14f));
        });
        Draw(visual, mb.ToMesh("Ground"), new Material("Ground") { MainTexture = TrackTextures.Ground, Color = theme.Ground, Smoothness = 0.05f });
    }

    /// <summary>
    /// Adds a mesh and no collider; the solid surface under the asphalt is the box made by Ground.
    /// </summary>
    private static void Road(Transform root, TrackPath path, float hw, TrackTheme theme)
    {
        var mb = new MeshBuilder();
        Ribbon(mb, path, -hw, hw, 0.03f, 1f / 16f, 0f, 1f);
        var road = new GameObject("Road", root);
        Draw(road, mb.ToMesh("Road", 0f), new Material("Asphalt") { MainTexture = TrackTextures.Asphalt(theme.Road), Smoothness = 0.2f });
    }

    /// <summary>Kerbs on both sides wherever the line bends more than a gentle sweep.</summary>
    private static void Kerbs(Transform root, TrackPath path, float hw)
    {
        var mb = new MeshBuilder();
        var pts = path.Points;
        for (int i = 0; i < pts.Count; i++)
        {
            // The closing piece ends at path.Length rather than at the distance of point 0, which
            // would make it run backwards over the whole lap.
            float s0 = path.DistanceOf(i), s1 = i + 1 < pts.Count ? path.DistanceOf(i + 1) : path.Length;
            // A piece is skipped when both of its ends turn less than 14 degrees over 30 m, which
            // is a radius above roughly 123 m. One end over the limit is enough, so kerbs begin a
            // sample before the bend tightens.
            if (MathF.Abs(Bend(path, s0)) < 14f && MathF.Abs(Bend(path, s1)) < 14f) continue;
            foreach (float side in new[] { -1f, 1f })
            {
                // On the left side the outer offset is the smaller number (-7.8 against -6.5 for a
                // 13 m road), so Min and Max keep the offsets in left-to-right order for Quad.
                float inner = side * hw, outer = side * (hw + KerbWidth);
                Quad(mb, path, s0, s1, MathF.Min(inner, outer), MathF.Max(inner, outer), 0.05f, 1f / 6f);
            }
        }
        // A layout with gentle curves alone yields no quads, and then no Kerbs object is made.
        if (mb.VertexCount == 0) return;
        Draw(new GameObject("Kerbs", root), mb.ToMesh("Kerbs", 0f), new Material("Kerb") { MainTexture = TrackTextures.Kerb, Smoothness = 0.3f });
    }

    /// <summary>A low wall either side, painted in the theme's two colours, with box colliders in 12 m pieces.</summary>
    private static void Barriers(Transform root, TrackPath path, float offset, TrackTheme theme)
    {
        var barriers = new GameObject("Barriers", root);
        var mb = new MeshBuilder();
        var pts = path.Points;
        foreach (float side in new[] { -1f, 1f })
        {
            var line = new List<Vector3>();
            // Runs one step past the last sample, so the line has pts.Count + 1 entries and its
            // last entry closes the loop at the start.
            for (int i = 0; i <= pts.Count; i++)
            {
                float s = i < pts.Count ? path.DistanceOf(i) : path.Length;
                line.Add(path.PointAt(s) + path.RightAt(s) * (side * offset));
            }
            for (int i = 0; i + 1 < line.Count; i++)
            {
                var a = line[i];
                var b = line[i + 1];
                var dir = b - a;
                float len = dir.Length();
                // Offset points bunch up on the inside of a tight bend; a near-zero length would
                // ruin the division by len below.
                if (len < 0.05f) continue;
                // Colour goes by distance in 6 m bands, not by piece: a piece starting at 8 m has
                // 8 / 6 = 1, odd, and one at 12 m has 2, even. The index stays within the samples
                // because i stops one short of the closing entry.
                bool even = (int)(path.DistanceOf(i) / 6f) % 2 == 0;
                mb.VertexColor = even ? theme.BarrierA : theme.BarrierB;
                mb.Transform = Matrix4x4.CreateWorld((a + b) * 0.5f, dir / len, Vector3.UnitY);
                // The extra 0.3 m makes neighbouring boxes overlap, closing the wedge that would
                // open on the outer side of a bend. Centre 0.55 and height 1.1 stand the wall on
                // the ground.
                mb.AddBox(0, new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 1.1f, len + 0.3f));
            }
            mb.Transform = Matrix4x4.Identity;
            // Colliders: one box per three line points (about 12 m), slightly overlapping.
            for (int i = 0; i + 1 < line.Count; i += 3)
            {
                var a = line[i];
                // The limit shortens the last piece when the point count does not divide by three:
                // with 11 points the piece from 9 ends at 10.
                var b = line[Math.Min(i + 3, line.Count - 1)];
                var dir = b - a;
                float len = dir.Length();
                if (len < 0.05f) continue;
                var piece = new GameObject("Barrier", barriers.Transform);
                // Centred at 0.8 with a height of 1.6, the collider starts at the ground and rises
                // half a metre above the drawn wall. It is a straight chord over three pieces, so
                // on bends it strays a little from the mesh.
                piece.Transform.SetPositionAndRotation((a + b) * 0.5f + new Vector3(0f, 0.8f, 0f), GameMath.LookRotation(dir / len, Vector3.UnitY));
                var box = piece.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.8f, 1.6f, len + 1f);
                // Far below the ground's 0.9, so a car that touches the wall tends to slide along
                // it instead of catching.
                box.Friction = 0.15f;
                box.Bounciness = 0.1f;
            }
        }
        mb.VertexColor = Color.White;
        Draw(new GameObject("BarrierMesh", barriers.Transform), mb.ToMesh("Barriers", 0f), new Material("Barrier") { Smoothness = 0.35f });
    }

    private static void StartLine(Transform root, TrackPath path, float hw, TrackTheme theme)
    {
        var mb = new MeshBuilder();
        // The strip reaches 1.2 m to either side of distance 0, so it begins at a negative
        // distance. Passing 0 for the last argument makes Quad stretch the texture once over its
        // length.
        Quad(mb, path, -1.2f, 1.2f, -hw, hw, 0.045f, 0f);
        Draw(new GameObject("StartLine", root), mb.ToMesh("Start Line", 0f), new Material("Chequer") { MainTexture = TrackTextures.Chequer, Smoothness = 0.2f });

        // The gantry over the line: two posts and a chequered banner.
        var gantry = new MeshBuilder();
        var (at, rot) = Pose(path, 0f);
        // Rotation first, then translation: the boxes below are given in local terms, X across the
        // road and Z along it, with the origin on the centre line.
        gantry.Transform = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
        gantry.VertexColor = new Color(0.25f, 0.26f, 0.28f);
        gantry.AddBox(0, new Vector3(-(hw + 1.5f), 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
        gantry.AddBox(0, new Vector3(hw + 1.5f, 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
        gantry.VertexColor = theme.BarrierA;
        // Spans 17 m over a 13 m road, so it covers the posts, whose outer faces are 8.3 m from
        // the centre.
        gantry.AddBox(0, new Vector3(0f, 7.2f, 0f), new Vector3(hw * 2f + 4f, 0.5f, 0.7f));
        Draw(new GameObject("Gantry", root), gantry.ToMesh("Gantry", 0f), new Material("Gantry") { Smoothness = 0.4f });
        var banner = new MeshBuilder();
        banner.Transform = gantry.Transform;
        // The beam is 0.7 m deep, so its near face is at -0.35; -0.36 keeps the banner just in
        // front of that plane, on the side the cars come from.
        int a = banner.AddVertex(new Vector3(-hw, 5.4f, -0.36f), new Vector2(0f, 0f));
        int b = banner.AddVertex(new Vector3(hw, 5.4f, -0.36f), new Vector2(4f, 0f));
        int c = banner.AddVertex(new Vector3(hw, 6.9f, -0.36f), new Vector2(4f, 1f));
        int d = banner.AddVertex(new Vector3(-hw, 6.9f, -0.36f), new Vector2(0f, 1f));
        banner.OrientedQuad(0, a, b, c, d, Vector3.Transform(-Vector3.UnitZ, rot));
        Draw(new GameObject("Banner", root), banner.ToMesh("Banner", 0f), new Material("Banner") { MainTexture = TrackTextures.Chequer, DoubleSided = true });
    }

    /// <summary>Checkpoint gates spread evenly round the lap (one every 300 m or so, at least three): posts and a band over the road.</summary>
    private static float[] Gates(Transform root, TrackPath path, float hw, TrackTheme theme)
    {
        // The start line counts as one of the stops, hence one gate fewer than perLap. A 1500 m
        // lap gives 5, so gates at 300, 600, 900 and 1200 m; the minimum of 4 gives three gates on
        // a short lap.
        int perLap = Math.Max(4, (int)MathF.Round(path.Length / 300f));
        var gates = new float[perLap - 1];
        var mb = new MeshBuilder();
        var parent = new GameObject("Checkpoints", root);
        for (int k = 0; k < gates.Length; k++)
        {
            // Starting at k + 1 keeps gate 0 off the start line, and the distances come out in
            // rising order.
            float s = path.Length * (k + 1) / perLap;
            gates[k] = s;
            var marker = new GameObject("Checkpoint" + (k + 1), parent.Transform);
            var (at, rot) = Pose(path, s);
            // The marker holds just a pose; the visible posts of the gates share one mesh, built
            // in world space through mb.Transform.
            marker.Transform.SetPositionAndRotation(at, rot);
            mb.Transform = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at);
            mb.VertexColor = theme.BarrierB;
            mb.AddBox(0, new Vector3(-(hw + 1.2f), 2.6f, 0f), new Vector3(0.4f, 5.2f, 0.4f));
            mb.AddBox(0, new Vector3(hw + 1.2f, 2.6f, 0f), new Vector3(0.4f, 5.2f, 0.4f));
            mb.VertexColor = theme.BarrierA;
            mb.AddBox(0, new Vector3(0f, 5.1f, 0f), new Vector3(hw * 2f + 3f, 0.6f, 0.25f));
        }
        Draw(new GameObject("GateMesh", parent.Transform), mb.ToMesh("Gates", 0f), new Material("Gate") { Smoothness = 0.4f });
        return gates;
    }

    /// <summary>Eight slots in two staggered columns behind the line; white boxes painted on the road mark them.</summary>
    private static (Vector3, Quaternion)[] Grid(Transform root, TrackPath path, float hw)
    {
        var slots = new (Vector3, Quaternion)[GridSlots];
        var mb = new MeshBuilder();
        for (int k = 0; k < GridSlots; k++)
        {
            int row = k / 2;
            float side = k % 2 == 0 ? -1f : 1f;
            // Slots lie 5 m apart and alternate sides, left first: -10, -15, -20, -25 and so on.
            // Wrap turns -10 into the lap length minus 10.
            float s = path.Wrap(-10f - row * 10f - (k % 2) * 5f);
            float lateral = side * hw * 0.42f;
            var (at, rot) = Pose(path, s, lateral);
            // Raised half a metre so that a car placed here does not start sunk into the ground.
            slots[k] = (at + new Vector3(0f, 0.5f, 0f), rot);
            // Paints the front bar; the next two quads add the sides and the back stays open. The
            // foremost box ends 7 m before the line, so no box crosses the end of the lap.
            Quad(mb, path, s + 2.6f, s + 3f, lateral - 1.5f, lateral + 1.5f, 0.04f, 0f);
            Quad(mb, path, s - 2.6f, s + 3f, lateral - 1.5f, lateral - 1.2f, 0.04f, 0f);
            Quad(mb, path, s - 2.6f, s + 3f, lateral + 1.2f, lateral + 1.5f, 0.04f, 0f);
        }
        mb.VertexColor = Color.White;
        Draw(new GameObject("Grid", root), mb.ToMesh("Grid", 0f), new Material("GridPaint") { Color = new Color(0.92f, 0.92f, 0.9f), Smoothness = 0.2f });
        return slots;
    }

    /// <summary>Waypoints every 10 m under "Waypoints", pulled towards the inside of each bend (the line a driver takes).</summary>
    private static void RacingLine(Transform root, TrackPath path, float hw)
    {
        var loop = new GameObject("Waypoints", root);
        int count = Math.Max(8, (int)(path.Length / 10f));
        for (int i = 0; i < count; i++)
        {
            // The 6 m shift puts the first waypoint past the start line instead of on it.
            float s = path.Length * i / count + 6f;
            float bend = 0f;
            // Averages five readings from 16 m before to 16 m after, so the line eases into a bend
            // instead of jumping sideways.
            for (int k = -2; k <= 2; k++) bend += Bend(path, s + k * 8f) / 5f;
            // A right turn is positive and so is an offset to the right, so the shift goes to the
            // inside. It peaks at 40 degrees: 0.45 of 6.5 m is 2.9 m, and 20 degrees gives half of
            // that.
            float lateral = Math.Clamp(bend / 40f, -1f, 1f) * hw * 0.45f;
            var w = new GameObject("Waypoint" + i, loop.Transform);
            w.Transform.Position = path.PointAt(s) + path.RightAt(s) * lateral + new Vector3(0f, 0.5f, 0f);
        }
    }

    /// <summary>A pose on the line at <paramref name="s"/>, <paramref name="lateral"/> metres to the right.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(TrackPath path, float s, float lateral = 0f) =>
        (path.PointAt(s) + path.RightAt(s) * lateral, GameMath.LookRotation(path.TangentAt(s), Vector3.UnitY));

    /// <summary>A strip along the whole loop between lateral offsets <paramref name="from"/> and <paramref name="to"/>.</summary>
    private static void Ribbon(MeshBuilder mb, TrackPath path, float from, float to, float y, float vPerMetre, float u0, float u1)
    {
        var pts = path.Points;
        int first = -1, prevL = 0, prevR = 0;
        // The extra pass lays a second pair of vertices on point 0 with the full lap as its
        // distance. Reusing the first pair would squeeze the whole texture run backwards into the
        // closing piece.
        for (int i = 0; i <= pts.Count; i++)
        {
            float s = i < pts.Count ? path.DistanceOf(i) : path.Length;
            var p = pts[i % pts.Count];
            var right = SmoothRight(path, s);
            int l = mb.AddVertex(p + right * from + new Vector3(0f, y, 0f), new Vector2(u0, s * vPerMetre));
            int r = mb.AddVertex(p + right * to + new Vector3(0f, y, 0f), new Vector2(u1, s * vPerMetre));
            // The variable first serves as a flag here: it is negative until one pair of vertices
            // exists to join to.
            if (first >= 0) mb.OrientedQuad(0, prevL, prevR, r, l, Vector3.UnitY);
            first = l;
            prevL = l;
            prevR = r;
        }
    }

    /// <summary>A flat quad on the road between distances <paramref name="s0"/>, <paramref name="s1"/> and lateral offsets.</summary>
    private static void Quad(MeshBuilder mb, TrackPath path, float s0, float s1, float from, float to, float y, float vPerMetre)
    {
        // Takes the same smoothed direction as Ribbon, so paint and kerbs follow the road's edge
        // and quads that share a distance meet without a gap. The sides between the two ends are
        // straight, so keep the stretch short on bends.
        var r0 = SmoothRight(path, s0);
        var r1 = SmoothRight(path, s1);
        var p0 = path.PointAt(s0) + new Vector3(0f, y, 0f);
        var p1 = path.PointAt(s1) + new Vector3(0f, y, 0f);
        // A positive rate ties V to the lap distance, which lets the pattern run on across
        // neighbouring quads; zero maps the texture once, from 0 to 1.
        float v0 = vPerMetre > 0f ? s0 * vPerMetre : 0f, v1 = vPerMetre > 0f ? s1 * vPerMetre : 1f;
        int a = mb.AddVertex(p0 + r0 * from, new Vector2(0f, v0));
        int b = mb.AddVertex(p0 + r0 * to, new Vector2(1f, v0));
        int c = mb.AddVertex(p1 + r1 * to, new Vector2(1f, v1));
        int d = mb.AddVertex(p1 + r1 * from, new Vector2(0f, v1));
        mb.OrientedQuad(0, a, b, c, d, Vector3.UnitY);
    }

    /// <summary>The right-hand direction averaged over a few metres, so the road's edges do not kink at the samples.</summary>
    private static Vector3 SmoothRight(TrackPath path, float s)
    {
        var r = path.RightAt(s - 2f) + path.RightAt(s) + path.RightAt(s + 2f);
        // If the three directions nearly cancel out, normalising would give NaN or noise, so the
        // unsmoothed direction is used.
        return r.LengthSquared() > 1e-6f ? Vector3.Normalize(r) : path.RightAt(s);
    }

    /// <summary>
    /// The margin widens X and Z alone. The path needs at least one point, or the extreme starting
    /// values would remain.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(TrackPath path, float margin)
    {
        var min = new Vector3(float.MaxValue, 0f, float.MaxValue);
        var max = new Vector3(float.MinValue, 0f, float.MinValue);
        foreach (var p in path.Points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min - new Vector3(margin, 0f, margin), max + new Vector3(margin, 0f, margin));
    }

    public static void Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        // Gives every submesh the same material, with at least one entry even when the mesh
        // reports no submeshes.
        renderer.SharedMaterials = Enumerable.Repeat(material, Math.Max(1, mesh.SubMeshCount)).ToArray();
    }
}
