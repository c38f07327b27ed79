using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Content.Derby;

/// <summary>
/// A derby arena built from its <see cref="ArenaStyle"/>: the floor inside a tyre-lined concrete wall, stands packed
/// with spectators, floodlight towers, ramps, spiked bumpers that bite on contact, solid obstacles, loose barrels and
/// crates that hurt opponents, in the bowls a burning pit (a trigger that takes a whole wheel) in a bay behind the
/// wall, the pick-up spawn points "0" … "7", the respawn point "01", the AI's waypoint loop and the starting grid.
/// </summary>
public sealed class DerbyArena
{
    /// <summary>The pit's bay opens this far either side of the east end of an oval's wall.</summary>
    public const float BayHalfWidth = 3.1f;
    public const float BayDepth = 11f;
    public const float PitSize = 6f;
    public const float PitDepth = 3f;

    /// <summary>The wall (and the stands above it) leave this angle either side of the east end open for the bay.</summary>
    private const float BayAngle = 5.7f * GameMath.Deg2Rad;

    /// <summary>How far ahead of a starting car the ground must be clear, metres.</summary>
    public const float ClearAhead = 16f;

    public required ArenaStyle Style { get; init; }
    public required Transform Root { get; init; }
    public required Transform[] SpawnPoints { get; init; }
    public required Transform RespawnPoint { get; init; }
    public required Transform Waypoints { get; init; }
    /// <summary>Where the cars start (the player first), each facing open ground.</summary>
    public required (Vector3 Position, Quaternion Rotation)[] Grid { get; init; }

    // Contact damage (scene data).
    public const int BumperDamage = 6;
    public const float PropDamageAmount = 2f;

    private ArenaOutline Outline => Style.Outline;

    private Vector3 PitCentre => new(Outline.RadiusX + 6.6f, 0f, 0f);

    public static DerbyArena Build(ArenaStyle style, int cars)
    {
        var root = new GameObject("Arena " + style.Name).Transform;
        var points = new GameObject("SpawnPoints", root).Transform;
        var spawns = new Transform[style.PickUpPoints.Length];
        for (int i = 0; i < spawns.Length; i++)
        {
            var p = new GameObject(i.ToString(), points);
            p.Transform.Position = style.PickUpPoints[i] + new Vector3(0f, 1.1f, 0f);
            p.Transform.Rotation = GameMath.Euler(0f, i * 45f, 0f);
            spawns[i] = p.Transform;
        }

        var outline = style.Outline;
        var respawnAt = outline.At(0.5f, -outline.RadiusX * 0.18f, 0.8f);
        var respawn = new GameObject("01", root);
        respawn.Transform.Position = respawnAt;
        respawn.Transform.Rotation = GameMath.LookRotation(OpenHeading(style, respawnAt), Vector3.UnitY);

        var loop = new GameObject("Waypoints", root);
        for (int i = 0; i < 12; i++)
        {
            var w = new GameObject("Waypoint" + i, loop.Transform);
            w.Transform.Position = outline.At(i / 12f) * 0.6f + new Vector3(0f, 0.5f, 0f);
        }

        var grid = new (Vector3, Quaternion)[cars];
        for (int i = 0; i < cars; i++)
        {
            var p = OpenSpot(style, 0.75f + i / (float)cars, 0.5f / cars) + new Vector3(0f, 0.45f, 0f);
            grid[i] = (p, GameMath.LookRotation(OpenHeading(style, p), Vector3.UnitY));
        }

        var arena = new DerbyArena { Style = style, Root = root, SpawnPoints = spawns, RespawnPoint = respawn.Transform, Waypoints = loop.Transform, Grid = grid };
        SkyDome.Build(root, style);
        arena.Ground();
        if (style.Pit) arena.Pit();
        arena.Wall();
        arena.Stands();
        arena.Fans();
        arena.Floodlights();
        foreach (var (at, yaw) in style.Ramps) Ramp(root, at, yaw);
        for (int i = 0; i < style.Bumpers.Length; i++) Bumper(root, "Bumper" + i, style.Bumpers[i].At, style.Bumpers[i].Radius);
        arena.Blocks();
        arena.Props();
        return arena;
    }

