using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Arena;

/// <summary>
/// The derby stadium's pieces, centred on the origin: a dirt bowl about 90 m across whose edge rises towards a
/// concrete wall lined with tyre stacks, tiered stands full of spectators behind it, floodlight towers, and the
/// loose things cars knock about (ramps, barrels, crates, tyre stacks, hay bales). Built once and shared; a scene
/// places them and gives the floor, wall and stands mesh colliders.
/// </summary>
public static class ArenaMeshes
{
    /// <summary>Radius of the wall's inner face.</summary>
    public const float WallRadius = 45f;

    /// <summary>Inside this radius the floor is flat at height 0.</summary>
    public const float FlatRadius = 27f;

    /// <summary>How high the bowl's edge rises at the wall.</summary>
    public const float BowlRise = 2f;

    public const float WallHeight = 2.4f;

    public const float WallThickness = 0.8f;

    private const int Around = 96;

    private static readonly Lazy<Material> dirt = new(() => new Material("Arena Dirt") { MainTexture = ArenaTextures.Dirt, Smoothness = 0.05f });
    private static readonly Lazy<Material> concrete = new(() => new Material("Arena Concrete") { MainTexture = ArenaTextures.Concrete, Smoothness = 0.1f });
    private static readonly Lazy<Material> plainConcrete = new(() => new Material("Stand Concrete") { Color = new Color(0.62f, 0.62f, 0.6f), Smoothness = 0.1f });
    private static readonly Lazy<Material> crowd = new(() => new Material("Crowd") { MainTexture = ArenaTextures.Crowd, Smoothness = 0f });
    private static readonly Lazy<Material> steel = new(() => new Material("Painted Steel") { Color = new Color(0.42f, 0.44f, 0.48f), Smoothness = 0.5f });
    private static readonly Lazy<Material> lamp = new(() => new Material("Floodlight") { Color = Color.White, Emission = new Color(1f, 0.97f, 0.88f), Smoothness = 0.9f });
    private static readonly Lazy<Material> planks = new(() => new Material("Planks") { MainTexture = ArenaTextures.Wood, Smoothness = 0.15f });
    private static readonly Lazy<Material> straw = new(() => new Material("Straw") { MainTexture = ArenaTextures.Straw, Smoothness = 0.05f });
    private static readonly Lazy<Material> hazard = new(() => new Material("Hazard Yellow") { Color = new Color(0.95f, 0.75f, 0.1f), Smoothness = 0.4f });

    private static readonly Lazy<ArenaPiece> floor = new(BuildFloor);
    private static readonly Lazy<ArenaPiece> wall = new(BuildWall);
    private static readonly Lazy<ArenaPiece> stands = new(BuildStands);
    private static readonly Lazy<ArenaPiece> floodlight = new(BuildFloodlight);
    private static readonly Lazy<ArenaPiece> ramp = new(BuildRamp);
    private static readonly Lazy<ArenaPiece> crate = new(BuildCrate);
    private static readonly Lazy<ArenaPiece> tyreStack = new(BuildTyreStack);
    private static readonly Lazy<ArenaPiece> hayBale = new(BuildHayBale);
    private static readonly Lazy<IReadOnlyList<ArenaPiece>> barrels = new(BuildBarrels);
    private static readonly Lazy<IReadOnlyList<Vector3>> stackPositions = new(StackPositions);
    private static readonly Lazy<Mesh> wallCollider = new(BuildWallCollider);

    /// <summary>The dirt bowl, reaching a little under the wall.</summary>
    public static ArenaPiece Floor => floor.Value;

    /// <summary>The ring wall with its tyre stacks (sub-mesh 0 concrete, 1 tyres).</summary>
    public static ArenaPiece Wall => wall.Value;

    /// <summary>
    /// Where the tyre stacks of <see cref="Wall"/> stand (the centre of each stack's foot): a scene can give each
    /// a cylinder or box collider so cars bounce off the tyres rather than sinking into them.
    /// </summary>
    public static IReadOnlyList<Vector3> TyreStackPositions => stackPositions.Value;

    /// <summary>The wall's inner face alone, a little taller than the wall: a cheap collision mesh that keeps cars in.</summary>
    public static Mesh WallCollider => wallCollider.Value;

    /// <summary>The stands all round behind the wall (crowd, concrete, roof).</summary>
    public static ArenaPiece Stands => stands.Value;

