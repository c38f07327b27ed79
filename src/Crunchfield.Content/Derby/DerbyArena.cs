using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Content.Derby;

/// <summary>
/// The derby bowl: an oval of mud inside a tyre-lined concrete wall, stands packed with spectators, four floodlight
/// towers, two ramps, a burning pit (a trigger that takes a whole wheel), steel bumpers that bite on contact, loose
/// barrels and crates that hurt opponents, the pick-up spawn points "0" … "7", the respawn point "01", the AI's
/// waypoint loop and the starting grid.
/// </summary>
public sealed class DerbyArena
{
    /// <summary>Half-length (x) and half-width (z) of the oval inside the wall, metres.</summary>
    public const float RadiusX = 44f;
    public const float RadiusZ = 31f;

    /// <summary>The pit sits in a bay behind the east end of the wall: only a car driven or shoved into the bay falls in.</summary>
    public static readonly Vector3 PitCentre = new(RadiusX + 6.6f, 0f, 0f);
    public const float PitSize = 6f;

    /// <summary>Half the width of the bay's mouth in the wall, and its depth behind the wall.</summary>
    public const float BayHalfWidth = 3.1f;
    public const float BayDepth = 11f;

    /// <summary>The wall (and the stands above it) leave this angle either side of the east end open for the bay.</summary>
    private const float BayAngle = 5.7f * GameMath.Deg2Rad;
    public const float PitDepth = 3f;

    public required Transform Root { get; init; }
    public required Transform[] SpawnPoints { get; init; }
    public required Transform RespawnPoint { get; init; }
    public required Transform Waypoints { get; init; }
    /// <summary>Where the six cars start (the player first), each facing the middle.</summary>
    public required (Vector3 Position, Quaternion Rotation)[] Grid { get; init; }

    // Contact damage (scene data).
    public const int BumperDamage = 6;
    public const float PropDamageAmount = 2f;

    public static DerbyArena Build()
    {
        var root = new GameObject("Arena").Transform;
        Ground(root);
        Pit(root);
        Wall(root);
        Stands(root);
        Floodlights(root);
        Ramp(root, new Vector3(-20f, 0f, 4f), 90f);
        Ramp(root, new Vector3(6f, 0f, -16f), -70f);
        Bumper(root, "Bumper Centre", Vector3.Zero, 2.4f);
        Bumper(root, "Bumper West", new Vector3(-30f, 0f, -14f), 1.3f);
        Bumper(root, "Bumper East", new Vector3(19f, 0f, -3f), 1.3f);
        Props(root);

        var points = new GameObject("SpawnPoints", root).Transform;
        Vector3[] at =
        [
            new(-12f, 0f, -8f), new(12f, 0f, 8f), new(-14f, 0f, 16f), new(16f, 0f, -15f),
            new(-33f, 0f, 4f), new(26f, 0f, 19f), new(0f, 0f, 22f), new(-4f, 0f, -24f),
        ];
        var spawns = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject(i.ToString(), points);
            p.Transform.Position = at[i] + new Vector3(0f, 1.1f, 0f);
            p.Transform.Rotation = GameMath.Euler(0f, i * 45f, 0f);
            spawns[i] = p.Transform;
        }

        var respawn = new GameObject("01", root);
        respawn.Transform.Position = new Vector3(-36f, 0.8f, -6f);
        respawn.Transform.Rotation = GameMath.LookRotation(Vector3.Normalize(new Vector3(36f, 0f, 6f)), Vector3.UnitY);

