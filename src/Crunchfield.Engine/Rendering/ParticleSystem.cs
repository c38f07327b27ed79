using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// A particle effect: smoke, sparks, NOS flames, bursts. It emits <see cref="EmissionRate"/> particles per
/// second plus any bursts during a cycle of <see cref="Duration"/> seconds (repeating while
/// <see cref="Looping"/>), and simulates them in world space each frame after the late updates, so effects
/// behave the same with or without a window. Particles left behind by a moving emitter stay where they
/// were born. Spread comes from the game's random source.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float StandardGravity = 9.81f;
    private static readonly RuntimeScoped<List<ParticleSystem>> Registry = new();

    private readonly ParticleSimulation simulation = new();
    private readonly List<ParticleBurst> bursts = new();
    private bool playing;
    private bool emitting;
    private bool paused;
    private float cycleTime;
    private float delayLeft;
    private bool delayPending;
    private float emitDebt;
    private bool cycleFresh;
    private Vector3 lastEmitterPosition;
    private bool hasEmitterPosition;

    /// <summary>Seconds per cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing each time the object is switched on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>0 .. 1: each particle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeVariation { get; set; }

    /// <summary>Metres per second at birth, along the shape's direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>0 .. 1: each particle's start speed varies by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Sprite size in metres at birth.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>0 .. 1: each particle's start size varies by up to this fraction either way.</summary>
    public float SizeVariation { get; set; }

    /// <summary>Size at the end of life as a multiple of the start size (2 = smoke that doubles as it fades).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Colour at birth; a particle keeps the start colour it was born with.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplied over the start colour by the end of life (the default fades to transparent, keeping the tint).</summary>
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiple of standard gravity pulling the particles down (negative floats them up).</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; set; }

    /// <summary>Largest random spin in degrees per second, either way.</summary>
    public float RotationSpeed { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc or of the sphere, in metres.</summary>
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Light-adding blending (fire, sparks, NOS); otherwise alpha blending (smoke, dust).</summary>
    public bool Additive { get; set; }

    /// <summary>The sprite; null draws a soft round dot.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Stretches each sprite along its motion by this many seconds of travel (0 = round billboards; sparks use ~0.05).</summary>
    public float VelocityStretch { get; set; }

    /// <summary>Longest stretch in metres a fast particle may get, so a hard throw draws a streak, not a line across the view.</summary>
    public float MaxStretch { get; set; } = float.PositiveInfinity;

    /// <summary>Keeps simulating while the game is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => playing;

    public bool IsEmitting => playing && emitting;

    public bool IsPaused => paused;

    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !playing && simulation.Count == 0;

    /// <summary>Playing or still showing particles.</summary>
    public bool IsAlive => playing || simulation.Count > 0;

    public int ParticleCount => simulation.Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => cycleTime;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => simulation.Particles;

    /// <summary>Effects whose objects are on, for the renderer.</summary>
    public static IReadOnlyList<ParticleSystem> ActiveSystems => Registry.Value;

    /// <summary>Adds a burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void Burst(int count, float time = 0f)
    {
        if (count <= 0) return;
        bursts.Add(new ParticleBurst(MathF.Max(0f, time), count));
    }

    public void ClearBursts() => bursts.Clear();

    /// <summary>Starts (or resumes) emitting from the start of a cycle; an effect already playing carries on.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps.PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Targets(withChildren))
        {
            ps.playing = false;
            ps.emitting = false;
            ps.paused = false;
            if (clear) ps.simulation.Clear();
        }
    }

    /// <summary>Freezes the effect as it is until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren))
            if (ps.playing) ps.paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Targets(withChildren)) ps.simulation.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        var pos = Transform.Position;
        for (int i = 0; i < count; i++) Spawn(pos, 0f);
    }

    /// <summary>How far a particle moving at <paramref name="velocity"/> is drawn stretched along its motion, in metres.</summary>
    public float StretchFor(Vector3 velocity) =>
        VelocityStretch > 0f ? MathF.Min(velocity.Length() * VelocityStretch, MathF.Max(0f, MaxStretch)) : 0f;

    /// <summary>Advances the effect by <paramref name="seconds"/> (in steps of at most 1/30 s), as the frame loop does.</summary>
    public void Simulate(float seconds)
    {
        const float maxStep = 1f / 30f;
        while (seconds > 1e-6f)
        {
            float dt = MathF.Min(seconds, maxStep);
            Advance(dt);
            seconds -= dt;
        }
    }

    protected internal override void OnEnable()
    {
        var list = Registry.Value;
        if (!list.Contains(this)) list.Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        Registry.Value.Remove(this);
        playing = false;
        emitting = false;
        paused = false;
        simulation.Clear();
    }

    protected internal override void OnDestroy() => Registry.Value.Remove(this);

    protected internal override void LateUpdate()
    {
        float dt = UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (dt > 0f) Advance(dt);
    }

    // Filled afresh by each call: play and stop run every frame on some effects, and must not allocate.
    private readonly List<ParticleSystem> targets = new();

    private List<ParticleSystem> Targets(bool withChildren)
    {
        if (withChildren) GetComponentsInChildren(targets, includeInactive: true);
        else
        {
            targets.Clear();
            targets.Add(this);
        }
        return targets;
    }

    private void PlaySelf()
    {
        paused = false;
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        cycleFresh = true;
        // The delay is read when the effect first advances, so settings made right after Play still count.
        delayPending = true;
        hasEmitterPosition = false;
    }

    private void Advance(float dt)
    {
        if (paused) return;
        simulation.Step(dt, new Vector3(0f, -StandardGravity * Gravity, 0f), Drag, EndColor, EndSizeMultiplier);
        if (playing && emitting) EmitFor(dt);
        else hasEmitterPosition = false;
        // A one-shot effect counts as playing until its last particle is gone.
        if (playing && !emitting && simulation.Count == 0) playing = false;
    }

    private void EmitFor(float dt)
    {
        var now = Transform.Position;
        var from = hasEmitterPosition ? lastEmitterPosition : now;
        lastEmitterPosition = now;
        hasEmitterPosition = true;

        if (delayPending)
        {
            delayPending = false;
            delayLeft = MathF.Max(0f, StartDelay);
        }
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }

        float duration = MathF.Max(Duration, 1e-3f);
        float start = cycleTime;
        float end = start + dt;
        int burstCount = 0;
        bool ended = false;
        if (end >= duration)
        {
            burstCount += BurstsBetween(start, duration, cycleFresh);
            if (Looping)
            {
                end -= duration * MathF.Floor(end / duration);
                burstCount += BurstsBetween(0f, end, true);
            }
            else
            {
                ended = true;
                end = duration;
            }
        }
        else
        {
            burstCount += BurstsBetween(start, end, cycleFresh);
        }
        cycleFresh = false;

        float emitSeconds = ended ? MathF.Max(0f, duration - start) : dt;
        // The quality level thins every effect alike: fewer particles, the same look.
        float share = QualitySettings.ParticleShare;
        emitDebt += MathF.Max(0f, EmissionRate) * share * emitSeconds;
        if (burstCount > 0 && share < 1f) burstCount = Math.Max(1, (int)MathF.Ceiling(burstCount * share));
        int steady = (int)emitDebt;
        emitDebt -= steady;

        for (int i = 0; i < burstCount; i++) Spawn(now, 0f);
        // Spread this frame's steady emission along the emitter's path, each particle already aged by the
        // part of the frame since its birth, so a fast emitter leaves an even trail instead of clumps.
        for (int i = 0; i < steady; i++)
        {
            float born = (i + 1f) / steady;
            Spawn(Vector3.Lerp(from, now, born), (1f - born) * dt);
        }

        cycleTime = end;
        if (ended) emitting = false;
    }

    private int BurstsBetween(float from, float to, bool includeStart)
    {
        int n = 0;
        foreach (var b in bursts)
            if ((b.Time > from || (includeStart && b.Time >= from)) && b.Time <= to) n += b.Count;
        return n;
    }

    private void Spawn(Vector3 emitterPosition, float age)
    {
        if (simulation.Count >= MaxParticles) return;
        Vector3 localPos, localDir;
        if (Shape == ParticleShape.Sphere)
        {
            localPos = CosmeticRandom.InsideUnitSphere * ShapeRadius;
            localDir = localPos.LengthSquared() > 1e-8f ? Vector3.Normalize(localPos) : CosmeticRandom.OnUnitSphere;
        }
        else
        {
            var disc = CosmeticRandom.InsideUnitCircle;
            float spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathF.PI / 180f);
            localPos = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
            localDir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        }
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        var position = emitterPosition + Vector3.Transform(localPos * scale, rotation);
        var velocity = Vector3.Transform(localDir, rotation) * (StartSpeed * Vary(SpeedVariation));
        float life = MathF.Max(1e-3f, Lifetime * Vary(LifetimeVariation));
        var p = new Particle
        {
            Position = position + velocity * age,
            Velocity = velocity,
            Age = MathF.Min(age, life * 0.999f),
            Lifetime = life,
            StartSize = MathF.Max(0f, StartSize * Vary(SizeVariation)),
            StartColor = StartColor,
            Rotation = CosmeticRandom.Range(0f, 2f * MathF.PI),
            AngularVelocity = RotationSpeed == 0f ? 0f : CosmeticRandom.Range(-RotationSpeed, RotationSpeed) * MathF.PI / 180f,
        };
        ParticleSimulation.Refresh(ref p, EndColor, EndSizeMultiplier);
        simulation.Add(p, MaxParticles);
    }

    // Fractions above 1 would let a value flip sign (a jet firing backwards), so they are capped at 1.
    private static float Vary(float fraction) => fraction <= 0f ? 1f : 1f + CosmeticRandom.Range(-MathF.Min(fraction, 1f), MathF.Min(fraction, 1f));
}