    /// <summary>One floodlight tower; its lamps face +Z, so turn it towards the middle.</summary>
    public static ArenaPiece FloodlightTower => floodlight.Value;

    /// <summary>A kicker ramp rising towards +Z: 4 m wide, 5 m long, 1.2 m high.</summary>
    public static ArenaPiece Ramp => ramp.Value;

    /// <summary>Oil drums in red, blue and yellow.</summary>
    public static IReadOnlyList<ArenaPiece> Barrels => barrels.Value;

    public static ArenaPiece Barrel => barrels.Value[0];

    public static ArenaPiece Crate => crate.Value;

    public static ArenaPiece TyreStack => tyreStack.Value;

    public static ArenaPiece HayBale => hayBale.Value;

    /// <summary>Where the floodlight towers stand (four, between the stands and facing the middle).</summary>
    public static IReadOnlyList<Vector3> FloodlightPositions { get; } =
        Enumerable.Range(0, 4).Select(i => Polar(MathF.PI / 4 + i * MathF.PI / 2, 64f, 0f)).ToArray();

    /// <summary>Height of the dirt at a point of the arena: flat in the middle, rising smoothly to the wall.</summary>
    public static float FloorHeight(float x, float z) => FloorHeightAt(MathF.Sqrt(x * x + z * z));

    public static float FloorHeightAt(float radius)
    {
        if (radius <= FlatRadius) return 0f;
        float u = MathF.Min(1f, (radius - FlatRadius) / (WallRadius - FlatRadius));
        return BowlRise * u * u;
    }

    private static ArenaPiece BuildFloor()
    {
        var b = new MeshBuilder();
        var radii = new List<float>();
        for (float r = 2f; r < FlatRadius; r += 2.5f) radii.Add(r);
        for (float r = FlatRadius; r <= WallRadius + 1.01f; r += 1f) radii.Add(r);
        const float tile = 8f;
        Vector2 Uv(Vector3 p) => new(p.X / tile, p.Z / tile);
        Color Tone(Vector3 p)
        {
            // Large soft patches (wetter, churned) break up the tiling.
            float n = Noise.Fractal(p.X / 120f + 0.5f, p.Z / 120f + 0.5f, 4, 3, 361);
            float nearWall = GameMath.Clamp01((MathF.Sqrt(p.X * p.X + p.Z * p.Z) - 38f) / 7f);
            float k = 0.8f + 0.22f * n - 0.1f * nearWall;
            return new Color(k, k * 0.98f, k * 0.95f);
        }
        var centre = new Vector3(0, 0, 0);
        b.VertexColor = Tone(centre);
        int c = b.AddVertex(centre, Uv(centre));
        var rings = new int[radii.Count, Around];
        for (int i = 0; i < radii.Count; i++)
            for (int k = 0; k < Around; k++)
            {
                var p = Polar(k * MathF.Tau / Around, radii[i], FloorHeightAt(radii[i]));
                b.VertexColor = Tone(p);
                rings[i, k] = b.AddVertex(p, Uv(p));
            }
        for (int k = 0; k < Around; k++) b.OrientedTriangle(0, c, rings[0, k], rings[0, (k + 1) % Around], Vector3.UnitY);
        for (int i = 0; i + 1 < radii.Count; i++)
            for (int k = 0; k < Around; k++)
            {
                int k1 = (k + 1) % Around;
                b.OrientedQuad(0, rings[i, k], rings[i, k1], rings[i + 1, k1], rings[i + 1, k], Vector3.UnitY);
            }
        return new ArenaPiece("Arena Floor", b.ToMesh("Arena Floor"), [dirt.Value]);
    }

    private static ArenaPiece BuildWall()
    {
        var b = new MeshBuilder();
        float rise = FloorHeightAt(WallRadius);
        float bottom = rise - 0.6f, top = rise + WallHeight;
        float rIn = WallRadius, rOut = WallRadius + WallThickness;
        const float tile = 12f;
        int n = Around;
        // Inner face, top and outer face as separate strips so their edges stay hard.
        Strip(b, 0, n, k => Polar(Angle(k, n), rIn, bottom), k => Polar(Angle(k, n), rIn, top), k => rIn * Angle(k, n) / tile, 0f, 1f, inward: true);
        Strip(b, 0, n, k => Polar(Angle(k, n), rIn, top), k => Polar(Angle(k, n), rOut, top), k => rIn * Angle(k, n) / tile, 0.95f, 1f, up: true);
        Strip(b, 0, n, k => Polar(Angle(k, n), rOut, bottom - 1.5f), k => Polar(Angle(k, n), rOut, top), k => rOut * Angle(k, n) / tile, 0f, 0.75f);

        foreach (var at in TyreStackPositions)
            for (int level = 0; level < 3; level++)
                b.AddTorus(1, at + new Vector3(0, 0.12f + level * 0.235f, 0), Vector3.UnitY, 0.27f, 0.12f, 10, 5);
        return new ArenaPiece("Arena Wall", b.ToMesh("Arena Wall", 50f), [concrete.Value, CarMaterials.Tyre]);
    }

