/*
 * Runs the same checks on two particle systems, the sparks of an impact and those inside an
 * explosion. Build makes the one named by the theory's data, and the test then emits a burst and
 * samples it at the start, after 0.3 s and after 1.3 s.
 */
using Crunchfield.Content.Derby;
using Crunchfield.Engine;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The sparks of a hit and of an explosion: short streaks that fall and fade, never lines across the arena.</summary>
public sealed class ImpactSparksLookTests
{
    public static TheoryData<string> Systems() => new() { "impact", "explosion" };

    private static ParticleSystem Build(string which)
    {
        if (which == "impact") return DerbyEffects.ImpactSparks(null);
        var fire = DerbyEffects.Explosion(new GameObject("Car").Transform, System.Numerics.Vector3.Zero);
        // The explosion returns its fire system, and the sparks are its first child, so the order
        // of children matters here.
        return fire.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
    }

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_burst_of_sparks_draws_short_streaks_that_fall_and_are_gone_within_a_second(string which)
    {
        using var host = new HeadlessHost();
        var sparks = Build(which);
        host.Step();
        sparks.Emit(60);
        Assert.True(sparks.ParticleCount > 0);

        float longest = 0f;
        // A streak's length is its speed times the stretch factor, so the fastest spark gives the
        // longest one.
        foreach (var p in sparks.Particles) longest = MathF.Max(longest, p.Velocity.Length() * sparks.VelocityStretch);
        Assert.InRange(longest, 0.05f, 0.8f);

        host.StepSeconds(0.3f);
        float meanUp = 0f;
        foreach (var p in sparks.Particles) meanUp += p.Velocity.Y / sparks.ParticleCount;
        // With no sparks left the mean would stay 0 and fail this strict comparison, so the burst
        // must still be alive at 0.3 s.
        Assert.True(meanUp < 0f, $"mean upward speed after 0.3 s: {meanUp:0.00} m/s");
        foreach (var p in sparks.Particles) Assert.True(p.Color.A < 1f, "a spark has not begun to fade");

        host.StepSeconds(1f);
        Assert.Equal(0, sparks.ParticleCount);
    }
}
