using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// Assembles a drivable car from a <see cref="CarModel"/>, in the car object layout the game dresses and damages:
/// <code>
/// root                     Rigidbody, VehicleInput, VehicleController (+ AIDriver for opponents)
///   Body                   first child: the box collider ("mycar" on the player's car)
///     BodyMesh             the paintable body, its own mesh copy
///     (extras)             glass, lights, bumpers
///     AfterBurner          NOS mount, with the car's own NOS flame
///   ProbPosition           prop mount
///   Wheel Models           FL, FR, RL, RR; each wheel's first child draws it with slots tyre, rim
///   Wheel1t … Wheel4t      the wheel colliders (FL, FR, RL, RR) with their hit spheres
/// </code>
/// The caller sets the root's tag ("Player", "Opponent").
/// </summary>
public static class VehicleFactory
{
    public static readonly string[] WheelModelNames = ["FL", "FR", "RL", "RR"];

    public static readonly string[] WheelColliderNames = ["Wheel1t", "Wheel2t", "Wheel3t", "Wheel4t"];

    /// <summary>Tag of the player's body collider, which the game's trigger volumes look for.</summary>
    public const string PlayerColliderTag = VehicleTags.PlayerCollider;

    /// <summary>
    /// Builds the car under <paramref name="parent"/>. The player's car reads the player's controls, or is driven by an
    /// <see cref="AIDriver"/> chasing the nearest opponent when <paramref name="autopilot"/> is set; any other car gets
    /// an AI driver that chases the player.
    /// </summary>
    public static GameObject Build(CarModel model, Transform? parent, bool player, bool autopilot = false,
        Vector3? position = null, Quaternion? rotation = null) =>
        Template(model, player, autopilot).Instantiate(parent, position, rotation);

    /// <summary>The same car as a template object, for scene data that instantiates cars later.</summary>
    public static Template Template(CarModel model, bool player, bool autopilot = false) =>
        new(model.Name, parent => Assemble(model, parent, player, autopilot));

    /// <summary>A template whose model is built (or fetched) only when the first car is made from it.</summary>
    public static Template Template(string name, Func<CarModel> model, bool player) =>
        new(name, parent => Assemble(model(), parent, player, autopilot: false));

    /// <summary>
    /// Beyond this distance (metres) the body and its parts are drawn with vertices merged per <see cref="FarCell"/>
    /// metres, and twice as coarse at twice the distance: a dented car looks dented at any distance. Closer than this
    /// the player's eye is on them, so they are drawn whole.
    /// </summary>
    private const float FarDistance = 8f;

    private const float FarCell = 0.12f;

    /// <summary>Beyond this distance (metres) a wheel is drawn from the model's coarser wheel: it is a few dozen pixels across.</summary>
    private const float FarWheelDistance = 12f;

