using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Vehicles;

/// <summary>
/// One corner of a car: a ray-cast wheel on a spring, and the small sphere collider around it that other cars
/// strike (its object is named "Wheel1t" … "Wheel4t"). The <see cref="VehicleController"/> drives it; the visible
/// wheel is <see cref="WheelModel"/>. A detached wheel (or one whose object was destroyed) no longer carries or
/// drives the car.
/// </summary>
public sealed class WheelCollider : Component
{
    internal Quaternion ModelBaseRotation = Quaternion.Identity;
    internal float Extension;
    internal float SpinDegrees;

    public WheelSlot Slot { get; internal set; }

    /// <summary>The visible wheel (a child of "Wheel Models"): moved up and down, turned and spun to match.</summary>
    public Transform? WheelModel { get; set; }

    /// <summary>The wheel centre at ride height, in the car's local space.</summary>
    public Vector3 RestPosition { get; set; }

    public float Radius { get; set; } = 0.38f;

    /// <summary>Total suspension travel, metres.</summary>
    public float SuspensionTravel { get; set; } = 0.25f;

    public bool IsFront => Slot is WheelSlot.FrontLeft or WheelSlot.FrontRight;

    public bool IsLeft => Slot is WheelSlot.FrontLeft or WheelSlot.RearLeft;

    public VehicleController? Vehicle { get; internal set; }

    public bool IsDetached { get; internal set; }

    /// <summary>False once detached or destroyed.</summary>
    public bool IsAttached => !IsDetached && !IsDestroyed && !GameObject.IsDestroyed;

    public bool IsGrounded { get; internal set; }

    /// <summary>Where the tyre touches the ground, when grounded.</summary>
    public RaycastHit GroundHit { get; internal set; }

    /// <summary>0 fully extended … 1 fully compressed.</summary>
    public float Compression { get; internal set; }

    /// <summary>Current steering angle, degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Sideways sliding speed at the contact patch, metres per second.</summary>
    public float SideSlip { get; internal set; }

    /// <summary>Speed of the tread over the ground beyond rolling (wheelspin or locked wheel), metres per second.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Load on the tyre, newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>True while the tyre slides or spins enough to squeal and leave marks.</summary>
    public bool IsSkidding => IsGrounded && (MathF.Abs(SideSlip) > 2.5f || MathF.Abs(ForwardSlip) > 3f);

    /// <summary>Takes the wheel off its car: it stops carrying and driving that corner and its model falls away.</summary>
    public void Detach() => Vehicle?.DetachWheel(this);
}
