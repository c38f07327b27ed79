using System.Numerics;

namespace Crunchfield.Engine;

/// <summary>
/// The particle store of one effect and its motion: ageing, gravity, drag, colour and size over life.
/// Dead particles are removed by moving the last one into their place, so the order is not kept.
/// </summary>
internal sealed class ParticleSimulation
{
    private Particle[] items = new Particle[16];

    public int Count { get; private set; }

    public ReadOnlySpan<Particle> Particles => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Particle p, int max)
    {
        if (Count >= max) return;
        if (Count == items.Length) Array.Resize(ref items, Math.Min(Math.Max(16, items.Length * 2), Math.Max(max, 16)));
        items[Count++] = p;
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops those past their lifetime.</summary>
    public void Step(float dt, Vector3 acceleration, float drag, Color endColor, float endSize)
    {
        float damping = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        int i = 0;
        while (i < Count)
        {
            ref var p = ref items[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                items[i] = items[--Count];
                continue;
            }
            p.Velocity = (p.Velocity + acceleration * dt) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Refresh(ref p, endColor, endSize);
            i++;
        }
    }

    /// <summary>Colour and size for the particle's age: the start values fading towards the end multipliers.</summary>
    public static void Refresh(ref Particle p, Color endColor, float endSize)
    {
        float t = p.NormalizedAge;
        p.Color = p.StartColor * Color.Lerp(Color.White, endColor, t);
        p.Size = p.StartSize * (1f + (endSize - 1f) * t);
    }
}