    private static GameObject Assemble(CarModel model, Transform? parent, bool player, bool autopilot)
    {
        var root = new GameObject(model.Name, parent);

        var bodyObject = new GameObject("Body", root.Transform);
        if (player) bodyObject.Tag = PlayerColliderTag;
        var box = bodyObject.AddComponent<BoxCollider>();
        box.Center = model.ColliderCenter;
        box.Size = model.ColliderSize;
        box.Friction = 0.3f;
        box.Bounciness = 0.15f;

        var deformable = new List<MeshFilter>();
        var bodyMesh = new GameObject("BodyMesh", bodyObject.Transform);
        var bodyFilter = bodyMesh.AddComponent<MeshFilter>();
        bodyFilter.Mesh = model.Body.Clone();
        bodyFilter.FarCell = FarCell;
        bodyFilter.FarDistance = FarDistance;
        // Its own paint, so colouring one car leaves the others of its model alone.
        bodyMesh.AddComponent<MeshRenderer>().SharedMaterials = [new Material(model.BodyMaterial)];
        deformable.Add(bodyFilter);
        foreach (var part in model.Extras)
        {
            var extra = new GameObject(part.Name, bodyObject.Transform);
            extra.Transform.LocalPosition = part.Offset;
            var filter = extra.AddComponent<MeshFilter>();
            filter.Mesh = part.Mesh.Clone();
            filter.FarCell = FarCell;
            filter.FarDistance = FarDistance;
            var partRenderer = extra.AddComponent<MeshRenderer>();
            partRenderer.SharedMaterials = [part.Material];
            partRenderer.CastShadows = part.CastsShadow;
            deformable.Add(filter);
        }

        var afterBurner = new GameObject("AfterBurner", bodyObject.Transform);
        afterBurner.Transform.LocalPosition = model.AfterBurnerMount;
        var flame = NosFlame(afterBurner.Transform);

        var prop = new GameObject("ProbPosition", root.Transform);
        prop.Transform.LocalPosition = model.PropMount;

        var wheelModels = new GameObject("Wheel Models", root.Transform);
        var wheelColliders = new List<WheelCollider>();
        for (int i = 0; i < 4; i++)
        {
            var at = i < model.WheelPositions.Length ? model.WheelPositions[i] : Vector3.Zero;
            var wheel = new GameObject(WheelModelNames[i], wheelModels.Transform);
            wheel.Transform.LocalPosition = at;
            var tyre = new GameObject("Tyre", wheel.Transform);
            // The model's rim faces +X; the left wheels turn round so every rim faces out.
            if (i % 2 == 0) tyre.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
            var tyreFilter = tyre.AddComponent<MeshFilter>();
            tyreFilter.SharedMesh = model.Wheel;
            tyreFilter.FarMesh = model.FarWheel;
            tyreFilter.FarDistance = FarWheelDistance;
            var tyreRenderer = tyre.AddComponent<MeshRenderer>();
            tyreRenderer.SharedMaterials = [model.TyreMaterial, model.RimMaterial];

            var colliderObject = new GameObject(WheelColliderNames[i], root.Transform);
            colliderObject.Transform.LocalPosition = at;
            var hitZone = colliderObject.AddComponent<SphereCollider>();
            hitZone.Radius = model.WheelRadius * 0.9f;
            hitZone.IgnoreStatic = true; // the suspension carries the car; the sphere is for other cars to strike
            hitZone.Friction = 0.3f;
            var wc = colliderObject.AddComponent<WheelCollider>();
            wc.Slot = (WheelSlot)i;
            wc.WheelModel = wheel.Transform;
            wc.RestPosition = at;
            wc.Radius = model.WheelRadius;
            wc.SuspensionTravel = model.Handling.SuspensionTravel;
            wheelColliders.Add(wc);
        }

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = model.Handling.Mass;
        var input = root.AddComponent<VehicleInput>();
        input.Source = player && !autopilot ? VehicleInputSource.Player : VehicleInputSource.AI;
        var controller = root.AddComponent<VehicleController>();
        controller.Handling = model.Handling;
        controller.NosEffect = flame;
        controller.DeformableMeshes.AddRange(deformable);
        controller.UseWheels(wheelColliders);

        if (!player) root.AddComponent<AIDriver>().NavigationMode = NavigationMode.ChaseTarget;
        else if (autopilot) root.AddComponent<Autopilot>();
        return root;
    }

    /// <summary>The car's own NOS flame: a short blue-white jet pointing backwards, idle until the NOS burns.</summary>
    private static GameObject NosFlame(Transform mount)
    {
        var go = new GameObject("NosFlame", mount);
        go.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f); // the jet blows out behind the car
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.EmissionRate = 90f;
        ps.Lifetime = 0.18f;
        ps.LifetimeVariation = 0.05f;
        ps.StartSpeed = 9f;
        ps.SpeedVariation = 2f;
        ps.StartSize = 0.32f;
        ps.EndSizeMultiplier = 0.2f;
        ps.StartColor = new Color(0.55f, 0.8f, 1f, 0.95f);
        ps.EndColor = new Color(1f, 0.45f, 0.15f, 0f);
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 6f;
        ps.ShapeRadius = 0.08f;
        ps.Additive = true;
        ps.VelocityStretch = 0.4f;
        return go;
    }
}