    private static IReadOnlyList<Vector3> StackPositions()
    {
        // Pairs of tyre stacks against the wall, every twelve metres or so.
        var list = new List<Vector3>();
        int pairs = (int)(MathF.Tau * WallRadius / 12f);
        float r = WallRadius - 0.42f;
        for (int i = 0; i < pairs; i++)
        {
            float a = (i + 0.5f) / pairs * MathF.Tau;
            foreach (int side in new[] { -1, 1 }) list.Add(Polar(a + side * 0.4f / WallRadius, r, FloorHeightAt(r)));
        }
        return list;
    }

    private static Mesh BuildWallCollider()
    {
        var b = new MeshBuilder();
        float rise = FloorHeightAt(WallRadius);
        Strip(b, 0, Around, k => Polar(Angle(k, Around), WallRadius, rise - 0.6f), k => Polar(Angle(k, Around), WallRadius, rise + WallHeight + 1.5f),
            k => k, 0f, 1f, inward: true);
        return b.ToMesh("Arena Wall Collider");
    }

    private static ArenaPiece BuildStands()
    {
        var b = new MeshBuilder();
        const int n = 64;
        float front = WallRadius + WallThickness + 0.4f, back = 60f;
        float frontY = BowlRise + WallHeight + 0.6f, backY = 15f;
        // Front wall under the first row, the crowd slope, the back wall and a roof on posts.
        Strip(b, 1, n, k => Polar(Angle(k, n), front, -1f), k => Polar(Angle(k, n), front, frontY), k => k / 4f, 0f, 1f, inward: true);
        Strip(b, 0, n, k => Polar(Angle(k, n), front, frontY), k => Polar(Angle(k, n), back, backY), k => front * Angle(k, n) / 10f, 0f, 1f, inward: true, up: true);
        Strip(b, 1, n, k => Polar(Angle(k, n), back, backY), k => Polar(Angle(k, n), back, backY + 3f), k => k / 4f, 0f, 1f, inward: true);
        Strip(b, 1, n, k => Polar(Angle(k, n), back + 0.5f, -1f), k => Polar(Angle(k, n), back + 0.5f, backY + 3f), k => k / 4f, 0f, 1f);
        Strip(b, 1, n, k => Polar(Angle(k, n), back, backY + 3f), k => Polar(Angle(k, n), back + 0.5f, backY + 3f), k => k / 4f, 0f, 1f, up: true);
        Strip(b, 2, n, k => Polar(Angle(k, n), back + 0.5f, backY + 6f), k => Polar(Angle(k, n), back - 9f, backY + 5f), k => k / 4f, 0f, 1f, up: true);
        Strip(b, 2, n, k => Polar(Angle(k, n), back - 9f, backY + 4.8f), k => Polar(Angle(k, n), back + 0.5f, backY + 5.8f), k => k / 4f, 0f, 1f);
        for (int k = 0; k < n; k += 4)
        {
            float a = Angle(k, n);
            b.AddCylinder(2, Polar(a, back + 0.1f, backY + 2.5f), Polar(a, back - 0.2f, backY + 5.6f), 0.15f, 6);
            b.AddCylinder(2, Polar(a, back - 4f, backY + 5.4f), Polar(a, back + 0.1f, backY + 2.8f), 0.1f, 6);
        }
        return new ArenaPiece("Arena Stands", b.ToMesh("Arena Stands", 50f), [crowd.Value, plainConcrete.Value, steel.Value]);
    }

