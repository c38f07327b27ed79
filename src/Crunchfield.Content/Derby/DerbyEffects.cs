using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Content.Derby;

/// <summary>The particle effects of the derby: crash explosions, engine smoke, wreck fires, repairs, the shock wave, the pit's flames and the winner's fireworks.</summary>
public static class DerbyEffects
{
    /// <summary>A fireball with sparks, played once.</summary>
    public static ParticleSystem Explosion(Transform parent, Vector3 at)
    {
        var fire = SphereBurst("Explosion", parent, at, 1.2f, 70, 0.8f);
        fire.StartSpeed = 7f;
        fire.SpeedVariation = 4f;
        fire.Lifetime = 0.9f;
        fire.LifetimeVariation = 0.3f;
        fire.StartSize = 1.3f;
        fire.SizeVariation = 0.6f;
        fire.EndSizeMultiplier = 2.6f;
        fire.StartColor = new Color(1f, 0.75f, 0.25f, 1f);
        fire.EndColor = new Color(0.35f, 0.08f, 0.02f, 0f);
        fire.Drag = 2.5f;
        fire.Gravity = -0.4f;
        fire.Additive = true;

        var sparks = SphereBurst("Sparks", fire.Transform, Vector3.Zero, 1.2f, 50, 0.4f);
        sparks.StartSpeed = 14f;
        sparks.SpeedVariation = 0.4f;
        sparks.Lifetime = 0.8f;
        sparks.StartSize = 0.12f;
        sparks.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Gravity = 9f;
        sparks.VelocityStretch = 0.04f;
        sparks.MaxStretch = 0.5f;
        sparks.Additive = true;
        return fire;
    }

    /// <summary>The sparks of a hard hit: bright streaks that fly out and fall, emitted where the cars meet.</summary>
    public static ParticleSystem ImpactSparks(Transform? parent)
    {
        var ps = OnDemand("Impact Sparks", parent, 0.2f);
        ps.StartSpeed = 8f;
        ps.SpeedVariation = 0.4f;
        ps.Lifetime = 0.5f;
        ps.LifetimeVariation = 0.25f;
        ps.StartSize = 0.1f;
        ps.EndSizeMultiplier = 0.5f;
        ps.StartColor = new Color(1f, 0.95f, 0.75f, 1f);
        ps.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
        // Heavy gravity and drag: hot metal slows at once and drops, rather than flying off out of the arena.
        ps.Gravity = 2f;
        ps.Drag = 3f;
        // A few hundredths of a second of travel, capped: a streak a hand long, not a line across the view.
        ps.VelocityStretch = 0.035f;
        ps.MaxStretch = 0.35f;
        ps.Additive = true;
        return ps;
    }

    /// <summary>Bits of metal and glass knocked off by a hard hit: dark flakes that tumble to the ground.</summary>
    public static ParticleSystem ImpactDebris(Transform? parent)
    {
        var ps = OnDemand("Impact Debris", parent, 0.3f);
        ps.StartSpeed = 4.5f;
        ps.SpeedVariation = 2.5f;
        ps.Lifetime = 1.1f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSize = 0.14f;
        ps.SizeVariation = 0.08f;
        ps.StartColor = new Color(0.22f, 0.22f, 0.24f, 1f);
        ps.EndColor = new Color(0.15f, 0.15f, 0.16f, 0.6f);
        ps.Gravity = 1.6f;
        return ps;
    }

    /// <summary>Grey smoke from a damaged engine, looping while it plays.</summary>
    public static ParticleSystem Smoke(Transform parent, Vector3 at)
    {
        var ps = Rising("Smoke", parent, at);
        ps.EmissionRate = 14f;
        ps.Lifetime = 2.2f;
        ps.LifetimeVariation = 0.6f;
        ps.StartSpeed = 2.2f;
        ps.SpeedVariation = 0.8f;
        ps.StartSize = 0.7f;
        ps.EndSizeMultiplier = 3.2f;
        ps.ShapeAngle = 14f;
        ps.ShapeRadius = 0.3f;
        ps.StartColor = new Color(0.42f, 0.42f, 0.42f, 0.7f);
        ps.EndColor = new Color(0.25f, 0.25f, 0.25f, 0f);
        ps.Gravity = -0.6f;
        ps.Drag = 0.6f;
        return ps;
    }

