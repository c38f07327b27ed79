using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Damage;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Match;
using Crunchfield.Platform.Vehicles;
using static Crunchfield.Game.Tests.Damage.DamageMeshes;

namespace Crunchfield.Game.Tests.Match;

/// <summary>One rigged opponent car carrying every car rule, rammed by the player's car.</summary>
public sealed class HitRouterTests
{
    private const float Threshold = 5f;

    [Theory]
    // speed, the collider of the player's car that strikes → dented and parts hit?, opponent health lost, player's wheel 2 lost
    [InlineData(2f, "Body", false, 10f, 0f)]
    [InlineData(12f, "Body", true, 10f, 0f)]
    [InlineData(2f, "Wheel2t", false, 10f, 15f)]
    [InlineData(12f, "Wheel2t", true, 10f, 15f)]
    // The wave's sphere rides on the player's car: its first contact costs the wave's damage on top of the ram's.
    [InlineData(2f, ShockWaveContacts.ShockWaveName, false, 35f, 0f)]
    public void The_speed_threshold_gates_dents_and_parts_only(float speed, string striker, bool counts, float healthLost, float wheelLost)
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = RiggedCar(Model(), new Vector3(0f, 0.6f, 0f), VehicleTags.Opponent);
        rig.minCollisionForce = Threshold;
        var opponent = rig.GameObject.AddComponent<AIHealth>();
        opponent.damage = 10f;
        opponent.waveDamage = 25f;
        rig.GameObject.AddComponent<PlayerDamege>().damage = 15;
        int dents = 0;
        rig.GetComponent<VehicleController>()!.Dented += () => dents++;
        host.StepSeconds(1f);
        var body = rig.carParts.First(p => p!.part == CarPart.Part.Body)!;

        var at = rig.Transform.TransformPoint(new Vector3(0f, 0.85f, 0f));
        var player = new GameObject("Player car") { Tag = VehicleTags.Player };
        player.Transform.Position = at - rig.Transform.Right * 4f;
        new GameObject(striker, player.Transform).AddComponent<SphereCollider>().Radius = 0.4f;
        var rb = player.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 400f;
        rb.Velocity = rig.Transform.Right * speed;
        Assert.True(host.RunUntil(() => opponent.health < opponent.startHealth, 3f));
        host.Step();

        Assert.Equal(counts, dents > 0);
        Assert.Equal(counts, body.currentHealth < body.maxHealth);
        Assert.Equal(counts, rig.lastCollision is not null);
        Assert.Equal(opponent.startHealth - healthLost, opponent.health, 3);
        Assert.Equal(PlayerWheels.Whole - wheelLost, PlayerHealth.wheel2Health);
    }
}
