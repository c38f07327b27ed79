using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>One live particle, in world space. <see cref="Color"/> and <see cref="Size"/> are its values now.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Size;
    public Color Color;

    /// <summary>Radians, for turning the sprite on screen.</summary>
    public float Rotation;

    /// <summary>Radians per second.</summary>
    public float AngularVelocity;

    /// <summary>0 at birth .. 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
