/*
 * Checks the life of particle effects: emission, bursts, stopping, motion, looks and switching on
 * and off. Effect configures a ParticleSystem inside a Template and instantiates it, so the
 * settings are in place before it wakes. A test then either lets the running host emit over time
 * or calls Emit with the rate at zero, and inspects ParticleCount or Particles. Many tests set
 * speed, radius or angle to zero to remove the random spread, or give a long lifetime so that no
 * particle dies before it is counted.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>An effect built the way scene data builds one: settings first, then it wakes (and plays on awake).</summary>
    private static ParticleSystem Effect(Action<ParticleSystem> configure, Vector3? position = null, Quaternion? rotation = null)
    {
        // Set from inside the template's build function, which runs during Instantiate; that is
        // why it can be returned as non-null at the end.
        ParticleSystem? ps = null;
        var template = new Template("fx", parent =>
        {
            var go = new GameObject("fx", parent);
            ps = go.AddComponent<ParticleSystem>();
            configure(ps);
            return go;
        });
        template.Instantiate(null, position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        return ps!;
    }

    [Theory]
    [InlineData(50f, 1f, 50)]
    [InlineData(10f, 3f, 30)]
    [InlineData(0f, 2f, 0)]
    public void Steady_emission_gives_rate_times_seconds_particles(float rate, float seconds, int expected)
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.EmissionRate = rate;
            // Lifetime and duration outlast the longest run, so the count equals the number
            // emitted.
            p.Lifetime = 100f;
            p.Duration = 100f;
        });
        host.StepSeconds(seconds);
        // One particle either way is allowed for the fraction of an interval left at the end.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_burst_fires_at_its_time_in_every_cycle_of_a_looping_effect()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.EmissionRate = 0f;
            // No particle dies during the test, so the counts below only add up.
            p.Lifetime = 100f;
            p.Duration = 1f;
            p.Burst(30);
            p.Burst(5, 0.5f);
        });
        // This first step places the later checks just after a burst time and not exactly on it.
        host.Step();
        Assert.Equal(30, ps.ParticleCount);
        host.StepSeconds(0.5f);
        Assert.Equal(35, ps.ParticleCount);
        host.StepSeconds(0.5f);
        // The second cycle begins at 1 s and fires the burst of 30 again: 35 + 30 = 65.
        Assert.Equal(65, ps.ParticleCount);
        host.StepSeconds(1f);
        // One more second brings the burst of 5 at 1.5 s and the burst of 30 at 2 s: 65 + 35 =
        // 100.
        Assert.Equal(100, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_effect_stops_emitting_after_its_duration_and_stops_playing_when_its_particles_die()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.EmissionRate = 20f;
            p.Lifetime = 0.5f;
        });
        host.StepSeconds(0.9f);
        Assert.True(ps.IsPlaying && ps.IsEmitting);
        host.StepSeconds(0.2f);
        Assert.False(ps.IsEmitting);
        // Running out of duration differs from calling Stop: the effect counts as playing until
        // its last particle dies.
        Assert.True(ps.IsPlaying, "particles are still alive, so the effect still plays");
        int left = ps.ParticleCount;
        // At 1.1 s, particles born before 0.6 s are dead and emission ended at 1 s. That leaves
        // 0.4 s of births at 20 per second, about 8.
        Assert.InRange(left, 6, 10);
        // At 1.7 s even a particle born at 1 s, with its 0.5 s lifetime, is gone.
        host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stop_ends_emission_at_once_but_lets_particles_live_out_unless_cleared_and_play_restarts_the_cycle()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 1f;
            p.Burst(10);
        });
        host.StepSeconds(0.5f);
        int before = ps.ParticleCount;
        ps.Stop();
        // An explicit Stop ends playing at once, although particles are still alive.
        Assert.False(ps.IsPlaying);
        host.StepSeconds(0.2f);
        Assert.True(ps.ParticleCount > 0 && ps.ParticleCount <= before);
        // 1.2 s after Stop is longer than the 1 s lifetime, so nothing can be left.
        host.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        host.Step();
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount >= 10, "the burst at the start of the cycle fires again after Play");
        ps.Stop(clear: true);
        // Clearing takes effect within the call; no step is needed.
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_child_effects_unless_told_not_to()
    {
        using var host = new HeadlessHost();
        var parent = Effect(p => p.PlayOnAwake = false);
        var childGo = new GameObject("child", parent.Transform);
        var child = childGo.AddComponent<ParticleSystem>();
        // Stops the child in case it began by itself on waking, so that its playing below can only
        // come from the parent's Play.
        child.Stop();
        parent.Play();
        Assert.True(parent.IsPlaying && child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(child.IsPlaying);
        // The parent has already stopped, yet the call must still reach the child.
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Particles_stay_in_the_world_where_they_were_born_when_the_emitter_moves()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.EmissionRate = 0f;
            // With no speed and no shape radius, particles are born exactly at the emitter and
            // stay there, so any shift would come from the emitter's move.
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.Lifetime = 10f;
        });
        ps.Emit(3);
        ps.Transform.Position = new Vector3(50, 0, 0);
        host.Step(5);
        foreach (var p in ps.Particles.ToArray()) Assert.Equal(Vector3.Zero, p.Position);
    }

    [Fact]
    public void A_moving_emitter_leaves_an_even_trail_between_where_it_was_and_where_it_is()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            // 600 per second at 60 steps per second is 10 particles per step.
            p.EmissionRate = 600f;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.Lifetime = 10f;
        });
        host.Step();
        // The first step gives the emitter a known earlier position at the origin; its particles
        // are then removed so that only the trail is counted.
        ps.Clear();
        ps.Transform.Position = new Vector3(0, 0, 6);
        host.Step();
        // Sorted by Z, so that neighbours along the trail are compared whatever order the
        // particles are stored in.
        var zs = ps.Particles.ToArray().Select(p => p.Position.Z).OrderBy(z => z).ToArray();
        Assert.Equal(10, zs.Length);
        Assert.True(zs[0] < 1f && zs[^1] > 5.9f, $"trail from {zs[0]} to {zs[^1]}");
        // Ten particles spread over the 6 m move lie 0.6 m apart.
        for (int i = 1; i < zs.Length; i++) Assert.Equal(0.6f, zs[i] - zs[i - 1], 3);
    }

    [Fact]
    public void Gravity_and_drag_shape_each_particles_flight()
    {
        using var host = new HeadlessHost();
        var falling = Effect(p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 0f;
            p.ShapeRadius = 0f;
            p.Gravity = 1f;
            p.Lifetime = 10f;
        });
        var dragged = Effect(p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 10f;
            // A zero angle sends the particle straight along forward, here +Z, so its whole speed
            // can be read from Velocity.Z.
            p.ShapeAngle = 0f;
            p.ShapeRadius = 0f;
            p.Drag = 0.5f;
            p.Lifetime = 10f;
        });
        falling.Emit(1);
        dragged.Emit(1);
        host.StepSeconds(1f);
        var f = falling.Particles[0];
        Assert.Equal(-9.81f, f.Velocity.Y, 1);
        // Exact free fall gives 4.905 m after one second; stepping in sixtieths shifts that
        // slightly, hence the range.
        Assert.InRange(f.Position.Y, -5.2f, -4.7f);
        var d = dragged.Particles[0];
        // Losing half its speed per second, stepped at 60 Hz: (1 - 0.5/60)^60 of it is left.
        Assert.Equal(10f * MathF.Pow(1f - 0.5f / 60f, 60), d.Velocity.Z, 2);
    }

    [Fact]
    public void Colour_and_size_move_from_their_start_towards_the_end_values_over_a_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 0f;
            p.Lifetime = 2f;
            p.StartSize = 1f;
            p.EndSizeMultiplier = 3f;
            p.StartColor = new Color(1f, 0.5f, 0.2f, 1f);
            p.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        });
        ps.Emit(1);
        host.StepSeconds(1f);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        // Halfway through life the size lies midway between 1 and 1 * 3, which is 2.
        Assert.Equal(2f, p.Size, 2);
        Assert.Equal(0.75f, p.Color.R, 2);
        // The end colour multiplies the start colour and does not replace it. Green ends at 0.5 *
        // 0.5 = 0.25, so halfway it is (0.5 + 0.25) / 2 = 0.375; blending towards plain 0.5 would
        // leave it at 0.5.
        Assert.Equal(0.375f, p.Color.G, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        // A particle keeps the start colour it was born with.
        ps.StartColor = Color.Blue;
        host.Step();
        // Blue has no red, so a red of 1 can only be the colour set before Emit.
        Assert.Equal(1f, ps.Particles[0].StartColor.R);
    }

    [Fact]
    public void A_narrow_cone_fires_along_the_emitters_forward_axis_and_a_sphere_fires_outwards_from_inside()
    {
        using var host = new HeadlessHost();
        // A pitch of -90 degrees turns forward from +Z to straight up.
        var up = GameMath.Euler(-90, 0, 0);
        var cone = Effect(p =>
        {
            p.EmissionRate = 0f;
            p.ShapeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 4f;
            p.Lifetime = 10f;
        }, Vector3.Zero, up);
        var sphere = Effect(p =>
        {
            p.EmissionRate = 0f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 2f;
            p.StartSpeed = 1f;
            p.Lifetime = 10f;
        }, new Vector3(10, 0, 0));
        // Emit creates particles at once. No step follows, so the positions and velocities below
        // are those at birth.
        cone.Emit(20);
        sphere.Emit(200);
        foreach (var p in cone.Particles.ToArray())
        {
            Assert.Equal(4f, p.Velocity.Y, 3);
            Assert.Equal(0f, new Vector2(p.Velocity.X, p.Velocity.Z).Length(), 3);
        }
        foreach (var p in sphere.Particles.ToArray())
        {
            var offset = p.Position - new Vector3(10, 0, 0);
            // The small excess over the radius of 2 allows for rounding.
            Assert.True(offset.Length() <= 2.0001f);
            // A dot product that is not negative means the particle heads away from the centre,
            // not back through it.
            Assert.True(Vector3.Dot(offset, p.Velocity) >= 0f);
            Assert.Equal(1f, p.Velocity.Length(), 3);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run has its own host, disposed before the next begins, so both start from the
            // same seed and not from where the other left off.
            using var host = new HeadlessHost(options: new EngineOptions { Seed = 42 });
            var ps = Effect(p =>
            {
                p.EmissionRate = 40f;
                // Speed variation and a wide cone bring in random draws; without them equal
                // results would say little about the seed.
                p.SpeedVariation = 0.5f;
                p.ShapeAngle = 40f;
            });
            host.StepSeconds(1f);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        // Positions are compared element by element, so the order of the particles must match too.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Switching_the_object_off_clears_the_effect_and_switching_it_on_plays_it_afresh()
    {
        using var host = new HeadlessHost();
        var ps = Effect(p =>
        {
            p.EmissionRate = 20f;
            p.Lifetime = 5f;
        });
        host.StepSeconds(1f);
        ps.GameObject.SetActive(false);
        // The particles vanish as part of switching off, with no step in between.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.DoesNotContain(ps, ParticleSystem.ActiveSystems);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Contains(ps, ParticleSystem.ActiveSystems);
    }

    [Fact]
    public void A_paused_game_freezes_particles_unless_the_effect_runs_on_unscaled_time()
    {
        using var host = new HeadlessHost();
        var scaled = Effect(p => p.EmissionRate = 30f);
        var unscaled = Effect(p =>
        {
            p.EmissionRate = 30f;
            p.UseUnscaledTime = true;
        });
        host.StepSeconds(0.5f);
        int frozen = scaled.ParticleCount, moving = unscaled.ParticleCount;
        // Scaled time stands still from here, while the host keeps stepping and unscaled time runs
        // on.
        Time.TimeScale = 0f;
        host.StepSeconds(0.5f);
        Assert.Equal(frozen, scaled.ParticleCount);
        Assert.True(unscaled.ParticleCount > moving);
    }

    [Fact]
    public void Emission_never_exceeds_the_particle_budget_and_waits_for_its_start_delay()
    {
        using var host = new HeadlessHost();
        var capped = Effect(p =>
        {
            p.EmissionRate = 1000f;
            p.MaxParticles = 25;
            p.Lifetime = 10f;
        });
        var delayed = Effect(p =>
        {
            p.EmissionRate = 60f;
            p.StartDelay = 0.5f;
            p.Lifetime = 10f;
        });
        host.StepSeconds(0.4f);
        // 0.4 s at 1000 per second would make 400 particles; the long lifetime keeps the first 25
        // alive, so the budget stays full.
        Assert.Equal(25, capped.ParticleCount);
        Assert.Equal(0, delayed.ParticleCount);
        host.StepSeconds(0.5f);
        // At 0.9 s the delay of 0.5 s leaves 0.4 s of emission at 60 per second, about 24
        // particles.
        Assert.InRange(delayed.ParticleCount, 22, 26);
    }
}
