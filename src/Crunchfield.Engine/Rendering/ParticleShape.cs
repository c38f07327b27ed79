namespace Crunchfield.Engine;

/// <summary>Where new particles appear and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> along the emitter's forward axis, spreading by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone = 0,

    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, flying outwards.</summary>
    Sphere = 1,
}
