/*
 * Builds a self-contained driving arena from code, with its meshes and textures generated here
 * rather than loaded. Build sets light and fog, lays out ground, walls, ramps and props, then
 * places the player and the opponents, and last the camera and the speed display that follow the
 * player. The waypoints must exist before the opponents, which each receive the whole loop.
 * Positions are in metres around the origin, with the ground at height zero, and fixed random
 * seeds keep the textures the same from run to run.
 */
using System.Numerics;
using Crunchfield.Content.Cars;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Scenes;

/// <summary>
/// Build index 20: a walled dirt arena for trying the cars: a ramp, stacks of crates and barrels to smash, the
/// player's car and three opponents (one hunting the player, one lapping the waypoints, one tailing the player).
/// Reach it with `--scene "Test Arena"`; with `--autopilot` the player's car drives itself.
/// </summary>
public static class TestArenaScene
{
    public const string Name = "Test Arena";

    /// <summary>Half the arena's width inside the walls, metres.</summary>
    public const float HalfSize = 55f;

    /// <summary>
    /// The autopilot request is read inside the lambda, when the scene is built, not when this
    /// definition is created.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, 20, () => Build(3, Autopilot.Requested));

    /// <summary>
    /// Builds the arena into the scene being built (or the active one): the player's car, driven by the autopilot when
    /// <paramref name="autopilot"/> is set, and <paramref name="opponents"/> AI cars.
    /// </summary>
    public static void Build(int opponents, bool autopilot)
    {
        RenderSettings.AmbientLight = new Color(0.46f, 0.48f, 0.55f);
        RenderSettings.Fog = true;
        // Corner to corner the arena measures about 156 m, so fog touches only the longest views
        // inside the walls.
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 320f;

        var sun = new GameObject("Sun") { Tag = "Light" };
        sun.Transform.Rotation = GameMath.Euler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Shadows = LightShadows.Soft;

        BuildGround();
        BuildWalls();
        BuildRamp(new Vector3(0f, 0f, 22f), 0f);
        BuildRamp(new Vector3(-28f, 0f, -24f), 135f);
        BuildProps();
        // The loop is made before the cars because the opponents below copy its children into
        // their own waypoint lists.
        var loop = BuildWaypoints();

        var player = VehicleFactory.Build(CarModels.Player[4], null, player: true, autopilot: autopilot,
            position: new Vector3(0f, 0.4f, -30f), rotation: Quaternion.Identity);
        player.Tag = VehicleTags.Player;
        Paint(player, new Color(0.95f, 0.32f, 0.08f));

        for (int i = 0; i < opponents; i++)
        {
            // Spreads the opponents evenly round a circle of radius 32, starting 0.18 of a turn
            // from +Z. With three they stand at about 65, 185 and 305 degrees, the first near (29,
            // 13.6). The float cast matters: integer division would give 0 for each i and stack
            // the cars on one spot.
            float angle = MathF.PI * 2f * (0.18f + i / (float)Math.Max(1, opponents));
            var at = new Vector3(MathF.Sin(angle) * 32f, 0.4f, MathF.Cos(angle) * 32f);
            // Turns the car towards the arena's centre. Dropping Y keeps the heading level, so the
            // 0.4 m spawn height does not tip the nose down.
            var heading = GameMath.LookRotation(-at with { Y = 0f }, Vector3.UnitY);
            var car = VehicleFactory.Build(CarModels.Opponents[i % CarModels.Opponents.Count], null, player: false, position: at, rotation: heading);
            car.Tag = VehicleTags.Opponent;
            // Steps the hue by 0.13 per car to tell them apart: 0.55, 0.68 and 0.81 for the first
            // three.
            Paint(car, Color.HSVToRGB(0.55f + 0.13f * i, 0.55f, 0.85f));
            var ai = car.GetComponent<AIDriver>()!;
            // Modes repeat every three cars: 0 chases, 1 laps the waypoints, 2 follows. Skill
            // steps with the same remainder, 0.7, 0.8 and 0.9, so a fourth opponent behaves like
            // the first.
            ai.NavigationMode = (i % 3) switch { 0 => NavigationMode.ChaseTarget, 1 => NavigationMode.FollowWaypoints, _ => NavigationMode.FollowTarget };
            ai.Skill = 0.7f + 0.1f * (i % 3);
            foreach (var wp in loop.Transform.Children) ai.Waypoints.Add(wp);
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        // Starts ten metres behind the player's spawn point at z = -30, so the chase camera has
        // little distance to make up on the first frames.
        cameraObject.Transform.Position = new Vector3(0f, 4f, -40f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.Far = 600f;
        var chase = cameraObject.AddComponent<ChaseCamera>();
        chase.Target = player.Transform;

        var hud = UiBuilder.Canvas("ArenaHud", 10);
        var speedo = UiBuilder.Label("Speed", hud.Transform, "0", 64f, TextAnchor.LowerCenter, Color.White, bold: true).Place(UiAnchor.BottomCenter, 400f, 90f, 0f, 70f);
        var gear = UiBuilder.Label("Gear", hud.Transform, "", 28f, TextAnchor.UpperCenter, UiTheme.TextSecondary).Place(UiAnchor.BottomCenter, 400f, 50f, 0f, 30f);
        // The meter sits on the speed label's own object and gets the gear label separately; it
        // reads the car through the player's VehicleController.
        var meter = speedo.GameObject.AddComponent<Speedometer>();
        meter.Car = player.GetComponent<VehicleController>();
        meter.Gear = gear;
        MobileControlsPanel.Build();
    }

    /// <summary>Colours a car's own body paint.</summary>
    private static void Paint(GameObject car, Color colour)
    {
        // A car without this child, renderer or material is left as it is. The colour is written
        // to the shared material, so every renderer holding that same instance changes with it.
        if (car.Transform.Find("Body/BodyMesh")?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial is { } paint) paint.Color = colour;
    }

    // ---- ground, walls, ramps ----------------------------------------------------------------------

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        // Comes to 150 m, so the ground runs 20 m past the inner face of each wall and no edge
        // shows right behind the barriers.
        float size = HalfSize * 2f + 40f;
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(size, size, 24, uvTile: 1f / 0.12f);
        var dirt = new Material("Dirt") { MainTexture = DirtTexture(), Smoothness = 0.05f };
        ground.AddComponent<MeshRenderer>().SharedMaterials = [dirt];
        // The floor itself is a thick box: nothing falls through it however hard it lands.
        var floor = new GameObject("Floor", ground.Transform);
        // A box 2 m high centred at -1 has its top exactly at height 0, where the ramps and props
        // stand. Changing the thickness means moving the centre by half as much.
        floor.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 2f, size);
        box.Friction = 0.9f;
    }