    /// <summary>
    /// The heading a car at <paramref name="from"/> starts with: towards the middle, or turned as little as needed so
    /// that no ramp, bumper or block lies within <see cref="ClearAhead"/> metres of its nose.
    /// </summary>
    public static Vector3 OpenHeading(ArenaStyle style, Vector3 from)
    {
        var inward = Vector3.Normalize(new Vector3(-from.X, 0f, -from.Z));
        foreach (float turn in new[] { 0f, 25f, -25f, 45f, -45f, 65f, -65f, 85f, -85f })
        {
            var dir = Vector3.Transform(inward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * GameMath.Deg2Rad));
            if (IsClear(style, from, dir)) return dir;
        }
        return inward;
    }

    /// <summary>
    /// A starting spot seven tenths of the way out at fraction <paramref name="s"/> round the outline, slid along by up
    /// to <paramref name="slack"/> (and then drawn in) until no ramp, bumper or block stands on it.
    /// </summary>
    private static Vector3 OpenSpot(ArenaStyle style, float s, float slack)
    {
        foreach (float scale in new[] { 0.7f, 0.6f, 0.5f })
            for (int k = 0; k <= 8; k++)
            {
                float shift = (k + 1) / 2 * (k % 2 == 0 ? 1f : -1f) * slack / 4f;
                var p = style.Outline.At(s + shift) * scale;
                if (Blocked(style, p, 1.5f) is false) return p;
            }
        return style.Outline.At(s) * 0.7f;
    }

    private static bool IsClear(ArenaStyle style, Vector3 from, Vector3 dir)
    {
        for (float d = 1f; d <= ClearAhead; d += 1f)
        {
            var p = from + dir * d;
            if (!style.Outline.Contains(p, 2f) || Blocked(style, p, 2.5f)) return false;
        }
        return true;
    }

    /// <summary>True when a ramp, bumper or block stands within <paramref name="margin"/> metres of <paramref name="p"/>.</summary>
    private static bool Blocked(ArenaStyle style, Vector3 p, float margin)
    {
        foreach (var (at, _) in style.Ramps) if (Flat(p - at).Length() < 4f + margin) return true;
        foreach (var (at, r) in style.Bumpers) if (Flat(p - at).Length() < r + margin + 0.5f) return true;
        foreach (var (at, size, _) in style.Blocks) if (Flat(p - at).Length() < MathF.Max(size.X, size.Z) * 0.5f + margin) return true;
        return false;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    // ---- the ground and the pit ----

    private void Ground()
    {
        var ground = new GameObject("Ground", Root);
        var mb = new MeshBuilder();
        // The floor, in slabs around the pit's hole when there is one, with the texture every 6 m.
        float minX = -Outline.RadiusX - 4f, maxX = Outline.RadiusX + (Style.Pit ? BayDepth + 1f : 4f), minZ = -Outline.RadiusZ - 4f, maxZ = Outline.RadiusZ + 4f;
        var pit = PitCentre;
        float px0 = pit.X - PitSize / 2f, px1 = pit.X + PitSize / 2f, pz0 = pit.Z - PitSize / 2f, pz1 = pit.Z + PitSize / 2f;
        (float X0, float Z0, float X1, float Z1)[] slabs = Style.Pit
            ? [(minX, minZ, px0, maxZ), (px1, minZ, maxX, maxZ), (px0, minZ, px1, pz0), (px0, pz1, px1, maxZ)]
            : [(minX, minZ, maxX, maxZ)];
        foreach (var (x0, z0, x1, z1) in slabs)
        {
            var centre = new Vector3((x0 + x1) / 2f, -0.5f, (z0 + z1) / 2f);
            var size = new Vector3(x1 - x0, 1f, z1 - z0);
            var slab = new GameObject("Floor", ground.Transform);
            slab.Transform.Position = centre;
            var box = slab.AddComponent<BoxCollider>();
            box.Size = size;
            box.Friction = Style.GroundFriction;
            int cx = Math.Max(1, (int)(size.X / 4f)), cz = Math.Max(1, (int)(size.Z / 4f));
            mb.AddGrid(0, cx, cz, (i, j) =>
            {
                float x = x0 + (x1 - x0) * i / cx;
                float z = z0 + (z1 - z0) * j / cz;
                return (new Vector3(x, 0f, z), new Vector2(x / 6f, z / 6f));
            });
        }
        Draw(ground, mb.ToMesh("Arena Floor"), new Material("Floor") { MainTexture = Style.Ground(), Color = Style.GroundTint, Smoothness = Style.Night ? 0.4f : 0.12f });

        if (Style.Puddles > 0)
        {
            // Standing water: flat dark glossy patches just above the mud.
            var water = new MeshBuilder();
            var rng = new Random(Style.Number * 97);
            for (int i = 0; i < Style.Puddles; i++)
            {
                var at = new Vector3(((float)rng.NextDouble() * 2f - 1f) * Outline.RadiusX * 0.7f, 0.015f, ((float)rng.NextDouble() * 2f - 1f) * Outline.RadiusZ * 0.7f);
                water.AddCylinder(0, at, at + new Vector3(0f, 0.01f, 0f), 1.6f + (float)rng.NextDouble() * 2.6f, 18);
            }
            var puddles = new GameObject("Puddles", ground.Transform);
            Draw(puddles, water.ToMesh("Puddles"), new Material("Muddy Water") { Color = new Color(0.16f, 0.13f, 0.1f, 0.85f), Smoothness = 0.95f, Transparent = true });
        }

        // Beyond the wall: a dark apron under the stands.
        var apron = new GameObject("Apron", Root);
        var ab = new MeshBuilder();
        ab.AddBox(0, new Vector3(0f, -0.52f, 0f), new Vector3(Outline.RadiusX * 2f + 90f, 1f, Outline.RadiusZ * 2f + 90f), 0.1f);
        Draw(apron, ab.ToMesh("Apron"), new Material("Apron") { MainTexture = ArenaTextures.Concrete, Color = new Color(0.35f, 0.35f, 0.36f) * Style.StandTint with { A = 1f }, Smoothness = 0.1f });
    }

    private void Pit()
    {
        var pit = new GameObject("Pit", Root);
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
        foreach (var (c, size) in sides)
        {
            var wall = new GameObject("PitWall", pit.Transform);
            wall.Transform.LocalPosition = c;
            wall.AddComponent<BoxCollider>().Size = size;
            mb.AddBox(0, c, size, 0.5f);
        }
        Draw(pit, mb.ToMesh("Pit"), new Material("Scorched Concrete") { MainTexture = ArenaTextures.Concrete, Color = new Color(0.25f, 0.2f, 0.18f) });

        // Hazard stripes round the rim, flush with the floor.
        var rim = new MeshBuilder();
        foreach (var (c, size) in new (Vector3, Vector3)[]
        {
            (new(0f, 0.01f, -h - 0.6f), new(PitSize + 2.4f, 0.02f, 1.2f)), (new(0f, 0.01f, h + 0.6f), new(PitSize + 2.4f, 0.02f, 1.2f)),
            (new(-h - 0.6f, 0.01f, 0f), new(1.2f, 0.02f, PitSize)), (new(h + 0.6f, 0.01f, 0f), new(1.2f, 0.02f, PitSize)),
        })
            rim.AddBox(0, c, size, 1f);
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

    /// <summary>True when the wall at fraction <paramref name="s"/> is left open for the pit's bay.</summary>
    private bool InBay(float s)
    {
        if (!Style.Pit || !Outline.IsOval) return false;
        float d = MathF.Abs(MathF.IEEERemainder(s * MathF.Tau, MathF.Tau));
        return d <= BayAngle + 1e-4f;
    }

    /// <summary>Pieces the ring of tyres is built in, each its own mesh: the finer, the more of the ring is left out of view or drawn from its far copy (twice as many pieces as this gain nothing more).</summary>
    private const int TyreSectors = 32;

    private void Wall()
    {
        int segments = Outline.IsOval ? 64 : Math.Max(64, (int)(Perimeter() / 3.5f));
        var wall = new GameObject("Wall", Root);
        var concrete = new MeshBuilder();
        // The tyres come in sectors of the ring, so the renderer leaves out those the camera does not see.
        var tyreSectors = Enumerable.Range(0, TyreSectors).Select(_ => new MeshBuilder()).ToArray();
        // Seen from afar the tyres are a few pixels across: a coarser copy of each sector is drawn there.
        var farSectors = Enumerable.Range(0, TyreSectors).Select(_ => new MeshBuilder()).ToArray();
        var neon = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float s0 = i / (float)segments, s1 = (i + 1) / (float)segments;
            if (InBay(s0) && InBay(s1)) continue;
            var p0 = Outline.At(s0, 1.2f);
            var p1 = Outline.At(s1, 1.2f);
            var mid = (p0 + p1) / 2f;
            var along = p1 - p0;
            float length = along.Length() + 0.35f;
            float yaw = MathF.Atan2(along.X, along.Z) * GameMath.Rad2Deg;
            var rotation = GameMath.Euler(0f, yaw, 0f);

            var n = Outline.Outward((s0 + s1) / 2f);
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
            neon.Transform = concrete.Transform;
            neon.AddBox(0, new Vector3(-0.52f, 1.05f, 0f), new Vector3(0.05f, 0.1f, length), 0f);

            // Two stacked tyres every panel, along the inside of the wall.
            var tyres = tyreSectors[i * TyreSectors / segments];
            var farTyres = farSectors[i * TyreSectors / segments];
            int stacks = Math.Max(2, (int)(length / 1.1f));
            for (int t = 0; t < stacks; t++)
            {
                var at = mid - n * 0.15f + along * ((t + 0.5f) / stacks - 0.5f) / along.Length() * length;
                tyres.Transform = Matrix4x4.Identity;
                tyres.AddTorus(0, at + new Vector3(0f, 0.22f, 0f), Vector3.UnitY, 0.42f, 0.2f, 16, 6);
                tyres.AddTorus(0, at + new Vector3(0f, 0.62f, 0f), Vector3.UnitY, 0.42f, 0.2f, 16, 6);
                farTyres.AddTorus(0, at + new Vector3(0f, 0.22f, 0f), Vector3.UnitY, 0.42f, 0.2f, 8, 4);
                farTyres.AddTorus(0, at + new Vector3(0f, 0.62f, 0f), Vector3.UnitY, 0.42f, 0.2f, 8, 4);
            }
        }
        concrete.Transform = Matrix4x4.Identity;
        if (Style.Pit && Outline.IsOval)
        {
            // The bay: two side walls and a back wall round the pit.
            float mouthX = Outline.At(BayAngle / MathF.Tau).X - 0.6f, backX = Outline.RadiusX + BayDepth;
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
                tyreSectors[0].AddCylinder(0, new Vector3(mouthX + 0.2f, 0f, side * 2.55f), new Vector3(mouthX + 0.2f, 1.8f, side * 2.55f), 0.55f, 14);
                farSectors[0].AddCylinder(0, new Vector3(mouthX + 0.2f, 0f, side * 2.55f), new Vector3(mouthX + 0.2f, 1.8f, side * 2.55f), 0.55f, 10);
            }
            foreach (var (c, size) in bay)
            {
                var piece = new GameObject("BayWall", wall.Transform);
                piece.Transform.Position = c;
                piece.AddComponent<BoxCollider>().Size = size;
                concrete.AddBox(0, c - new Vector3(0f, 1.4f - 1.35f, 0f), size with { Y = 2.7f }, 0f);
            }
        }
        Draw(wall, concrete.ToMesh("Wall", 20f), new Material("Wall Concrete") { MainTexture = ArenaTextures.Concrete, Color = Style.WallTint, Smoothness = 0.15f });
        for (int k = 0; k < TyreSectors; k++)
        {
            var sector = new GameObject("Tyres", wall.Transform);
            Draw(sector, tyreSectors[k].ToMesh("Tyre Stacks"), CarMaterials.Tyre);
            sector.GetComponent<MeshFilter>()!.FarMesh = farSectors[k].ToMesh("Tyre Stacks Far");
        }
        if (Style.WallGlow is { } glow)
        {
            var strip = new GameObject("Neon Strip", wall.Transform);
            Draw(strip, neon.ToMesh("Neon Strip"), new Material("Neon") { Color = glow, Emission = glow, Unlit = true });
        }
    }

    private float Perimeter()
    {
        float total = 0f;
        var last = Outline.At(0f);
        for (int i = 1; i <= 400; i++)
        {
            var p = Outline.At(i / 400f);
            total += Vector3.Distance(p, last);
            last = p;
        }
        return total;
    }

    private void Stands()
    {
        const int segments = 96;
        const int tiers = 7;
        var stands = new GameObject("Stands", Root);
        var mb = new MeshBuilder();
        float around = MathF.Max(12f, MathF.Round(Perimeter() / 24f));
        for (int k = 0; k < tiers; k++)
        {
            float inner = 2.2f + k * 1.7f, outer = inner + 1.7f;
            float low = 2.4f + k * 1.05f, high = low + 1.05f;
            // The riser (crowd seen from the arena), then the step.
            mb.AddGrid(1, segments, 1, (i, j) => (Outline.At(i / (float)segments, inner, j == 0 ? low : high), new Vector2(i / (float)segments * around, j)), flip: true);
            mb.AddGrid(0, segments, 1, (i, j) => (Outline.At(i / (float)segments, j == 0 ? inner : outer, high), new Vector2(i / (float)segments * 60f, j * 0.3f)), flip: true);
        }
        // The back wall and the roof edge.
        float back = 2.2f + tiers * 1.7f, top = 2.4f + tiers * 1.05f;
        mb.AddGrid(0, segments, 1, (i, j) => (Outline.At(i / (float)segments, back, j == 0 ? top : top + 3.5f), new Vector2(i / (float)segments * 60f, j)), flip: true);
        var mesh = mb.ToMesh("Stands", 30f);
        var go = new GameObject("Tiers", stands.Transform);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials =
        [
            new Material("Stand Concrete") { MainTexture = ArenaTextures.Concrete, Color = Style.StandTint, Smoothness = 0.1f },
            new Material("Crowd") { MainTexture = ArenaTextures.Crowd, Color = Style.Night ? new Color(0.8f, 0.78f, 0.95f) : Color.White, Smoothness = 0.05f },
        ];
        renderer.CastShadows = false;
        renderer.Detail = RenderDetail.Scenery; // the crowd is the first thing a low quality level leaves out
    }

    private static readonly Color[] FanShirts = [Color.Hex("#D63C3C"), Color.Hex("#2F6FD6"), Color.Hex("#F2C230"), Color.Hex("#E8E8E8"), Color.Hex("#3FAF5A"), Color.Hex("#FF7A1A")];

    /// <summary>
    /// Standing fans on the steps of the stands, drawn at the finest quality level only: the crowd there
    /// has bodies in front of its painted rows. One mesh, one draw per shirt colour; placed by a hash, not the game's
    /// random numbers, so a match plays the same at every level.
    /// </summary>
    private void Fans()
    {
        const int segments = 96;
        const int tiers = 7;
        var mb = new MeshBuilder();
        for (int k = 0; k < tiers; k++)
        {
            float step = 2.2f + k * 1.7f + 0.85f, floor = 2.4f + k * 1.05f + 1.05f;
            for (int i = 0; i < segments; i++)
            {
                uint h = unchecked((uint)(i * 73856093) ^ (uint)(k * 19349663) ^ 0x9E3779B9u) * 2654435761u;
                if ((h >> 28) < 3) continue; // gaps, so the fans stand in groups
                float along = (i + ((h >> 8) & 0xFF) / 255f * 0.6f) / segments;
                float tall = 0.62f + ((h >> 16) & 0x3F) / 63f * 0.16f;
                var at = Outline.At(along, step, floor);
                mb.AddBox((int)(h % (uint)FanShirts.Length), at + new Vector3(0f, tall * 0.5f, 0f), new Vector3(0.42f, tall, 0.3f));
                mb.AddBox(FanShirts.Length, at + new Vector3(0f, tall + 0.14f, 0f), new Vector3(0.26f, 0.26f, 0.26f));
            }
        }
        var go = new GameObject("Fans", Root);
        go.AddComponent<MeshFilter>().SharedMesh = mb.ToMesh("Fans");
        var renderer = go.AddComponent<MeshRenderer>();
        var tint = Style.Night ? new Color(0.75f, 0.72f, 0.9f) : Color.White;
        renderer.SharedMaterials = FanShirts.Select(c => new Material("Fan Shirt") { Color = c * tint, Smoothness = 0.05f })
            .Append(new Material("Fan Face") { Color = Color.Hex("#E0B08A") * tint, Smoothness = 0.05f }).ToArray();
        renderer.CastShadows = false;
        renderer.Detail = RenderDetail.Fine;
    }

    private void Floodlights()
    {
        if (Style.Floodlights <= 0) return;
        var lights = new GameObject("Floodlights", Root);
        var poles = new MeshBuilder();
        var lamps = new MeshBuilder();
        for (int f = 0; f < Style.Floodlights; f++)
        {
            float s = (f + 0.5f) / Style.Floodlights;
            var foot = Outline.At(s, 17f);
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
        Draw(lampObject, lamps.ToMesh("Lamps"), new Material("Lamp") { Color = Style.LampColor, Emission = Style.LampColor, Unlit = true });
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

    /// <summary>Solid things the cars must drive round: scrap heaps, shipping containers, boulders.</summary>
    private void Blocks()
    {
        if (Style.Blocks.Length == 0) return;
        var blocks = new GameObject("Obstacles", Root);
        var material = Style.BlockMaterial();
        for (int i = 0; i < Style.Blocks.Length; i++)
        {
            var (at, size, yaw) = Style.Blocks[i];
            var go = new GameObject("Obstacle" + i, blocks.Transform);
            go.Transform.Position = at + new Vector3(0f, size.Y / 2f, 0f);
            go.Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = size;
            box.Friction = 0.4f;
            var mb = new MeshBuilder();
            mb.AddBox(0, Vector3.Zero, size, 0.35f);
            Draw(go, mb.ToMesh("Obstacle", 4f), material);
        }
    }

    private void Props()
    {
        var props = new GameObject("Props", Root);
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

        var barrels = Style.Barrels;
        for (int i = 0; i < barrels.Length; i++)
            Loose(props.Transform, "Barrel" + i, barrels[i] + new Vector3(0f, 0.46f, 0f), barrel, i % 3 == 0 ? blue : red, new Vector3(0.64f, 0.9f, 0.64f), 35f);
        var crates = Style.Crates;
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
