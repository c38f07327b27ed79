/*
 * Checks what contact costs a car: PlayerDamege on a hitter wears the wheel it touches,
 * DestroyCars hurts the player and opponents, and PropDamage hurts opponents alone. Each test
 * starts a DerbyFixture, brings bodies together by ramming, velocity or a direct move, and steps
 * the host so that physics reports the contact. Results are read from the static wheel healths of
 * PlayerHealth or from an opponent's own health, which both start at 100.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Game.Tests.Derby;

public sealed class ContactDamageTests
{
    /// <summary>A player whose only collider is one wheel's hit zone, so a hit lands on it.</summary>
    private static GameObject OneWheelPlayer(DerbyFixture f, string wheelName)
    {
        var car = new GameObject("Car") { Tag = "Player" };
        // Thirty units behind the fixture's own player and well away from its opponents at z = 30,
        // so nothing else gets in the way.
        car.Transform.Position = new Vector3(0f, 0f, -30f);
        // The name of this child decides which wheel is worn, so a name without a wheel number
        // means no wheel damage.
        new GameObject(wheelName, car.Transform).AddComponent<SphereCollider>().Radius = 0.6f;
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Without gravity and kinematic, the target stays put until the hitter arrives.
        rb.IsKinematic = true;
        return car;
    }

    [Theory]
    [InlineData("Wheel1t", 1)]
    [InlineData("Wheel2t", 2)]
    [InlineData("Wheel4t", 4)]
    public void A_hit_on_a_wheel_collider_wears_that_wheel(string wheelName, int wheel)
    {
        using var f = new DerbyFixture();
        var car = OneWheelPlayer(f, wheelName);
        var hitter = Bodies.Rammer(car.Transform.Position + new Vector3(-4f, 0f, 0f), car.Transform.Position, "Opponent");
        hitter.GameObject.AddComponent<PlayerDamege>().damage = 15;
        f.Host.StepSeconds(0.6f);

        float[] healths = [PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health];
        // One hit of 15 leaves 85 on the named wheel, and the other three must keep their 100.
        for (int n = 1; n <= 4; n++) Assert.Equal(n == wheel ? 85f : 100f, healths[n - 1]);
        Assert.True(Log.Contains("Collided with Wheel" + wheel));
    }

    [Fact]
    public void A_full_default_hit_on_wheel_two_loses_the_match_in_the_next_frame()
    {
        using var f = new DerbyFixture();
        var car = OneWheelPlayer(f, "Wheel2t");
        var hitter = Bodies.Rammer(car.Transform.Position + new Vector3(-4f, 0f, 0f), car.Transform.Position, "Opponent");
        var damage = hitter.GameObject.AddComponent<PlayerDamege>();
        // The default equals a wheel's full health, so a single hit takes it from 100 to exactly
        // 0.
        Assert.Equal(100, damage.damage);

        // Contacts arrive in the frame's physics step, before the frame's health check.
        Assert.True(f.Host.RunUntil(() => PlayerHealth.wheel2Health <= 0f, 1f));
        Assert.Equal(0f, PlayerHealth.wheel2Health);
        Assert.True(f.Health.lose);
    }

    [Fact]
    public void A_hit_on_the_body_is_no_wheel_hit()
    {
        using var f = new DerbyFixture();
        var car = OneWheelPlayer(f, "Body");
        var hitter = Bodies.Rammer(car.Transform.Position + new Vector3(-4f, 0f, 0f), car.Transform.Position, "Opponent");
        // The damage stays at its default of 100, so a hit wrongly charged to any wheel would
        // empty it.
        hitter.GameObject.AddComponent<PlayerDamege>();
        f.Host.StepSeconds(0.6f);

        Assert.All(new[] { PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health }, h => Assert.Equal(100f, h));
    }

    [Fact]
    public void Driving_into_the_pit_loses_the_match_and_an_opponent_in_it_loses_a_hundred()
    {
        using var f = new DerbyFixture(vehicles: true);
        // Gives the real cars time to settle on the floor before they are moved.
        f.Host.StepSeconds(0.5f);
        var opponent = f.Opponents[2];
        opponent.Transform.GetChild(0).GameObject.Tag = "Opponent"; // the arena tags an opponent's body like its car
        // The trigger spans x from -3 to 3 and z from -15 to -9, so the player's start at the
        // origin lies outside it.
        var pit = Bodies.Trigger("Pit", new Vector3(0f, 1f, -12f), Tags.Untagged, new Vector3(6f, 2f, 6f));
        pit.AddComponent<DestroyCars>();
        f.Host.Step();

        f.Player.Transform.Position = new Vector3(0f, 0.5f, -12f);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0f, PlayerHealth.wheel3Health);
        Assert.True(f.Health.lose);
        // The player leaves the pit first, so that the opponent's visit is tested by itself.
        f.Player.Transform.Position = new Vector3(-20f, 0.5f, -40f);
        f.Host.StepSeconds(0.2f);

        opponent.Transform.Position = new Vector3(0f, 0.5f, -12f);
        f.Host.StepSeconds(0.2f);
        Assert.True(opponent.isDead);
        Assert.Equal(0f, opponent.health);
    }

    [Fact]
    public void Touching_a_bumper_costs_its_damage_once_per_contact()
    {
        using var f = new DerbyFixture();
        var bumper = Bodies.Box("Bumper", new Vector3(0f, 0f, -30f), size: new Vector3(1f, 1f, 1f));
        bumper.AddComponent<DestroyCars>().damage = 12;

        Bodies.Ram(f.Host, bumper, "Player");
        // The bumper charges the player's third wheel: 100 - 12 = 88.
        Assert.Equal(88f, PlayerHealth.wheel3Health);
        Assert.True(Log.Contains("enter"));
        Assert.Equal(100f, PlayerHealth.wheel1Health);

        var opponent = f.Opponents[0];
        opponent.Transform.Position = new Vector3(-3.2f, 0f, -30f);
        // The body must be non-kinematic for its velocity to carry it into the bumper. At 6 units
        // a second it gets there in under half a second, and the rest of the second would reveal a
        // repeated charge.
        opponent.GetComponent<Rigidbody>()!.IsKinematic = false;
        opponent.GetComponent<Rigidbody>()!.Velocity = new Vector3(6f, 0f, 0f);
        f.Host.StepSeconds(1f);
        Assert.Equal(88f, opponent.health);
    }

    [Fact]
    public void A_prop_hurts_opponents_only_once()
    {
        using var f = new DerbyFixture();
        var barrel = Bodies.Box("Barrel", new Vector3(0f, 0f, -30f), size: new Vector3(1f, 1f, 1f));
        barrel.AddComponent<PropDamage>().damage = 20f;

        Bodies.Ram(f.Host, barrel, "Player");
        // Neither the player nor an untagged body may use up the prop's single hit, because the
        // opponent that follows must still lose its 20.
        Bodies.Ram(f.Host, barrel, Tags.Untagged);
        Assert.All(new[] { PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health }, h => Assert.Equal(100f, h));

        var opponent = f.Opponents[0];
        opponent.Transform.Position = new Vector3(-3.2f, 0f, -30f);
        var rb = opponent.GetComponent<Rigidbody>()!;
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(4f, 0f, 0f);
        f.Host.StepSeconds(1.5f);
        Assert.Equal(80f, opponent.health);
    }
}
