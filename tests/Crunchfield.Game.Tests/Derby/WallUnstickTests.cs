using System.Numerics;
using Crunchfield.Content.Derby;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The player's car driven into the real arena's tyre wall and held there by the pedal alone.</summary>
public sealed class WallUnstickTests
{
    /// <summary>
    /// The arena after GO with the opponents gone, and the player's car a few metres from the wall at fraction
    /// <paramref name="s"/> round it, heading at it <paramref name="angle"/> degrees off square (or backing into it),
    /// rolling in: a car pinned against the rubber.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car, VehicleInput Input) Wedged(int arena, float s, float angle, bool reversing)
    {
        var flags = new HashSet<string> { DerbyStadium.ArenaFlagPrefix + arena };
        var host = GameDriver.Arena(new EngineOptions { Seed = 7, Flags = flags });
        host.Step();
        host.StepSeconds(3.5f);
        foreach (var o in GameObject.FindObjectsOfType<AIHealth>()) o.GameObject.SetActive(false);
        var player = GameObject.FindWithTag("Player")!;
        var car = player.GetComponent<VehicleController>()!;
        var outline = ArenaStyle.All[arena - 1].Outline;
        var towardWall = Vector3.Transform(outline.Outward(s), Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * GameMath.Deg2Rad));
        var facing = reversing ? -towardWall : towardWall;
        player.Transform.SetPositionAndRotation(outline.At(s) - towardWall * 4f + new Vector3(0f, 0.6f, 0f), GameMath.LookRotation(facing, Vector3.UnitY));
        car.Rigidbody!.Velocity = towardWall * 6f;
        car.Rigidbody.AngularVelocity = Vector3.Zero;
        var input = player.GetComponent<VehicleInput>()!;
        input.Source = VehicleInputSource.None;
        input.Set(reversing ? 0f : 1f, reversing ? 1f : 0f, 0f);
        host.StepSeconds(1.5f);
        return (host, car, input);
    }

    [Theory]
    [InlineData(1, 0.37f, 0f, false)]  // square on to the bowl's long side
    [InlineData(1, 0.6f, 25f, false)]
    [InlineData(3, 0.23f, 0f, false)]  // the yard's straight wall
    [InlineData(3, 0.23f, 0f, true)]   // backed into it
    [InlineData(4, 0.37f, -20f, false)]
    public void A_car_pinned_against_the_tyre_wall_frees_itself_with_the_pedal_alone(int arena, float s, float angle, bool reversing)
    {
        var (host, car, _) = Wedged(arena, s, angle, reversing);
        using var _h = host;
        var pinned = car.Transform.Position with { Y = 0f };
        bool free = host.RunUntil(() => Vector3.Distance(car.Transform.Position with { Y = 0f }, pinned) > 5f, 6f);
        Assert.True(free, $"the car is still at the wall after 6 s of pedal ({Vector3.Distance(car.Transform.Position with { Y = 0f }, pinned):0.0} m from where it was pinned)");
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.9f, "the car eased off the wall on its wheels");
    }

    [Fact]
    public void A_car_shoving_another_car_is_left_to_shove()
    {
        var (host, car, _) = Wedged(3, 0.23f, 0f, reversing: false);
        using var _h = host;
        var unstick = car.GetComponent<WallUnstick>()!;
        // Another car parked square across its nose, well away from the wall, and held there.
        var other = GameObject.FindObjectsOfType<AIHealth>(includeInactive: true)[0].GameObject;
        other.SetActive(true);
        car.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        other.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, 3.4f), GameMath.Euler(0f, 90f, 0f));
        other.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        other.GetComponent<AIDriver>()!.Enabled = false;
        bool eased = false;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            eased |= unstick.IsEasingOff;
        }
        Assert.False(eased);
    }
}
