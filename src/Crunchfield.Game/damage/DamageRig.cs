using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Damage;

/// <summary>
/// Fits the damage model to a car built by <see cref="VehicleFactory"/>: a <see cref="MeshDeform"/> over the meshes
/// under its "Body", a <see cref="CarCollision"/> on its root, and six part zones (body, engine, four wheels) sized
/// from its body box and wheels.
/// </summary>
public static class DamageRig
{
    public const string ZonesName = "DamageZones";

    /// <summary>Hits slower than this (metres per second) neither dent nor damage the parts.</summary>
    public const float MinCollisionForce = 3f;

    /// <summary>How much the zones stand out of the body box, metres: contacts lie on its faces, which the zone test leaves out.</summary>
    public const float ZoneMargin = 0.1f;

    public const float BodyStrength = 1.6f;
    public const float EngineStrength = 1.2f;
    public const float WheelStrength = 0.75f;

    private static readonly CarPart.Part[] WheelParts = [CarPart.Part.Wheel_FL, CarPart.Part.Wheel_FR, CarPart.Part.Wheel_RL, CarPart.Part.Wheel_RR];

    /// <summary>
    /// Prepares the dent data of <paramref name="models"/> in the background (call once at start-up); cars built from
    /// them later start without waiting.
    /// </summary>
    public static Task Prepare(IEnumerable<CarModel> models) =>
        MeshPreparation.PrepareAsync(models.SelectMany(m => m.Extras.Select(e => e.Mesh).Prepend(m.Body)));

    /// <summary>
    /// Adds the damage model to <paramref name="car"/> (once; a second call returns the first rig). Its
    /// <see cref="MeshDeform"/> becomes the vehicle's body deformer, so the vehicle's damage switch and repair govern it.
    /// </summary>
    public static CarCollision Attach(GameObject car)
    {
        if (car.GetComponent<CarCollision>() is { } existing) return existing;

        var body = car.Transform.Find("Body");
        var deformer = Dents(car);

        var vehicle = car.GetComponent<VehicleController>();
        if (vehicle is not null) vehicle.Deformer = deformer;

        var zones = new GameObject(ZonesName, car.Transform);
        var parts = new List<CarPart>();
        var (centre, size) = BodyBox(body);
        parts.Add(Zone<CarPart>(zones, CarPart.Part.Body, centre, size + new Vector3(2f * ZoneMargin), BodyStrength));

        // The engine sits under the front of the body.
        var engineSize = new Vector3(size.X * 0.8f, size.Y * 0.75f, size.Z * 0.32f) + new Vector3(ZoneMargin);
        var engineCentre = centre + new Vector3(0f, -size.Y * 0.125f, size.Z * 0.5f - size.Z * 0.16f + ZoneMargin * 0.5f);
        parts.Add(Zone<CarPartEngine>(zones, CarPart.Part.Engine, engineCentre, engineSize, EngineStrength));

        if (vehicle is not null)
        {
            foreach (var wheel in vehicle.WheelColliders)
            {
                float r = wheel.Radius;
                var zone = Zone<CarPartWheel>(zones, WheelParts[(int)wheel.Slot], wheel.RestPosition, new Vector3(0.8f, 2f * r + 0.4f, 2f * r + 0.4f), WheelStrength);
                zone.wheel = wheel;
                parts.Add(zone);
            }
        }

        var collision = car.AddComponent<CarCollision>();
        collision.carParts = parts.ToArray();
        collision.meshDeformer = deformer;
        collision.minCollisionForce = MinCollisionForce;
        collision.isPlayer = car.CompareTag(VehicleTags.Player);
        // One threshold for dents and part damage: the car's hit router applies the rig's to both.
        if (vehicle is not null) vehicle.DentsOwnHits = false;
        return collision;
    }

    /// <summary>The dents alone, over the meshes under the car's "Body": for a car whose hits are worked out elsewhere (a network client's).</summary>
    public static MeshDeform Dents(GameObject car)
    {
        var deformer = car.AddComponent<MeshDeform>();
        deformer.getMeshFiltersFromChildObjects = true;
        deformer.meshFilterParent = car.Transform.Find("Body") ?? car.Transform;
        deformer.EditorSetup();
        return deformer;
    }

    /// <summary>The body box in the car root's space (centre, size); a unit-ish box when the car has none.</summary>
    private static (Vector3 Centre, Vector3 Size) BodyBox(Transform? body)
    {
        var box = body?.GameObject.GetComponent<BoxCollider>();
        if (body is null || box is null) return (new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 1f, 4.2f));
        return (body.LocalPosition + box.Center, box.Size);
    }

    private static T Zone<T>(GameObject zones, CarPart.Part kind, Vector3 centre, Vector3 size, float strength) where T : CarPart, new()
    {
        var go = new GameObject(kind.ToString(), zones.Transform);
        go.Transform.LocalPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true; // never a solid part of the car, even for the moment before the part takes its zone
        box.Size = size;
        var part = go.AddComponent<T>();
        part.part = kind;
        part.strength = strength;
        return part;
    }
}