    /// <summary>
    /// Makes one wall on the +Z side and turns it in quarter steps round the origin for the other
    /// three.
    /// </summary>
    private static void BuildWalls()
    {
        var concrete = new Material("Barrier") { MainTexture = StripeTexture(), Smoothness = 0.15f };
        var walls = new GameObject("Walls");
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            var rotation = GameMath.Euler(0f, yaw, 0f);
            var wall = new GameObject($"Wall{side}", walls.Transform);
            // The centre lies half the 1.5 m thickness beyond HalfSize, which puts the inner face
            // exactly at 55 m; a height of 1 rests the 2 m wall on the ground.
            wall.Transform.Position = Vector3.Transform(new Vector3(0f, 1f, HalfSize + 0.75f), rotation);
            wall.Transform.Rotation = rotation;
            // The extra 3 m is one wall thickness at each end: 113 m reaches the outer faces of
            // the neighbouring walls at 56.5 m, so the corners are closed.
            var size = new Vector3(HalfSize * 2f + 3f, 2f, 1.5f);
            wall.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(size, "Barrier", uvTile: 2f);
            wall.AddComponent<MeshRenderer>().SharedMaterials = [concrete];
            var box = wall.AddComponent<BoxCollider>();
            box.Size = size;
            box.Friction = 0.2f; // cars scrape along rather than stick
            box.Bounciness = 0.2f;
        }
    }

    /// <summary>
    /// Places a wedge 9 m wide, 12 m long and 2.2 m high, a slope of roughly 10 degrees. At yaw 0
    /// it climbs towards +Z.
    /// </summary>
    private static void BuildRamp(Vector3 at, float yaw)
    {
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = at;
        ramp.Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        var mesh = Wedge(new Vector3(9f, 2.2f, 12f));
        ramp.AddComponent<MeshFilter>().SharedMesh = mesh;
        ramp.AddComponent<MeshRenderer>().SharedMaterials = [new Material("Ramp") { MainTexture = StripeTexture(), Color = new Color(0.95f, 0.85f, 0.6f) }];
        // Collision uses the same mesh that is drawn, so wheels meet the slope where it is seen.
        ramp.AddComponent<MeshCollider>().SharedMesh = mesh;
    }

    // ---- props -------------------------------------------------------------------------------------

    private static void BuildProps()
    {
        var crate = new Material("Crate") { MainTexture = CrateTexture(), Smoothness = 0.1f };
        var barrel = new Material("Barrel") { Color = new Color(0.85f, 0.22f, 0.12f), Smoothness = 0.45f };
        var props = new GameObject("Props");
        var crateMesh = Primitives.Box(Vector3.One, "Crate");
        var barrelMesh = Primitives.Cylinder(0.36f, 1.05f, 14, "Barrel");

        // Two crate pyramids and rings of barrels to plough through.
        foreach (var (center, yaw) in new[] { (new Vector3(18f, 0f, -6f), 20f), (new Vector3(-20f, 0f, 8f), -35f) })
        {
            var turn = GameMath.Euler(0f, yaw, 0f);
            for (int layer = 0; layer < 3; layer++)
                for (int i = 0; i < 3 - layer; i++)
                {
                    // Centres each row over the one below: offsets -1.05, 0, 1.05 in the bottom
                    // layer, then -0.525 and 0.525, then 0. The 1.05 spacing leaves 5 cm between
                    // the unit crates, and layer heights of 0.5, 1.5 and 2.5 stack them face to
                    // face.
                    var local = new Vector3((i - (2 - layer) * 0.5f) * 1.05f, 0.5f + layer * 1.0f, 0f);
                    // The offset and the crate share one rotation, so the boxes stay square to
                    // their row whatever the pyramid's yaw.
                    Prop(props.Transform, "Crate", crateMesh, crate, center + Vector3.Transform(local, turn), turn, new Vector3(1f), 45f);
                }
        }
        foreach (var center in new[] { new Vector3(-14f, 0f, -36f), new Vector3(30f, 0f, 26f) })
            for (int i = 0; i < 7; i++)
            {
                // Seven barrels evenly spaced on a circle of radius 2.2, about 1.9 m between
                // centres. Their height of 0.53 is just over half of 1.05, so they start a hair
                // above the floor instead of inside it.
                float a = MathF.Tau * i / 7f;
                var at = center + new Vector3(MathF.Cos(a) * 2.2f, 0.53f, MathF.Sin(a) * 2.2f);
                Prop(props.Transform, "Barrel", barrelMesh, barrel, at, Quaternion.Identity, new Vector3(0.7f, 1.05f, 0.7f), 30f);
            }
    }

    /// <summary>
    /// Creates one loose object that cars can knock about. The collider is a box sized by the
    /// caller, independent of the mesh, so even round barrels collide as boxes; mesh and material
    /// are shared between the props of a kind.
    /// </summary>
    private static void Prop(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation, Vector3 box, float mass)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(at, rotation);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterials = [material];
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = box;
        collider.Friction = 0.6f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.3f;
    }

    /// <summary>
    /// Eight points, 45 degrees apart at radius 38, which leaves 17 m to the nearest wall. They run
    /// from +Z towards +X, and because they are created in that order, the children's order is the
    /// lap order.
    /// </summary>
    private static GameObject BuildWaypoints()
    {
        var loop = new GameObject("Waypoints");
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var wp = new GameObject($"Waypoint{i}", loop.Transform);
            wp.Transform.Position = new Vector3(MathF.Sin(a) * 38f, 0f, MathF.Cos(a) * 38f);
        }
        return loop;
    }

    // ---- meshes ------------------------------------------------------------------------------------

    /// <summary>A ramp: rises along +Z from the ground to <c>size.Y</c>, <c>size.X</c> wide, centred on its foot-print.</summary>
    private static Mesh Wedge(Vector3 size)
    {
        float w = size.X * 0.5f, l = size.Z * 0.5f, top = size.Y;
        // a and b are the foot of the slope at -Z, c and d the ground corners at +Z, and e and f
        // the raised corners above c and d.
        Vector3 a = new(-w, 0, -l), b = new(w, 0, -l), c = new(-w, 0, l), d = new(w, 0, l), e = new(-w, top, l), f = new(w, top, l);
        var verts = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        // Takes two parallel edges, p0 to p1 and p2 to p3, running the same way, not the corners
        // in turn round the outline. Each call adds its own four vertices, so faces share none and
        // the recalculated normals keep the edges sharp.
        void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            int s = verts.Count;
            verts.AddRange([p0, p1, p2, p3]);
            // One texture repeat covers 4 m. On the 9 by 12 m ramp the slope is about 12.2 m long,
            // which gives roughly 2.25 by 3.05 repeats.
            float len = Vector3.Distance(p0, p2) * 0.25f, wid = Vector3.Distance(p0, p1) * 0.25f;
            uv.AddRange([new(0, 0), new(wid, 0), new(0, len), new(wid, len)]);
            tris.AddRange([s, s + 2, s + 1, s + 1, s + 2, s + 3]);
        }
        void Tri(Vector3 p0, Vector3 p1, Vector3 p2)
        {
            int s = verts.Count;
            verts.AddRange([p0, p1, p2]);
            uv.AddRange([new(0, 0), new(1, 0), new(0, 1)]);
            tris.AddRange([s, s + 1, s + 2]);
        }
        // The corner order of each call sets the winding so that the face points outwards;
        // swapping two arguments would turn it inside out.
        Quad(a, b, e, f);  // the slope
        Quad(d, c, f, e);  // the back face
        Quad(b, a, d, c);  // underneath
        Tri(a, c, e);      // left side
        Tri(b, f, d);      // right side
        return Finish("Ramp", verts, uv, tris);
    }

    /// <summary>
    /// Normals and bounds are derived from the vertices and triangles, so both are recalculated
    /// after those are set.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> verts, List<Vector2> uv, List<int> tris)
    {
        var mesh = new Mesh(name) { Vertices = verts.ToArray(), Uv = uv.ToArray() };
        mesh.Triangles = tris.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- textures ----------------------------------------------------------------------------------

    /// <summary>Packed dirt with tyre-darkened patches and pebbles.</summary>
    private static Texture2D DirtTexture()
    {
        const int n = 256;
        var tex = new Texture2D(n, n, "dirt");
        // The fixed seed gives the same picture each time, as long as the draws below stay in the
        // same order.
        var rng = new Random(7);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float large = Wave(x, y, n, 3, 0.9f) * 0.5f + Wave(x, y, n, 7, 2.1f) * 0.3f;
                float grain = (float)rng.NextDouble() * 0.12f;
                // The waves add at most about 0.1 either way and the grain up to 0.12, so v stays
                // between roughly 0.45 and 0.77 and no channel clips.
                float v = 0.55f + large * 0.12f + grain;
                tex.SetPixel(x, y, new Color(0.52f * v + 0.08f, 0.42f * v + 0.06f, 0.31f * v + 0.05f));
            }
        // Scatters 500 single lighter texels over the finished ground; two may land on the same
        // spot, and then the later one wins.
        for (int i = 0; i < 500; i++)
        {
            int px = rng.Next(n), py = rng.Next(n);
            float shade = 0.55f + (float)rng.NextDouble() * 0.35f;
            tex.SetPixel(px, py, new Color(shade * 0.8f, shade * 0.76f, shade * 0.7f));
        }
        tex.Apply();
        return tex;
    }

    /// <summary>Red and white barrier stripes over scuffed concrete.</summary>
    private static Texture2D StripeTexture()
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "stripes");
        var rng = new Random(11);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Integer division cuts the diagonal into bands of 32: x + y = 40 gives 1, pale,
                // and 70 gives 2, red. The 128 texels hold four bands, an even number, so the
                // stripes continue across tile borders.
                bool red = ((x + y) / 32) % 2 == 0;
                float wear = 0.9f + (float)rng.NextDouble() * 0.1f;
                var c = red ? new Color(0.78f, 0.14f, 0.1f) : new Color(0.92f, 0.92f, 0.88f);
                tex.SetPixel(x, y, new Color(c.R * wear, c.G * wear, c.B * wear));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Wooden planks with a darker frame.</summary>
    private static Texture2D CrateTexture()
    {
        const int n = 64;
        var tex = new Texture2D(n, n, "crate");
        var rng = new Random(5);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // A texel belongs to the frame if it lies within 6 of an edge or within 3 of the
                // main diagonal, which forms the brace.
                bool frame = x < 6 || y < 6 || x >= n - 6 || y >= n - 6 || MathF.Abs(x - y) < 4;
                bool seam = y % 16 == 0;
                float grain = 0.85f + (float)rng.NextDouble() * 0.15f;
                // The factors multiply, so a seam crossing the frame is darkest: 0.62 * 0.7 is
                // about 0.43, against 0.8 for a plain board, before the grain takes off up to 15
                // percent.
                float v = (frame ? 0.62f : 0.8f) * (seam ? 0.7f : 1f) * grain;
                tex.SetPixel(x, y, new Color(0.74f * v, 0.52f * v, 0.3f * v));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// A product of two waves, between -1 and 1. Because k is a whole number of cycles across n
    /// texels, the value at n equals that at 0 and the texture tiles without a seam.
    /// </summary>
    private static float Wave(int x, int y, int n, int k, float phase) =>
        MathF.Sin((x * k) * MathF.Tau / n + phase) * MathF.Cos((y * k) * MathF.Tau / n - phase * 0.7f);
}