    /// <summary>The wreck's fire and thick black smoke, burning on.</summary>
    public static ParticleSystem WreckFire(Transform parent, Vector3 at)
    {
        var ps = Rising("WreckFire", parent, at);
        ps.EmissionRate = 30f;
        ps.Lifetime = 0.7f;
        ps.LifetimeVariation = 0.2f;
        ps.StartSpeed = 2.6f;
        ps.StartSize = 0.9f;
        ps.EndSizeMultiplier = 0.3f;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.6f;
        ps.StartColor = new Color(1f, 0.6f, 0.15f, 1f);
        ps.EndColor = new Color(0.8f, 0.15f, 0.02f, 0f);
        ps.Additive = true;

        var smoke = Smoke(ps.Transform, new Vector3(0f, 0f, 0.6f));
        smoke.Transform.LocalRotation = Quaternion.Identity;
        smoke.EmissionRate = 18f;
        smoke.Lifetime = 3.5f;
        smoke.StartSize = 1.1f;
        smoke.EndSizeMultiplier = 4f;
        smoke.StartColor = new Color(0.08f, 0.08f, 0.08f, 0.8f);
        smoke.EndColor = new Color(0.15f, 0.15f, 0.15f, 0f);
        return ps;
    }

    /// <summary>Green sparkles that rise round the car after a repair.</summary>
    public static ParticleSystem RepairSparkles(Transform parent)
    {
        var ps = SphereBurst("Repair", parent, new Vector3(0f, 0.6f, 0f), 1f, 60, 1.6f);
        ps.StartSpeed = 1.2f;
        ps.Lifetime = 1.2f;
        ps.LifetimeVariation = 0.4f;
        ps.StartSize = 0.25f;
        ps.StartColor = new Color(0.35f, 1f, 0.5f, 1f);
        ps.EndColor = new Color(0.8f, 1f, 0.8f, 0f);
        ps.Gravity = -2f;
        ps.Additive = true;
        return ps;
    }

    /// <summary>The shock wave's ring of blue light flung outwards.</summary>
    public static ParticleSystem ShockRing(Transform parent)
    {
        var ps = SphereBurst("ShockRing", parent, new Vector3(0f, 0.5f, 0f), 1f, 160, 0.8f);
        ps.StartSpeed = 16f;
        ps.SpeedVariation = 2f;
        ps.Lifetime = 0.45f;
        ps.StartSize = 0.6f;
        ps.EndSizeMultiplier = 2f;
        ps.StartColor = new Color(0.45f, 0.8f, 1f, 1f);
        ps.EndColor = new Color(0.2f, 0.4f, 1f, 0f);
        ps.Drag = 3f;
        ps.VelocityStretch = 0.3f;
        ps.Additive = true;
        return ps;
    }

    /// <summary>Flames licking up out of the pit.</summary>
    public static ParticleSystem PitFlames(Transform parent, Vector3 at, float radius)
    {
        var ps = Rising("Flames", parent, at);
        ps.EmissionRate = 60f;
        ps.Lifetime = 0.9f;
        ps.LifetimeVariation = 0.3f;
        ps.StartSpeed = 3.5f;
        ps.SpeedVariation = 1.5f;
        ps.StartSize = 1.2f;
        ps.SizeVariation = 0.4f;
        ps.EndSizeMultiplier = 0.2f;
        ps.ShapeAngle = 8f;
        ps.ShapeRadius = radius;
        ps.StartColor = new Color(1f, 0.7f, 0.2f, 1f);
        ps.EndColor = new Color(0.9f, 0.1f, 0.02f, 0f);
        ps.Additive = true;
        return ps;
    }

    /// <summary>The winner's fireworks: bursts of colour over the car.</summary>
    public static ParticleSystem Fireworks(Transform parent)
    {
        var ps = SphereBurst("Fireworks", parent, new Vector3(0f, 6f, 0f), 1.1f, 90, 0.3f);
        ps.Looping = true;
        ps.StartSpeed = 9f;
        ps.SpeedVariation = 3f;
        ps.Lifetime = 1.4f;
        ps.StartSize = 0.3f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        ps.EndColor = new Color(1f, 0.3f, 0.6f, 0f);
        ps.Gravity = 4f;
        ps.Drag = 1.2f;
        ps.Additive = true;
        return ps;
    }

    /// <summary>A single burst of <paramref name="count"/> particles flung from a sphere, not repeating.</summary>
    private static ParticleSystem SphereBurst(string name, Transform parent, Vector3 at, float duration, int count, float radius)
    {
        var ps = Effect(name, parent, at);
        ps.Looping = false;
        ps.Duration = duration;
        ps.EmissionRate = 0f;
        ps.Burst(count);
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        return ps;
    }

    /// <summary>A sphere emitter that emits nothing by itself: the hit handler emits into it where cars meet.</summary>
    private static ParticleSystem OnDemand(string name, Transform? parent, float radius)
    {
        var ps = Effect(name, parent, Vector3.Zero);
        ps.Looping = false;
        ps.EmissionRate = 0f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        return ps;
    }

    /// <summary>An emitter whose cone points straight up, for smoke and flames.</summary>
    private static ParticleSystem Rising(string name, Transform parent, Vector3 at)
    {
        var ps = Effect(name, parent, at);
        ps.Transform.LocalRotation = GameMath.Euler(-90f, 0f, 0f);
        return ps;
    }

    private static ParticleSystem Effect(string name, Transform? parent, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        return ps;
    }
}
