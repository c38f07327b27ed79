using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// One car's damage: the dents of hard hits through its body deformer behind one switch, the repair that restores
/// the body, and the wheels that can be torn off.
/// </summary>
internal sealed class VehicleDamage(VehicleController car)
{
    /// <summary>What dents the body; the car's own simple dents unless the game plugs in another before the car starts.</summary>
    public IBodyDeformer? Deformer { get; set; }

    /// <summary>The one damage switch: off, hits leave no dent (a shield is up).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Impacts slower than this (metres per second) leave no dent.</summary>
    public float MinDentSpeed { get; set; } = 3f;

    /// <summary>Gives the car its own dents over <paramref name="meshes"/> unless a deformer is already plugged in.</summary>
    public void UseOwnDentsUnlessPlugged(IEnumerable<MeshFilter> meshes)
    {
        if (Deformer is not null) return;
        var own = new BodyDents();
        foreach (var f in meshes) own.Add(f);
        Deformer = own;
    }

    /// <summary>Dents the body for a hit hard enough to count; true when it changed.</summary>
    public bool Dent(Collision collision) => collision.RelativeVelocity.Length() >= MinDentSpeed && DentCounted(collision);

    /// <summary>Dents the body for a hit already counted, however fast; true when it changed.</summary>
    public bool DentCounted(Collision collision) =>
        Enabled && Deformer is { } deformer && deformer.Dent(collision.Contacts, collision.RelativeVelocity.Length());

    public void Restore() => Deformer?.Restore();

    /// <summary>Takes one wheel off: that corner stops carrying and driving the car and its model falls away as its own body.</summary>
    public void DetachWheel(WheelCollider wheel, Rigidbody? body, VehicleHandling handling)
    {
        wheel.IsDetached = true;
        wheel.IsGrounded = false;
        var hitZone = wheel.GetComponent<Collider>();
        if (hitZone is not null) hitZone.Enabled = false;
        var model = wheel.WheelModel;
        var root = car.Transform;
        if (body is null || model is null || !EngineObject.Alive(model) || !model.IsChildOf(root)) return;
        var loose = body.Detach(model, handling.LooseWheelMass);
        var box = model.GameObject.GetComponent<BoxCollider>() ?? model.GameObject.AddComponent<BoxCollider>();
        float r = wheel.Radius;
        box.Size = new Vector3(r * handling.LooseWheelWidth, r * 2f, r * 2f);
        box.Friction = handling.LooseWheelFriction;
        foreach (var own in car.GetComponentsInChildren<Collider>()) Engine.Physics.IgnoreCollision(own, box);
        var side = root.Right * (wheel.IsLeft ? -1f : 1f);
        loose.AddForce(side * handling.LooseWheelSideSpeed + Vector3.UnitY * handling.LooseWheelLift, ForceMode.VelocityChange);
        loose.AddTorque(root.Right * handling.LooseWheelSpin, ForceMode.VelocityChange);
        loose.AngularDrag = handling.LooseWheelAngularDrag;
    }
}
