using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

/// <summary>A plain car model for the vehicle tests: a finely divided box body and cylinder wheels.</summary>
internal static class StandInCar
{
    public const float WheelRadius = 0.36f;

    public static CarModel Model(VehicleHandling? handling = null) => new()
    {
        Name = "Stand-in",
        Body = Box(new Vector3(0, 0.85f, 0), new Vector3(1.8f, 1.0f, 4.2f), 8),
        BodyMaterial = new Material("body"),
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

    /// <summary>A box whose six faces are each split into n × n quads, with its own vertices per face (hard edges).</summary>
    public static Mesh Box(Vector3 center, Vector3 size, int n) => Primitives.TiledBox(center, size, n, "stand-in body");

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
