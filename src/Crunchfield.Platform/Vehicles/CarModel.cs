using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// Everything that makes one car model, before it is assembled into a drivable object: the body mesh
/// and its extra parts, the wheel mesh, where the wheels and mounts sit, the collision box and the
/// handling. Positions are in the car's local space (+Z forward, +Y up), origin on the ground under the
/// car's centre.
/// </summary>
public sealed record CarModel
{
    public required string Name { get; init; }

    /// <summary>The paintable body: dense, with UVs laid out for paint textures and decals.</summary>
    public required Mesh Body { get; init; }

    public required Material BodyMaterial { get; init; }

    /// <summary>Glass, lights, bumpers, cages: drawn with the body, not painted.</summary>
    public IReadOnlyList<CarPartMesh> Extras { get; init; } = [];

    /// <summary>One wheel, centred on its axle (axle along X), with two sub-meshes: tyre, then rim.</summary>
    public required Mesh Wheel { get; init; }

    /// <summary>A coarser wheel (the same two sub-meshes) for wheels seen from afar; null draws <see cref="Wheel"/> at every distance.</summary>
    public Mesh? FarWheel { get; init; }

    public required Material TyreMaterial { get; init; }

    public required Material RimMaterial { get; init; }

    public float WheelRadius { get; init; } = 0.38f;

    /// <summary>Front-left, front-right, rear-left, rear-right wheel centres at rest.</summary>
    public required Vector3[] WheelPositions { get; init; }

    public required Vector3 ColliderCenter { get; init; }

    public required Vector3 ColliderSize { get; init; }

    /// <summary>Where a prop (roof item) is mounted.</summary>
    public Vector3 PropMount { get; init; }

    /// <summary>Where the NOS flame comes out (behind the rear bumper).</summary>
    public Vector3 AfterBurnerMount { get; init; }

    public VehicleHandling Handling { get; init; } = new();
}
