using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Game.Damage;

/// <summary>
/// A damageable part of a car (body, engine, a wheel): a box-shaped zone of the car, taken from the box collider on
/// the part's object when it first becomes active, and a health from 0 to <see cref="maxHealth"/>. A contact inside
/// the zone damages it (see <see cref="CarCollision.Damage"/>); its colour runs from white (intact) to red.
/// </summary>
public class CarPart : Component
{
    public enum Part
    {
        Body = 0,
        Engine = 1,
        Wheel_FL = 2,
        Wheel_FR = 3,
        Wheel_RL = 4,
        Wheel_RR = 5,
    }

    public Part part = Part.Body;
    public int materialIndex;
    public float maxHealth = 100f;
    public float currentHealth;
    public float strength = 1f;
    public bool canBeDestroyed;

    /// <summary>Raised after every hit.</summary>
    public event Action? onHealthChange;

    /// <summary>Health fraction after the last hit.</summary>
    public float f;

    public Vector3 boxCenter;
    public Vector3 boxSize;
    public Vector3 boxSizeHalf;
    public Vector3 cubeGizmo;
    public Vector3 cubeGizmoOffset;
    public Vector3 relCarCenterOffset;

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>True once the zone has been taken from the box collider.</summary>
    public bool HasZone { get; private set; }

    protected override void Start()
    {
        currentHealth = maxHealth;
        var box = GetComponent<BoxCollider>();
        if (box is null)
        {
            Log.Error($"CarPart {part} on '{GameObject.Name}' has no box collider for its zone.");
            return;
        }
        boxSize = box.Size;
        boxSizeHalf = boxSize * 0.5f;
        cubeGizmo = boxSizeHalf;
        boxCenter = box.Center;
        cubeGizmoOffset = Transform.LocalPosition + boxCenter;

        // The zone in the car root's space: positions only, as the part objects sit unturned on the car.
        var offset = boxCenter + Transform.LocalPosition;
        var root = CarRoot();
        for (var t = Transform.Parent; t is not null && t != root; t = t.Parent) offset += t.LocalPosition;
        relCarCenterOffset = offset;

        // The zone now lives on as numbers; the collider must never touch anything.
        box.IsTrigger = true;
        Destroy(box);
        HasZone = true;
    }

    /// <summary>The car this part belongs to: the nearest ancestor carrying the car's collision handler or vehicle.</summary>
    protected Transform? CarRoot()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CarCollision>() is not null || t.GameObject.GetComponent<Platform.Vehicles.VehicleController>() is not null)
                return t;
        return Transform.Root == Transform ? null : Transform.Root;
    }

    /// <summary>Takes <paramref name="damage"/> / <see cref="strength"/> off the health (kept within 0 … max) and tells the listeners.</summary>
    public virtual void Hit(float damage, bool isPlayer)
    {
        currentHealth = GameMath.Clamp(currentHealth - damage / strength, 0f, maxHealth);
        f = currentHealth / maxHealth;
        onHealthChange?.Invoke();
    }

    /// <summary>White when intact, reddening with damage down to (1, 0.2, 0.2) at a fifth of full health and below; red once at 0.</summary>
    public Color GetColor()
    {
        if (currentHealth > 0f)
        {
            float t = GameMath.Clamp(currentHealth / maxHealth, 0.2f, 1f);
            return Color.Lerp(Red, White, t);
        }
        return Red;
    }
}
