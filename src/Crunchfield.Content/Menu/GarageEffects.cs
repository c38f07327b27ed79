/*
 * Builds a spark burst as a child of the turntable, one unit above its origin, and returns the
 * particle system for the caller to keep and play.
 */
using System.Numerics;
using Crunchfield.Content.Catalogue;
using Crunchfield.Engine;

namespace Crunchfield.Content.Menu;

/// <summary>The garage's own effect: the burst of sparks over the turntable when the displayed car changes.</summary>
public static class GarageEffects
{
    public static ParticleSystem CarChangeBurst(Transform turntable)
    {
        var go = new GameObject("CarChangeBurst", turntable);
        go.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        go.Transform.LocalRotation = GameMath.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.6f;
        // With no steady rate and no looping, the 90 particles of the burst are the whole effect:
        // each play gives one puff, and nothing shows before the first.
        ps.EmissionRate = 0f;
        ps.Burst(90);
        ps.Lifetime = 0.7f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSpeed = 6f;
        ps.SpeedVariation = 0.5f;
        ps.StartSize = 0.12f;
        ps.SizeVariation = 0.4f;
        ps.EndSizeMultiplier = 0.2f;
        ps.Gravity = 0.8f;
        ps.Drag = 1.2f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.4f;
        ps.Additive = true;
        ps.VelocityStretch = 0.05f;
        ps.Texture = ParticleArt.Spark;
        return ps;
    }
}
