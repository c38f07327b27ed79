using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Testing.Physics;

namespace Crunchfield.Testing.Vehicles;

/// <summary>The tests' plain car: a finely divided box body and cylinder wheels, for driving, crashing and denting.</summary>
public static class StandInCar
{
    public const float WheelRadius = 0.36f;

    /// <summary>
    /// The model; <paramref name="bodyTiles"/> quads a side on each body face (more give dents more to bend), and with
    /// <paramref name="lamp"/> a thin lamp part on the nose for the tests of a car's separate parts.
    /// </summary>
    public static CarModel Model(VehicleHandling? handling = null, string name = "Stand-in", int bodyTiles = 8, bool lamp = false) => new()
    {
        Name = name,
        Body = Primitives.TiledBox(new Vector3(0, 0.85f, 0), new Vector3(1.8f, 1.0f, 4.2f), bodyTiles, name + " body"),
        BodyMaterial = new Material("body"),
        Extras = lamp
            ? [new CarPartMesh("Lamp", Primitives.TiledBox(new Vector3(0, 0.9f, 2.11f), new Vector3(1.2f, 0.2f, 0.02f), 2, name + " lamp"), new Material("lamp"), Vector3.Zero)]
            : [],
        Wheel = Wheel(),
        TyreMaterial = new Material("tyre"),
        RimMaterial = new Material("rim"),
        WheelRadius = WheelRadius,
        WheelPositions =
        [
            new(-0.8f, WheelRadius, 1.35f), new(0.8f, WheelRadius, 1.35f),
            new(-0.8f, WheelRadius, -1.35f), new(0.8f, WheelRadius, -1.35f),
        ],
        ColliderCenter = new Vector3(0, 0.85f, 0),
        ColliderSize = new Vector3(1.8f, 1.0f, 4.2f),
        PropMount = new Vector3(0, 1.35f, -0.3f),
        AfterBurnerMount = new Vector3(0, 0.5f, -2.1f),
        Handling = handling ?? new VehicleHandling(),
    };

    /// <summary>A 16-sided cylinder along X: tread (sub-mesh 0) and the two wheel faces (sub-mesh 1).</summary>
    private static Mesh Wheel()
    {
        const int sides = 16;
        var verts = new List<Vector3>();
        var tread = new List<int>();
        var faces = new List<int>();
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var ring = new Vector3(0, MathF.Sin(a), MathF.Cos(a)) * WheelRadius;
            verts.Add(ring + new Vector3(-0.12f, 0, 0));
            verts.Add(ring + new Vector3(0.12f, 0, 0));
        }
        verts.Add(new Vector3(-0.12f, 0, 0));
        verts.Add(new Vector3(0.12f, 0, 0));
        for (int i = 0; i < sides; i++)
        {
            int a = 2 * i, b = 2 * ((i + 1) % sides);
            tread.AddRange([a, a + 1, b, b, a + 1, b + 1]);
            faces.AddRange([2 * sides, b, a, 2 * sides + 1, a + 1, b + 1]);
        }
        var mesh = new Mesh("stand-in wheel") { Vertices = verts.ToArray() };
        mesh.SetTriangles(tread.ToArray(), 0);
        mesh.SetTriangles(faces.ToArray(), 1);
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A static floor, top face at y = 0, 400 m across.</summary>
    public static GameObject Floor() => PhysicsScene.Floor(400f);

    /// <summary>A player-driven car at rest on the floor, heading +Z, its input left to the test.</summary>
    public static VehicleController Car(Vector3 position, string tag = "Player", float yaw = 0f, VehicleHandling? handling = null, bool player = true)
    {
        var car = VehicleFactory.Build(Model(handling), null, player, position: position, rotation: GameMath.Euler(0, yaw, 0));
        car.Tag = tag;
        var input = car.GetComponent<VehicleInput>()!;
        if (player) input.Source = VehicleInputSource.None;
        return car.GetComponent<VehicleController>()!;
    }
}
