/*
 * Assembles the showroom behind the menu and returns the handles that other menu code works with.
 * Build sets the global lighting and fog, then makes the light, floor, turntable, cars, pillars
 * and camera in turn. The cars hang under the turntable, so they turn with it, and the camera aims
 * at a point just above it. The floor texture is painted by PaintFloor on first use and kept in a
 * static field for later builds.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;
using Crunchfield.Game.Menu;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The 3D scene behind the menu: a dim showroom with a lit turntable carrying the selected car, pillars with
/// light strips fading into the dark, and the orbit camera.
/// </summary>
public static class MenuBackground
{
    /// <summary>
    /// Lazy runs PaintFloor once, on the first Build; later showrooms share the same texture, so it
    /// must not be altered or destroyed by one of them.
    /// </summary>
    private static readonly Lazy<Texture2D> floorTexture = new(PaintFloor);

    /// <summary>What the menu needs from the showroom.</summary>
    public sealed record Parts(OrbitCamera Camera, Transform Turntable, Transform Cars, List<MenuVehicle> Vehicles);

    /// <summary>
    /// Creates new scene objects on every call, so call it once per menu scene. RenderSettings is
    /// global, and the values set here apply to the whole scene.
    /// </summary>
    public static Parts Build()
    {
        RenderSettings.AmbientLight = new Color(0.32f, 0.34f, 0.42f);
        RenderSettings.SkyTopColor = Color.Hex("#05070C");
        RenderSettings.SkyHorizonColor = Color.Hex("#1A2133");
        RenderSettings.SkyGroundColor = Color.Hex("#07090D");
        RenderSettings.SunDisc = false;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Hex("#0B0F18");
        // Fog begins beyond the turntable, which is about 7.4 from the camera, and thickens
        // towards 38. The farthest pillars, some 22 away, are therefore only partly faded.
        RenderSettings.FogStartDistance = 12f;
        RenderSettings.FogEndDistance = 38f;

        var sun = new GameObject("Key Light");
        sun.Transform.Rotation = GameMath.Euler(52f, 140f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.15f;
        light.Color = new Color(1f, 0.95f, 0.88f);
        light.ShadowStrength = 0.7f;

        var floor = new GameObject("Showroom Floor");
        floor.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(80f, 80f, 1, 4f, "ShowroomFloor");
        floor.AddComponent<MeshRenderer>().SharedMaterials = [new Material("ShowroomFloor") { MainTexture = floorTexture.Value, Smoothness = 0.45f }];

        var platform = new GameObject("Turntable");
        platform.AddComponent<Turntable>();
        var metal = new Material("TurntableMetal") { Color = Color.Hex("#2A2F38"), Smoothness = 0.7f };
        var glow = new Material("TurntableGlow") { Color = Color.Hex("#FF7A1A"), Unlit = true };
        var rim = new GameObject("Rim", platform.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        // Wider than the deck (2.95 against 2.8) and lower, so the unlit orange shows as a thin
        // glowing ring around its foot.
        rim.AddComponent<MeshFilter>().SharedMesh = Primitives.Cylinder(2.95f, 0.08f, 64, "TurntableRim");
        rim.AddComponent<MeshRenderer>().SharedMaterials = [glow, glow];
        var deck = new GameObject("Deck", platform.Transform);
        deck.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        deck.AddComponent<MeshFilter>().SharedMesh = Primitives.Cylinder(2.8f, 0.2f, 64, "TurntableDeck");
        deck.AddComponent<MeshRenderer>().SharedMaterials = [metal, metal];
        var cars = new GameObject("Cars", platform.Transform);
        // Matches the top of the deck, which is centred at 0.1 and 0.2 high. Change the deck's
        // height and this must follow, or the cars float or sink.
        cars.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var vehicles = ShowroomCars.Build(cars.Transform);

        Pillars();

        var camObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = camObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.FieldOfView = 50f;
        camObject.AddComponent<KeepHorizontalView>().view = camera;
        camObject.AddComponent<AudioListener>();
        var orbit = camObject.AddComponent<OrbitCamera>();
        orbit.target = platform.Transform;
        orbit.targetOffset = new Vector3(0f, 0.85f, 0f);
        orbit.yaw = 215f;
        orbit.pitch = 11f;
        orbit.distance = 7.4f;
        orbit.minDistance = 5f;
        orbit.maxDistance = 11f;
        orbit.screenShift = 2.1f;
        // The orbit camera is returned switched off; it has its starting pose, but whoever
        // receives the Parts must enable it.
        orbit.orbiting = false;
        orbit.Enabled = false;
        return new Parts(orbit, platform.Transform, cars.Transform, vehicles);
    }

    /// <summary>A ring of pillars with glowing strips, far enough out to fade into the fog.</summary>
    private static void Pillars()
    {
        var root = new GameObject("Showroom Pillars");
        var concrete = new Material("Pillar") { Color = Color.Hex("#1C2028"), Smoothness = 0.2f };
        var strip = new Material("PillarStrip") { Color = Color.Hex("#FF9A40"), Unlit = true };
        var pillarMesh = Primitives.Box(new Vector3(1.2f, 9f, 1.2f), "Pillar");
        var stripMesh = Primitives.Box(new Vector3(0.12f, 7f, 0.12f), "PillarStrip");
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            // The cast avoids integer division, which would give 0 for every pillar. Pillar 3 gets
            // a quarter turn, so it stands at (15, 0, 0) with a yaw of 90 degrees.
            float a = i / (float)count * MathF.Tau;
            var at = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 15f;
            var pillar = new GameObject("Pillar", root.Transform);
            // Lifted by half its height of 9, so its base rests on the floor.
            pillar.Transform.Position = at + new Vector3(0f, 4.5f, 0f);
            pillar.Transform.Rotation = GameMath.Euler(0f, a * 180f / MathF.PI, 0f);
            pillar.AddComponent<MeshFilter>().SharedMesh = pillarMesh;
            pillar.AddComponent<MeshRenderer>().SharedMaterials = [concrete];
            var light = new GameObject("Strip", pillar.Transform);
            // The pillar's yaw points its local z axis outwards, so negative z is the side facing
            // the turntable. The face lies at -0.6 and the strip spans -0.56 to -0.68, sunk in
            // slightly and standing 0.08 proud.
            light.Transform.LocalPosition = new Vector3(0f, 0f, -0.62f);
            light.AddComponent<MeshFilter>().SharedMesh = stripMesh;
            var r = light.AddComponent<MeshRenderer>();
            r.SharedMaterials = [strip];
            r.CastShadows = false;
        }
    }

    /// <summary>Dark polished concrete in large tiles.</summary>
    private static Texture2D PaintFloor()
    {
        const int size = 256;
        var tex = new Texture2D(size, size, "ShowroomFloor") { Repeat = true };
        var a = Color.Hex("#1A1D23");
        var b = Color.Hex("#23272F");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                var c = Color.Lerp(a, b, Noise.Fractal(u, v, 4, 4, 77));
                // Seams two pixels wide start at 0 and 128, giving four tiles per texture. As 128
                // divides 256 evenly, the tile grid carries on unbroken where the texture repeats.
                bool seam = x % 128 < 2 || y % 128 < 2;
                if (seam) c = Color.Lerp(c, Color.Black, 0.45f);
                // Alpha is forced to 1 so that blending the colours cannot leave the floor partly
                // transparent.
                tex.SetPixel(x, y, c with { A = 1f });
            }
        // Needed after the SetPixel calls, which only take effect on the texture once applied.
        tex.Apply();
        return tex;
    }
}
