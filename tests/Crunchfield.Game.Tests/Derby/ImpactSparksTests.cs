/*
 * Emits one burst of 42 impact sparks and measures it after every frame until the last spark is
 * gone. The longest streak, the greatest height and the lifetime are collected on the way and
 * checked at the end, while falling and fading are checked spark by spark inside the loop.
 */
using System.Numerics;
using Crunchfield.Content.Derby;
using Crunchfield.Engine;

namespace Crunchfield.Game.Tests.Derby;

public sealed class ImpactSparksTests
{
    /// <summary>The hardest hit's sparks (three times the hard speed throws 42), followed frame by frame.</summary>
    [Fact]
    public void A_hard_hits_sparks_are_short_streaks_that_stay_low_fall_and_fade_out()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 3 });
        var sparks = DerbyEffects.ImpactSparks(null);
        var hit = new Vector3(0f, 1f, 0f);
        sparks.Transform.Position = hit;
        sparks.Emit(42);
        Assert.Equal(42, sparks.ParticleCount);

        float longest = 0f, highest = float.MinValue, seconds = 0f;
        // The 2 s limit ends the loop if sparks never die; the lifetime check at the end then
        // fails instead of the test hanging.
        while (sparks.ParticleCount > 0 && seconds < 2f)
        {
            host.Step();
            seconds += host.FrameDelta;
            foreach (var p in sparks.Particles)
            {
                // The drawn length is the stretch for the spark's velocity plus its own size, so a
                // spark at rest still counts with its size.
                longest = MathF.Max(longest, sparks.StretchFor(p.Velocity) + p.Size);
                // Height is measured from the point of the hit, which lies at y = 1, and not from
                // the floor.
                highest = MathF.Max(highest, p.Position.Y - hit.Y);
                if (seconds > 0.4f) Assert.True(p.Velocity.Y < 0f, $"a spark still rises after {seconds:0.00} s");
                if (p.NormalizedAge > 0.75f) Assert.True(p.Color.A < 0.3f, $"a dying spark is still bright (alpha {p.Color.A:0.00})");
            }
        }

        Assert.InRange(longest, 0.05f, 0.45f);
        Assert.InRange(highest, 0.2f, 2f);
        Assert.True(seconds <= 0.7f, $"sparks lasted {seconds:0.00} s");
    }
}