        var loop = new GameObject("Waypoints", root);
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.Tau;
            var w = new GameObject("Waypoint" + i, loop.Transform);
            w.Transform.Position = new Vector3(MathF.Cos(a) * RadiusX * 0.62f, 0.5f, MathF.Sin(a) * RadiusZ * 0.58f);
        }

        var grid = new (Vector3, Quaternion)[6];
        for (int i = 0; i < 6; i++)
        {
            float a = -MathF.PI / 2f + i / 6f * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * RadiusX * 0.7f, 0.45f, MathF.Sin(a) * RadiusZ * 0.7f);
            grid[i] = (p, GameMath.LookRotation(Vector3.Normalize(-p with { Y = 0f }), Vector3.UnitY));
        }

        return new DerbyArena { Root = root, SpawnPoints = spawns, RespawnPoint = respawn.Transform, Waypoints = loop.Transform, Grid = grid };
    }

    /// <summary>A point on the oval at angle <paramref name="a"/>, pushed <paramref name="offset"/> metres outwards.</summary>
    public static Vector3 OnOval(float a, float offset = 0f, float y = 0f)
    {
        var p = new Vector3(MathF.Cos(a) * RadiusX, 0f, MathF.Sin(a) * RadiusZ);
        var n = Vector3.Normalize(new Vector3(MathF.Cos(a) * RadiusZ, 0f, MathF.Sin(a) * RadiusX));
        return p + n * offset + new Vector3(0f, y, 0f);
    }

    // ---- the ground and the pit ----

    private static void Ground(Transform root)
    {
        var ground = new GameObject("Ground", root);
        var mb = new MeshBuilder();
        // The mud floor, in strips around the pit's hole, with the texture every 6 m.
        float minX = -RadiusX - 4f, maxX = RadiusX + BayDepth + 1f, minZ = -RadiusZ - 4f, maxZ = RadiusZ + 4f;
        float px0 = PitCentre.X - PitSize / 2f, px1 = PitCentre.X + PitSize / 2f, pz0 = PitCentre.Z - PitSize / 2f, pz1 = PitCentre.Z + PitSize / 2f;
        (float X0, float Z0, float X1, float Z1)[] slabs =
        [
            (minX, minZ, px0, maxZ), (px1, minZ, maxX, maxZ), (px0, minZ, px1, pz0), (px0, pz1, px1, maxZ),
        ];
        foreach (var (x0, z0, x1, z1) in slabs)
        {
            var centre = new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f);
            var size = new Vector3(x1 - x0, 1f, z1 - z0);
            var slab = new GameObject("Floor", ground.Transform);
            slab.Transform.Position = centre;
            var box = slab.AddComponent<BoxCollider>();
            box.Size = size;
            box.Friction = 0.8f;
            mb.AddGrid(0, Math.Max(1, (int)(size.X / 4f)), Math.Max(1, (int)(size.Z / 4f)), (i, j) =>
            {
                float x = x0 + (x1 - x0) * i / Math.Max(1, (int)(size.X / 4f));
                float z = z0 + (z1 - z0) * j / Math.Max(1, (int)(size.Z / 4f));
                return (new Vector3(x, 0f, z), new Vector2(x / 6f, z / 6f));
            });
        }
        Draw(ground, mb.ToMesh("Arena Floor"), new Material("Mud") { MainTexture = ArenaTextures.Mud, Smoothness = 0.12f });

        // Beyond the wall: a dark apron under the stands.
        var apron = new GameObject("Apron", root);
        var ab = new MeshBuilder();
        ab.AddBox(0, new Vector3(0f, -0.52f, 0f), new Vector3(RadiusX * 2f + 90f, 1f, RadiusZ * 2f + 90f), 0.1f);
        Draw(apron, ab.ToMesh("Apron"), new Material("Apron") { MainTexture = ArenaTextures.Concrete, Color = new Color(0.35f, 0.35f, 0.36f), Smoothness = 0.1f });
    }

    private static void Pit(Transform root)
    {
        var pit = new GameObject("Pit", root);
        pit.Transform.Position = PitCentre;
        var mb = new MeshBuilder();
        float h = PitSize / 2f;
        // Four walls going down and a floor, all solid: a car that drops in stays in.
        (Vector3 Centre, Vector3 Size)[] sides =
        [
            (new(-h - 0.5f, -PitDepth / 2f, 0f), new(1f, PitDepth, PitSize + 2f)),
            (new(h + 0.5f, -PitDepth / 2f, 0f), new(1f, PitDepth, PitSize + 2f)),
            (new(0f, -PitDepth / 2f, -h - 0.5f), new(PitSize, PitDepth, 1f)),
            (new(0f, -PitDepth / 2f, h + 0.5f), new(PitSize, PitDepth, 1f)),
            (new(0f, -PitDepth - 0.5f, 0f), new(PitSize + 2f, 1f, PitSize + 2f)),
        ];
        foreach (var (c, s) in sides)
        {
            var wall = new GameObject("PitWall", pit.Transform);
            wall.Transform.LocalPosition = c;
            wall.AddComponent<BoxCollider>().Size = s;
            mb.AddBox(0, c, s, 0.5f);
        }
        Draw(pit, mb.ToMesh("Pit"), new Material("Scorched Concrete") { MainTexture = ArenaTextures.Concrete, Color = new Color(0.25f, 0.2f, 0.18f) });

        // Hazard stripes round the rim, flush with the mud.
        var rim = new MeshBuilder();
        foreach (var (c, s) in new (Vector3, Vector3)[]
        {
            (new(0f, 0.01f, -h - 0.6f), new(PitSize + 2.4f, 0.02f, 1.2f)), (new(0f, 0.01f, h + 0.6f), new(PitSize + 2.4f, 0.02f, 1.2f)),
            (new(-h - 0.6f, 0.01f, 0f), new(1.2f, 0.02f, PitSize)), (new(h + 0.6f, 0.01f, 0f), new(1.2f, 0.02f, PitSize)),
        })
            rim.AddBox(0, c, s, 1f);
        var stripes = new GameObject("PitRim", pit.Transform);
        Draw(stripes, rim.ToMesh("Pit Rim"), new Material("Hazard") { MainTexture = ArenaTextures.Hazard, Smoothness = 0.3f });

        // The burning bottom: falling in costs a whole wheel (or 100 health).
        var fire = new GameObject("PitFire", pit.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, -PitDepth / 2f, 0f);
        var trigger = fire.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(PitSize - 0.2f, PitDepth - 0.4f, PitSize - 0.2f);
        trigger.IsTrigger = true;
        fire.AddComponent<DestroyCars>();
        var flames = DerbyEffects.PitFlames(pit.Transform, new Vector3(0f, -PitDepth + 0.2f, 0f), PitSize * 0.4f);
        flames.PlayOnAwake = true;
        var glow = new GameObject("Embers", pit.Transform);
        var eb = new MeshBuilder();
        eb.AddBox(0, new Vector3(0f, -PitDepth + 0.02f, 0f), new Vector3(PitSize, 0.04f, PitSize));
        Draw(glow, eb.ToMesh("Embers"), new Material("Embers") { Color = new Color(0.4f, 0.08f, 0.02f), Emission = new Color(1f, 0.35f, 0.05f), Unlit = true });
    }

    // ---- the wall, the stands, the lights ----

    private static void Wall(Transform root)
    {
        const int segments = 64;
        var wall = new GameObject("Wall", root);
        var concrete = new MeshBuilder();
        var tyres = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i / (float)segments * MathF.Tau, a1 = (i + 1) / (float)segments * MathF.Tau;
            if (InBay(a0) && InBay(a1)) continue;
            var p0 = OnOval(a0, 1.2f);
            var p1 = OnOval(a1, 1.2f);
            var mid = (p0 + p1) / 2f;
            var along = p1 - p0;
            float length = along.Length() + 0.35f;
            float yaw = MathF.Atan2(along.X, along.Z) * GameMath.Rad2Deg;
            var rotation = GameMath.Euler(0f, yaw, 0f);

            var n = Outward(a0 + MathF.PI / segments);
            var piece = new GameObject("WallSegment" + i, wall.Transform);
            piece.Transform.Position = mid + n * 0.55f + new Vector3(0f, 1.4f, 0f);
            piece.Transform.Rotation = rotation;
            var box = piece.AddComponent<BoxCollider>();
            // The collider reaches in over the tyres, so cars bounce off the rubber.
            box.Size = new Vector3(2.6f, 2.8f, length);
            box.Friction = 0.2f;
            box.Bounciness = 0.35f;

            concrete.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(mid + n * 0.6f);
            concrete.AddBox(0, new Vector3(0f, 1.35f, 0f), new Vector3(1f, 2.7f, length), 0f);

            // Two stacked tyres every panel, along the inside of the wall.
            for (int t = 0; t < 2; t++)
            {
                var at = mid - n * 0.15f + along * (t * 0.5f - 0.25f) / along.Length() * length;
                tyres.Transform = Matrix4x4.Identity;
                tyres.AddTorus(0, at + new Vector3(0f, 0.22f, 0f), Vector3.UnitY, 0.42f, 0.2f, 16, 6);
                tyres.AddTorus(0, at + new Vector3(0f, 0.62f, 0f), Vector3.UnitY, 0.42f, 0.2f, 16, 6);
            }
        }
        // The bay: two side walls and a back wall round the pit.
        float mouthX = OnOval(BayAngle).X - 0.6f, backX = RadiusX + BayDepth;
        (Vector3 Centre, Vector3 Size)[] bay =
        [
            (new((mouthX + backX) / 2f, 1.4f, BayHalfWidth + 0.5f), new(backX - mouthX, 2.8f, 1f)),
            (new((mouthX + backX) / 2f, 1.4f, -BayHalfWidth - 0.5f), new(backX - mouthX, 2.8f, 1f)),
            (new(backX + 0.5f, 1.4f, 0f), new(1f, 2.8f, BayHalfWidth * 2f + 2f)),
        ];
        // Two steel posts narrow the mouth: a car goes in only when it aims for it, or is shoved.
        foreach (float side in new[] { -1f, 1f })
        {
            var post = new GameObject("BayPost", wall.Transform);
            post.Transform.Position = new Vector3(mouthX + 0.2f, 0.9f, side * 2.55f);
            post.AddComponent<BoxCollider>().Size = new Vector3(1.1f, 1.8f, 1.1f);
            tyres.AddCylinder(0, new Vector3(mouthX + 0.2f, 0f, side * 2.55f), new Vector3(mouthX + 0.2f, 1.8f, side * 2.55f), 0.55f, 14);
        }
        concrete.Transform = Matrix4x4.Identity;
        foreach (var (c, size) in bay)
        {
            var piece = new GameObject("BayWall", wall.Transform);
            piece.Transform.Position = c;
            piece.AddComponent<BoxCollider>().Size = size;
            concrete.AddBox(0, c - new Vector3(0f, 1.4f - 1.35f, 0f), size with { Y = 2.7f }, 0f);
        }
        Draw(wall, concrete.ToMesh("Wall", 20f), new Material("Wall Concrete") { MainTexture = ArenaTextures.Concrete, Smoothness = 0.15f });
        var tyreStack = new GameObject("Tyres", wall.Transform);
        Draw(tyreStack, tyres.ToMesh("Tyre Stacks"), CarMaterials.Tyre);
    }

    private static bool InBay(float a)
    {
        float d = MathF.Abs(MathF.IEEERemainder(a, MathF.Tau));
        return d <= BayAngle + 1e-4f;
    }

    private static Vector3 Outward(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a) * RadiusZ, 0f, MathF.Sin(a) * RadiusX));

    private static void Stands(Transform root)
    {
        const int segments = 96;
        const int tiers = 7;
        var stands = new GameObject("Stands", root);
        var mb = new MeshBuilder();
        for (int k = 0; k < tiers; k++)
        {
            float inner = 2.2f + k * 1.7f, outer = inner + 1.7f;
            float low = 2.4f + k * 1.05f, high = low + 1.05f;
            // The riser (crowd seen from the arena), then the step.
            mb.AddGrid(1, segments, 1, (i, j) =>
            {
                float a = i / (float)segments * MathF.Tau;
                return (OnOval(a, inner, j == 0 ? low : high), new Vector2(i / (float)segments * 12f, j));
            }, flip: true);
            mb.AddGrid(0, segments, 1, (i, j) =>
            {
                float a = i / (float)segments * MathF.Tau;
                return (OnOval(a, j == 0 ? inner : outer, high), new Vector2(i / (float)segments * 60f, j * 0.3f));
            }, flip: true);
        }
        // The back wall and the roof edge.
        float back = 2.2f + tiers * 1.7f, top = 2.4f + tiers * 1.05f;
        mb.AddGrid(0, segments, 1, (i, j) =>
        {
            float a = i / (float)segments * MathF.Tau;
            return (OnOval(a, back, j == 0 ? top : top + 3.5f), new Vector2(i / (float)segments * 60f, j));
        }, flip: true);
        var mesh = mb.ToMesh("Stands", 30f);
        var go = new GameObject("Tiers", stands.Transform);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials =
        [
            new Material("Stand Concrete") { MainTexture = ArenaTextures.Concrete, Color = new Color(0.55f, 0.56f, 0.6f), Smoothness = 0.1f },
            new Material("Crowd") { MainTexture = ArenaTextures.Crowd, Smoothness = 0.05f },
        ];
        renderer.CastShadows = false;
    }

    private static void Floodlights(Transform root)
    {
        var lights = new GameObject("Floodlights", root);
        var poles = new MeshBuilder();
        var lamps = new MeshBuilder();
        foreach (float deg in new[] { 35f, 145f, 215f, 325f })
        {
            float a = deg * GameMath.Deg2Rad;
            var foot = OnOval(a, 17f);
            const float height = 26f;
            poles.AddCylinder(0, foot, foot + new Vector3(0f, height, 0f), 0.45f, 12);
            var toward = Vector3.Normalize(-foot with { Y = 0f });
            var head = foot + new Vector3(0f, height, 0f) + toward * 0.6f;
            var frame = Matrix4x4.CreateFromQuaternion(GameMath.LookRotation(toward, Vector3.UnitY) * GameMath.Euler(25f, 0f, 0f)) * Matrix4x4.CreateTranslation(head);
            poles.Transform = frame;
            poles.AddBox(0, Vector3.Zero, new Vector3(6f, 3.2f, 0.6f));
            poles.Transform = Matrix4x4.Identity;
            lamps.Transform = frame;
            for (int r = 0; r < 2; r++)
                for (int c = 0; c < 4; c++)
                    lamps.AddBox(0, new Vector3(-2.1f + c * 1.4f, -0.7f + r * 1.4f, 0.32f), new Vector3(1.1f, 1.1f, 0.1f));
            lamps.Transform = Matrix4x4.Identity;
        }
        Draw(lights, poles.ToMesh("Floodlight Towers", 30f), CarMaterials.Frame);
        var lampObject = new GameObject("Lamps", lights.Transform);
        Draw(lampObject, lamps.ToMesh("Lamps"), new Material("Lamp") { Color = new Color(1f, 0.98f, 0.9f), Emission = new Color(1f, 0.97f, 0.85f), Unlit = true });
    }

    // ---- obstacles ----

    private static void Ramp(Transform root, Vector3 at, float yaw)
    {
        const float pitch = 14f;
        var size = new Vector3(5.5f, 0.6f, 8f);
        var ramp = new GameObject("Ramp", root);
        ramp.Transform.Position = at + new Vector3(0f, MathF.Sin(pitch * GameMath.Deg2Rad) * size.Z / 2f - 0.25f, 0f);
        ramp.Transform.Rotation = GameMath.Euler(0f, yaw, 0f) * GameMath.Euler(-pitch, 0f, 0f);
        var box = ramp.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = 0.7f;
        var mb = new MeshBuilder();
        mb.AddBox(0, Vector3.Zero, size, 0.4f);
        Draw(ramp, mb.ToMesh("Ramp", 10f), new Material("Ramp Steel") { MainTexture = ArenaTextures.Hazard, Color = new Color(0.85f, 0.85f, 0.85f), Smoothness = 0.45f });
        // The ramp's legs, so it does not float.
        var legs = new GameObject("RampSupport", root);
        var lb = new MeshBuilder();
        lb.Transform = Matrix4x4.CreateFromQuaternion(GameMath.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(at);
        float rise = MathF.Sin(pitch * GameMath.Deg2Rad) * size.Z;
        lb.AddBox(0, new Vector3(0f, rise / 2f - 0.2f, size.Z / 2f - 0.6f), new Vector3(size.X - 0.4f, rise, 0.5f));
        Draw(legs, lb.ToMesh("Ramp Support"), CarMaterials.Frame);
    }

    private static void Bumper(Transform root, string name, Vector3 at, float radius)
    {
        var bumper = new GameObject(name, root);
        bumper.Transform.Position = at;
        var box = bumper.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(radius * 1.7f, 1.5f, radius * 1.7f);
        box.Bounciness = 0.5f;
        bumper.AddComponent<DestroyCars>().damage = BumperDamage;
        var mb = new MeshBuilder();
        mb.AddCylinder(0, Vector3.Zero, new Vector3(0f, 1.5f, 0f), radius, 20);
        var spikes = new MeshBuilder();
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            spikes.AddCylinder(0, dir * radius * 0.95f + new Vector3(0f, 0.9f, 0f), dir * (radius + 0.45f) + new Vector3(0f, 0.9f, 0f), 0.09f, 6);
        }
        Draw(bumper, mb.ToMesh(name), new Material("Bumper Stripes") { MainTexture = ArenaTextures.Hazard, Smoothness = 0.5f });
        var spikeObject = new GameObject("Spikes", bumper.Transform);
        Draw(spikeObject, spikes.ToMesh(name + " Spikes"), CarMaterials.Chrome);
    }

    private static void Props(Transform root)
    {
        var props = new GameObject("Props", root);
        var barrelMesh = new MeshBuilder();
        barrelMesh.AddCylinder(0, new Vector3(0f, -0.45f, 0f), new Vector3(0f, 0.45f, 0f), 0.32f, 14);
        barrelMesh.AddTorus(0, new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 0.33f, 0.025f, 14, 4);
        barrelMesh.AddTorus(0, new Vector3(0f, -0.2f, 0f), Vector3.UnitY, 0.33f, 0.025f, 14, 4);
        var barrel = barrelMesh.ToMesh("Barrel");
        var red = new Material("Barrel Red") { Color = new Color(0.75f, 0.12f, 0.08f), Smoothness = 0.5f };
        var blue = new Material("Barrel Blue") { Color = new Color(0.12f, 0.3f, 0.7f), Smoothness = 0.5f };
        var crateMesh = new MeshBuilder();
        crateMesh.AddBox(0, Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f));
        var crate = crateMesh.ToMesh("Crate", 10f);
        var woodMaterial = new Material("Crate Wood") { MainTexture = ArenaTextures.Wood, Smoothness = 0.1f };

        Vector3[] barrels = [new(-38f, 0f, -10f), new(-37.2f, 0f, -10.5f), new(-37.6f, 0f, -9.3f), new(33f, 0f, 16f), new(32.4f, 0f, 17f),
            new(-6f, 0f, 27f), new(-6.8f, 0f, 27.4f), new(8f, 0f, -27f), new(8.8f, 0f, -26.5f), new(22f, 0f, 24f)];
        for (int i = 0; i < barrels.Length; i++)
            Loose(props.Transform, "Barrel" + i, barrels[i] + new Vector3(0f, 0.46f, 0f), barrel, i % 3 == 0 ? blue : red, new Vector3(0.64f, 0.9f, 0.64f), 35f);
        Vector3[] crates = [new(-24f, 0f, 20f), new(-24.2f, 1.12f, 20.1f), new(-22.9f, 0f, 20.3f), new(24f, 0f, -22f), new(25.1f, 0f, -21.6f),
            new(-16f, 0f, -26f), new(38f, 0f, -12f), new(-41f, 0f, 8f)];
        for (int i = 0; i < crates.Length; i++)
            Loose(props.Transform, "Crate" + i, crates[i] + new Vector3(0f, 0.56f, 0f), crate, woodMaterial, new Vector3(1.1f, 1.1f, 1.1f), 60f);
    }

    /// <summary>A loose prop: it can be shoved about, and an opponent it strikes takes damage.</summary>
    private static void Loose(Transform parent, string name, Vector3 at, Mesh mesh, Material material, Vector3 size, float mass)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at;
        go.Transform.Rotation = GameMath.Euler(0f, at.X * 37f % 360f, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.4f;
        go.AddComponent<PropDamage>().damage = PropDamageAmount;
        Draw(go, mesh, material);
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = Enumerable.Repeat(material, Math.Max(1, mesh.SubMeshCount)).ToArray();
    }
}
