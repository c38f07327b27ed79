using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Damage;

/// <summary>
/// Takes a car's hits (from its <see cref="HitRouter"/>): one hard enough to count damages the parts whose zones it lands in, harder hits doing
/// more damage. The dent of the same hit is the vehicle's, through its body deformer (<see cref="meshDeformer"/>).
/// </summary>
public sealed class CarCollision : Component
{
    public CarPart?[] carParts = [];
    public float minCollisionForce;
    public float maxImpactStrength = 0.5f;
    public MeshDeform? meshDeformer;
    public Rigidbody? m_rigidbody;
    public Vector3 lastVelocity;
    public int groundLayer;
    public bool isPlayer;
    public Collision? lastCollision;
    public Vector3 lastPosition;
    public Quaternion lastRotation = Quaternion.Identity;
    public float damage;

    /// <summary>Part damage per counted hit for each (m/s)² of impact speed, before the parts' ×10 and strength.</summary>
    public float DamagePerSquaredSpeed { get; set; } = 0.009f;

    /// <summary>The most part damage one hit can deal, in the same units.</summary>
    public float MaxHitDamage { get; set; } = 3.5f;

    protected override void Awake()
    {
        m_rigidbody = GetComponent<Rigidbody>();
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
        HitRouter.On(GameObject);
    }

    protected override void FixedUpdate() => FixedUpdateCC();

    /// <summary>Records the rigid body's velocity and the car's world position and rotation.</summary>
    public void FixedUpdateCC()
    {
        if (m_rigidbody is not null) lastVelocity = m_rigidbody.Velocity;
        lastPosition = Transform.Position;
        lastRotation = Transform.Rotation;
    }

    /// <summary>
    /// A hit that counts (the car's hit router checked it against <see cref="minCollisionForce"/>): its contacts on the
    /// car itself damage the parts whose zones they land in.
    /// </summary>
    public void TakeHit(Collision collision, IReadOnlyList<ContactPoint> ownContacts)
    {
        // The contacts come after the physics step moved the car: test them against that pose.
        FixedUpdateCC();
        lastCollision = collision;
        Damage(ownContacts, ImpactDamage(collision.RelativeVelocity.Length()));
    }

    /// <summary>The part damage of a counted hit at <paramref name="speed"/> metres per second: grows with the square of the speed, capped.</summary>
    public float ImpactDamage(float speed) => MathF.Min(MaxHitDamage, DamagePerSquaredSpeed * speed * speed);

    /// <summary>Damages each part whose zone holds one of the contact points: once per part, by <paramref name="damage"/> × 10.</summary>
    public void Damage(IReadOnlyList<ContactPoint> contacts, float damage)
    {
        if (!(damage > 0f)) return;
        foreach (var part in carParts)
        {
            if (part is null || !EngineObject.Alive(part)) continue;
            foreach (var c in contacts)
            {
                if (!PointInOABB(c.Point, part.Transform, part.boxSizeHalf, part.relCarCenterOffset)) continue;
                part.Hit(damage * 10f, isPlayer);
                break;
            }
        }
    }

    /// <summary>True when <paramref name="point"/> lies strictly inside the zone (half size, centre offset) in the car's recorded pose.</summary>
    public bool PointInOABB(Vector3 point, Transform? box, Vector3 boxSizeHalf, Vector3 boxOffset)
    {
        var local = Vector3.Transform(point - lastPosition, Quaternion.Inverse(lastRotation)) - boxOffset;
        return -boxSizeHalf.X < local.X && local.X < boxSizeHalf.X
            && -boxSizeHalf.Y < local.Y && local.Y < boxSizeHalf.Y
            && -boxSizeHalf.Z < local.Z && local.Z < boxSizeHalf.Z;
    }
}