    private static ArenaPiece BuildFloodlight()
    {
        var b = new MeshBuilder();
        const float height = 30f;
        var legsBottom = new[] { new Vector3(-0.9f, 0, -0.9f), new Vector3(0.9f, 0, -0.9f), new Vector3(0.9f, 0, 0.9f), new Vector3(-0.9f, 0, 0.9f) };
        Vector3 Leg(int i, float y)
        {
            float t = y / height;
            var p = legsBottom[i] * (1 - 0.55f * t);
            return p with { Y = y };
        }
        for (int i = 0; i < 4; i++) b.AddCylinder(0, Leg(i, 0), Leg(i, height), 0.09f, 4);
        for (float y = 3f; y < height; y += 3.5f)
            for (int i = 0; i < 4; i++)
            {
                int j = (i + 1) % 4;
                b.AddCylinder(0, Leg(i, y - 1.75f), Leg(j, y), 0.05f, 4);
                b.AddCylinder(0, Leg(i, y), Leg(j, y), 0.05f, 4);
            }
        // The lamp head, tipped down towards the arena (+Z).
        b.Transform = Matrix4x4.CreateRotationX(0.35f) * Matrix4x4.CreateTranslation(0, height + 1.6f, 0.4f);
        b.AddBox(0, Vector3.Zero, new Vector3(6.4f, 3.4f, 0.4f));
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5; col++)
            {
                var at = new Vector3(-2.56f + col * 1.28f, -1.1f + row * 1.1f, 0.2f);
                b.AddCylinder(0, at, at + new Vector3(0, 0, 0.25f), 0.52f, 10);
                b.AddCylinder(1, at + new Vector3(0, 0, 0.25f), at + new Vector3(0, 0, 0.27f), 0.44f, 10);
            }
        b.Transform = Matrix4x4.Identity;
        b.AddBox(0, new Vector3(0, height + 0.1f, 0), new Vector3(2.2f, 0.2f, 2.2f));
        return new ArenaPiece("Floodlight Tower", b.ToMesh("Floodlight Tower"), [steel.Value, lamp.Value]);
    }

    private static ArenaPiece BuildRamp()
    {
        var b = new MeshBuilder();
        const float width = 4f, length = 5f, height = 1.2f;
        const int steps = 12;
        float Y(float u) => height * MathF.Pow(u, 1.6f);
        // Curved riding surface of planks.
        b.AddGrid(0, 2, steps, (i, j) =>
        {
            float u = j / (float)steps;
            var p = new Vector3(-width / 2 + width * i / 2f, Y(u), -length / 2 + length * u);
            return (p, new Vector2(p.X / 2f, p.Z / 1.5f));
        });
        // Steel sides and the upright back.
        foreach (float side in new[] { -1f, 1f })
        {
            int first = -1, prevTop = -1, prevBottom = -1;
            for (int j = 0; j <= steps; j++)
            {
                float u = j / (float)steps;
                int top = b.AddVertex(new Vector3(side * width / 2, Y(u), -length / 2 + length * u), new Vector2(u, 1));
                int bottom = b.AddVertex(new Vector3(side * width / 2, 0, -length / 2 + length * u), new Vector2(u, 0));
                if (first >= 0) b.OrientedQuad(1, prevBottom, bottom, top, prevTop, new Vector3(side, 0, 0));
                first = top;
                prevTop = top;
                prevBottom = bottom;
            }
        }
        b.AddBox(1, new Vector3(0, height / 2, length / 2 - 0.05f), new Vector3(width, height, 0.1f));
        // Yellow edge rails.
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = Enumerable.Range(0, steps + 1).Select(j => new Vector3(side * (width / 2 - 0.05f), Y(j / (float)steps) + 0.06f, -length / 2 + length * j / steps)).ToArray();
            b.AddTubePath(2, rail, 0.05f, 6);
        }
        return new ArenaPiece("Ramp", b.ToMesh("Ramp", 40f), [planks.Value, steel.Value, hazard.Value]);
    }

    private static IReadOnlyList<ArenaPiece> BuildBarrels()
    {
        var mesh = BarrelMesh();
        (string Name, Color Color)[] paints = [("Red", new Color(0.8f, 0.12f, 0.08f)), ("Blue", new Color(0.12f, 0.3f, 0.75f)), ("Yellow", new Color(0.95f, 0.72f, 0.1f))];
        return paints.Select(p => new ArenaPiece($"Barrel {p.Name}", mesh,
            [new Material($"Drum {p.Name}") { Color = p.Color, MainTexture = ArenaTextures.Drum, Smoothness = 0.45f }, steel.Value])).ToArray();
    }

    private static Mesh BarrelMesh()
    {
        var b = new MeshBuilder();
        const float r = 0.29f, h = 0.88f;
        Vector2[] side = [new(0, r - 0.01f), new(0.02f, r), new(h * 0.32f, r), new(h * 0.33f, r + 0.012f), new(h * 0.35f, r), new(h * 0.65f, r), new(h * 0.67f, r + 0.012f), new(h * 0.68f, r), new(h - 0.02f, r), new(h, r - 0.01f)];
        b.AddLatheAlong(0, Vector3.Zero, Vector3.UnitY, side, 20);
        b.AddLatheAlong(1, Vector3.Zero, Vector3.UnitY, [new(h, r - 0.01f), new(h - 0.02f, r - 0.03f), new(h - 0.02f, 0f)], 20);
        b.AddLatheAlong(1, Vector3.Zero, Vector3.UnitY, [new(0f, 0f), new(0f, r - 0.01f)], 20);
        return b.ToMesh("Barrel");
    }

    private static ArenaPiece BuildCrate()
    {
        var b = new MeshBuilder();
        const float s = 1.1f, e = 0.09f;
        b.AddBox(0, new Vector3(0, s / 2, 0), new Vector3(s - 0.04f, s - 0.04f, s - 0.04f));
        // Edge boards frame every face.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                b.AddBox(1, new Vector3(x * (s / 2 - e / 2), s / 2, z * (s / 2 - e / 2)), new Vector3(e, s, e));
        foreach (float y in new[] { e / 2, s - e / 2 })
        {
            foreach (float z in new[] { -1f, 1f }) b.AddBox(1, new Vector3(0, y, z * (s / 2 - e / 2)), new Vector3(s - 2 * e, e, e));
            foreach (float x in new[] { -1f, 1f }) b.AddBox(1, new Vector3(x * (s / 2 - e / 2), y, 0), new Vector3(e, e, s - 2 * e));
        }
        var frame = new Material("Crate Frame") { MainTexture = ArenaTextures.Wood, Color = new Color(0.72f, 0.62f, 0.5f), Smoothness = 0.15f };
        return new ArenaPiece("Crate", b.ToMesh("Crate"), [planks.Value, frame]);
    }

    private static ArenaPiece BuildTyreStack()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 4; i++) b.AddTorus(0, new Vector3(0, 0.12f + i * 0.235f, 0), Vector3.UnitY, 0.27f, 0.12f, 16, 8);
        return new ArenaPiece("Tyre Stack", b.ToMesh("Tyre Stack"), [CarMaterials.Tyre]);
    }

    private static ArenaPiece BuildHayBale()
    {
        var b = new MeshBuilder();
        const float r = 0.7f, half = 0.6f;
        b.AddLatheAlong(0, new Vector3(0, r, 0), Vector3.UnitX,
            [new(-half, 0f), new(-half, r * 0.85f), new(-half + 0.06f, r), new(half - 0.06f, r), new(half, r * 0.85f), new(half, 0f)], 18);
        return new ArenaPiece("Hay Bale", b.ToMesh("Hay Bale"), [straw.Value]);
    }

    /// <summary>
    /// A band of quads round the arena between two rings of points (k = 0..n, the last meeting the first), its
    /// faces pointing to the middle when <paramref name="inward"/>, upwards when <paramref name="up"/>.
    /// </summary>
    private static void Strip(MeshBuilder b, int subMesh, int n, Func<int, Vector3> lower, Func<int, Vector3> upper, Func<int, float> u, float v0, float v1,
        bool inward = false, bool up = false)
    {
        var lo = new int[n + 1];
        var hi = new int[n + 1];
        for (int k = 0; k <= n; k++)
        {
            lo[k] = b.AddVertex(lower(k), new Vector2(u(k), v0));
            hi[k] = b.AddVertex(upper(k), new Vector2(u(k), v1));
        }
        for (int k = 0; k < n; k++)
        {
            var mid = (lower(k) + upper(k + 1)) * 0.5f;
            var radial = Vector3.Normalize(mid with { Y = 0 });
            var outward = (inward ? -radial : radial) + (up ? Vector3.UnitY * 2f : Vector3.Zero);
            b.OrientedQuad(subMesh, lo[k], lo[k + 1], hi[k + 1], hi[k], outward);
        }
    }

    private static float Angle(int k, int n) => k / (float)n * MathF.Tau;

    private static Vector3 Polar(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
}
