/*
 * Runs the derby's pick-ups and on-screen buttons on a headless host and checks how spawn points
 * fill and refill, what a pick-up does to the player, and how long the timed effects last. A test
 * builds a DerbyFixture, adds the component it needs, wires that component's public fields by
 * hand, then steps simulated time and asserts. Wheel health is static on PlayerHealth, so the
 * repair test writes it directly. Many checks sit just either side of a time limit, so a small
 * change to a delay in the game code will fail them.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Derby;

public sealed class PowerUpTests
{
    /// <summary>A derby with <paramref name="points"/> spawn points 20 m apart and a spawner offering <paramref name="kinds"/>.</summary>
    private static (DerbyFixture Derby, Spawner Spawner, Transform[] Points) WithSpawner(int points, params string[] kinds)
    {
        // Ownership passes to the caller through the tuple; the tests dispose the fixture with
        // their own using declaration.
        var f = new DerbyFixture();
        var spawner = new GameObject("Spawner").AddComponent<Spawner>();
        spawner.spawnpoints = Enumerable.Range(0, points).Select(i =>
        {
            var p = new GameObject(i.ToString());
            // Point 0 is at x = -20 and point 3 at x = -80, so a car placed on one point is 20 m
            // from the next, and a car at the origin is on none of them.
            p.Transform.Position = new Vector3(-20f * (i + 1), 1f, -20f);
            return p.Transform;
        }).ToArray();
        // The template builds its trigger at the origin, so a pick-up found at its point's
        // position was put there by the spawn, not by the template.
        spawner.powerups = kinds.Select(k => new Template(k, parent => Bodies.Trigger(k + " pick-up", Vector3.Zero, k))).ToArray();
        return (f, spawner, spawner.spawnpoints);
    }

    [Fact]
    public void The_first_spawn_at_ten_seconds_fills_every_point_and_later_spawns_add_nothing()
    {
        var (f, spawner, points) = WithSpawner(4, "Repair", "NOS");
        using var _ = f;

        // The two steps straddle the ten-second mark: no pick-up at 9.9 s, one per point by 10.1
        // s.
        f.Host.StepSeconds(9.9f);
        Assert.All(points, p => Assert.Equal(0, p.ChildCount));
        f.Host.StepSeconds(0.2f);
        Assert.All(points, p => Assert.Equal(1, p.ChildCount));
        Assert.All(points, p => Assert.Equal(p.Position, p.GetChild(0).Position));
        Assert.All(spawner.instantiated, Assert.True);

        // Every point is still occupied during these 25 s, so a count above 1 would mean pick-ups
        // were being stacked on a taken point.
        f.Host.StepSeconds(25f);
        Assert.All(points, p => Assert.Equal(1, p.ChildCount));
    }

    [Fact]
    public void A_shield_taken_by_the_player_frees_its_point_but_a_repair_does_not()
    {
        var (f, spawner, points) = WithSpawner(4, "Block");
        using var _ = f;
        var powerUps = f.Player.AddComponent<PowerUps>();
        powerUps.sheild = new GameObject("Shield", f.Player.Transform);
        // Starts hidden, so the later ActiveSelf check can pass only if taking the pick-up
        // switched it on.
        powerUps.sheild.SetActive(false);
        f.Host.StepSeconds(10.1f);
        // Point 3 holds a repair instead.
        EngineObject.Destroy(points[3].GetChild(0).GameObject);
        // A step runs between the destroy and the new parenting, so that point 3 holds just the
        // repair when the player arrives.
        f.Host.Step();
        // Parented by hand rather than by the spawner, so instantiated[3] still carries its value
        // from the ten-second spawn.
        Bodies.Trigger("Repair pick-up", points[3].Position, "Repair").Transform.SetParent(points[3]);

        f.Player.Transform.Position = points[2].Position;
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0, points[2].ChildCount);
        Assert.False(spawner.instantiated[2]);
        Assert.True(powerUps.sheild.ActiveSelf);

        f.Player.Transform.Position = points[3].Position;
        f.Host.StepSeconds(0.2f);
        // Takes the car off the points; left on one, it could collect a refill before the count is
        // checked.
        f.Player.Transform.Position = Vector3.Zero;
        Assert.Equal(0, points[3].ChildCount);

        // Both points are empty at this moment, but only point 2 had its flag cleared. It refills,
        // while point 3 stays empty with its flag still set: the flag, not the child count,
        // separates the two cases.
        f.Host.StepSeconds(25f);
        Assert.Equal(1, points[2].ChildCount);
        Assert.Equal(0, points[3].ChildCount);
        Assert.True(spawner.instantiated[3]);
    }

    [Fact]
    public void A_repair_adds_twenty_to_every_wheel_with_no_cap()
    {
        using var f = new DerbyFixture();
        var powerUps = f.Player.AddComponent<PowerUps>();
        powerUps.reapair = new GameObject("Sparkles", f.Player.Transform).AddComponent<ParticleSystem>();
        powerUps.reapair.Stop();
        // Four different values, so that a mix-up between wheels would show. Wheel 1 starts at 100
        // and must reach 120, which is what proves there is no cap.
        PlayerHealth.wheel1Health = 100f;
        PlayerHealth.wheel2Health = 40f;
        PlayerHealth.wheel3Health = 70f;
        PlayerHealth.wheel4Health = 5f;

        // Placed on the player, so the two overlap as soon as the host steps.
        var pickup = Bodies.Trigger("Repair pick-up", f.Player.Transform.Position, "Repair");
        f.Host.StepSeconds(0.1f);

        Assert.Equal([120f, 60f, 90f, 25f], [PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health]);
        Assert.True(pickup.IsDestroyed);
        Assert.True(f.Sounds.additionalGameSounds[0].IsPlaying);
        // The sparkles come late: still stopped after 0.1 s and playing by 0.6 s, together with
        // sound 2, whereas sound 0 is already playing at the first check.
        Assert.False(powerUps.reapair.IsPlaying);
        f.Host.StepSeconds(0.5f);
        Assert.True(powerUps.reapair.IsPlaying);
        Assert.True(f.Sounds.additionalGameSounds[2].IsPlaying);
    }

    [Theory]
    [InlineData("NOS")]
    [InlineData("ShockWave")]
    public void The_nos_and_shock_wave_pick_ups_show_their_buttons(string kind)
    {
        using var f = new DerbyFixture();
        f.Player.AddComponent<PowerUps>();

        Bodies.Trigger(kind, f.Player.Transform.Position, kind);
        f.Host.StepSeconds(0.1f);

        // Both buttons are compared in each row, so a pick-up that also showed the other button
        // would fail.
        Assert.Equal(kind == "NOS", f.NosButton.ActiveSelf);
        Assert.Equal(kind == "ShockWave", f.ShockWaveButton.ActiveSelf);
    }

    [Fact]
    public void The_shock_wave_is_live_for_one_second()
    {
        using var f = new DerbyFixture();
        var powerUps = f.Player.AddComponent<PowerUps>();
        powerUps.wave = new GameObject("ShockWave", f.Player.Transform);
        powerUps.wave.AddComponent<SphereCollider>().Radius = 4f;
        powerUps.wave.SetActive(false);
        var buttons = new GameObject("Buttons").AddComponent<Findplayer>();
        f.Host.Step();

        // The wave is never handed to the buttons, so FireWave has to reach it through the player.
        // It must still be on at 0.9 s and off by 1.1 s.
        buttons.FireWave();
        f.Host.StepSeconds(0.9f);
        Assert.True(powerUps.wave.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.False(powerUps.wave.ActiveSelf);
    }

    /// <summary>
    /// A full bar lasts two seconds, so 1 s leaves 0.5 and 1.5 s leaves 0.25. At 2.05 s it has run
    /// out, and the expected fill is 1, not 0: the bar is full again for the next pick-up while the
    /// button is hidden.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1.5f, 0.25f, true)]
    [InlineData(2.05f, 1f, false)]
    public void Holding_nos_drains_the_bar_in_two_seconds_and_then_hides_the_button(float seconds, float fill, bool shown)
    {
        using var f = new DerbyFixture();
        var boost = new GameObject("Boost").AddComponent<BoostManager>();
        boost.fill = UiBuilder.Image("Fill", f.NosButton.Transform);
        boost.boosterButton = f.NosButton;
        // No pick-up is collected here, so the button is shown by hand.
        f.NosButton.SetActive(true);
        f.Host.Step();

        boost.Boost();
        f.Host.StepSeconds(seconds);

        Assert.Equal(fill, boost.fill.FillAmount, 2);
        Assert.Equal(shown, f.NosButton.ActiveSelf);
        // NOnBoost is never called, so in the last row it is the empty bar that ends the press.
        Assert.Equal(shown, boost.isPressing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tagged_nos_effect_stops_once_the_button_is_released(bool swapEffect)
    {
        using var f = new DerbyFixture();
        var boost = new GameObject("Boost").AddComponent<BoostManager>();
        var first = new GameObject("Nos A") { Tag = "NOSParticle" }.AddComponent<ParticleSystem>();
        // Lets the manager run once while Nos A carries the tag, so the swap case also covers a
        // manager that has already met the old effect.
        f.Host.Step();
        var effect = first;
        if (swapEffect)
        {
            // A new car dressed mid-derby: the old effect loses the tag, the new one carries it.
            first.GameObject.Tag = Tags.Untagged;
            effect = new GameObject("Nos B") { Tag = "NOSParticle" }.AddComponent<ParticleSystem>();
            f.Host.Step();
        }
        // Both are started by hand without a call to Boost, so the next step sees a playing effect
        // and no pressed button. Without the swap they are the same object.
        first.Play();
        effect.Play();

        f.Host.Step();

        Assert.False(effect.IsPlaying);
        Assert.Same(effect, boost.nosParticles);
        // The untagged effect plays on, which shows that the manager follows the tag rather than
        // the first effect it saw.
        if (swapEffect) Assert.True(first.IsPlaying);
    }

    [Fact]
    public void Releasing_nos_keeps_what_is_left_of_the_bar()
    {
        using var f = new DerbyFixture();
        var boost = new GameObject("Boost").AddComponent<BoostManager>();
        boost.fill = UiBuilder.Image("Fill", f.NosButton.Transform);
        boost.boosterButton = f.NosButton;
        f.NosButton.SetActive(true);
        f.Host.Step();

        // Half a second held, three released, half a second held: one second of drain, so 0.5 is
        // left. A bar that refilled on release would read 0.75.
        boost.Boost();
        f.Host.StepSeconds(0.5f);
        boost.NOnBoost();
        f.Host.StepSeconds(3f);
        boost.Boost();
        f.Host.StepSeconds(0.5f);

        Assert.Equal(0.5f, boost.fill.FillAmount, 2);
        Assert.True(f.NosButton.ActiveSelf);
    }

    [Fact]
    public void Respawn_before_the_player_has_been_looked_up_still_finds_the_car()
    {
        using var f = new DerbyFixture(vehicles: true);
        var point = new GameObject("01");
        point.Transform.Position = new Vector3(30f, 0.5f, -40f);
        point.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        var buttons = new GameObject("Buttons").AddComponent<Findplayer>();
        // One second is too short for the buttons' own lookup, so carController is still null and
        // Respawn has to find the car itself.
        f.Host.StepSeconds(1f);
        Assert.Null(buttons.carController);

        buttons.Respawn();
        f.Host.Step();

        Assert.Equal(30f, f.Player.Transform.Position.X, 1);
        Assert.Equal(-40f, f.Player.Transform.Position.Z, 1);
        Assert.Equal(90f, f.Player.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void The_damage_free_spell_lasts_five_seconds()
    {
        using var f = new DerbyFixture(vehicles: true);
        var buttons = new GameObject("Buttons").AddComponent<Findplayer>();
        // By 3.1 s the lookup has happened, so DamageFalse has a vehicle to act on.
        f.Host.StepSeconds(3.1f);
        Assert.Same(f.PlayerVehicle, buttons.carController);

        buttons.DamageFalse();
        // Checked at 4.9 s and 5.1 s, either side of the five-second limit.
        f.Host.StepSeconds(4.9f);
        Assert.False(f.PlayerVehicle!.UseDamage);
        f.Host.StepSeconds(0.2f);
        Assert.True(f.PlayerVehicle.UseDamage);
    }
}
