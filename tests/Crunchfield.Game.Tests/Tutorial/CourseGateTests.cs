using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Tutorial;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Tutorial;

/// <summary>Each practised section of the tutorial course keeps its barrier shut until the player does its action.</summary>
public sealed class CourseGateTests
{
    // The gate, the key that does its action (none: coming to a stop), and whether the section's pick-up comes first.
    [Theory]
    [InlineData("BrakeGate", Key.None)]
    [InlineData("HandbrakeGate", Key.Space)]
    [InlineData("NosGate", Key.LeftShift)]
    [InlineData("WaveGate", Key.Q)]
    [InlineData("RollGate", Key.R)]
    public void A_sections_barrier_stays_shut_until_its_action_is_done(string name, Key key)
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 5 });
        host.LoadScene(TutorialScene.Name);
        host.Step();
        var gate = GameObject.Find(name)!.GetComponent<CourseGate>()!;
        var car = GameObject.FindWithTag(VehicleTags.Player)!;
        var body = car.GetComponent<Rigidbody>()!;
        var start = gate.Transform.Position + new Vector3(0f, -0.6f, -gate.zoneSize.Z * 0.5f + 0.5f);

        // Rolling through the section with the action's key pressed before its pick-up is taken, if it has one:
        // the way on stays shut.
        if (gate.pickup is not null && key != Key.None) Input.State.SetKey(key, true);
        for (int i = 0; i < 60; i++)
        {
            car.Transform.Position = start;
            body.Velocity = new Vector3(0f, 0f, 6f);
            host.Step();
        }
        Input.State.SetKey(key, false);
        host.Step();
        Assert.False(gate.IsOpen);
        Assert.True(gate.barrier!.Enabled);
        Assert.All(gate.barrierLooks, look => Assert.True(look.ActiveInHierarchy));

        if (gate.pickup is not null)
        {
            car.Transform.Position = gate.pickup.Transform.Position with { Y = start.Y };
            host.Step(2);
            Assert.False(gate.pickup.ActiveSelf);
            Assert.False(gate.IsOpen); // taking the pick-up is not yet the action
            car.Transform.Position = start;
        }

        if (key == Key.None)
        {
            body.Velocity = Vector3.Zero;
            host.Step(3);
        }
        else
        {
            body.Velocity = new Vector3(0f, 0f, 6f);
            Input.State.SetKey(key, true);
            host.Step(3);
            Input.State.SetKey(key, false);
        }
        Assert.True(gate.IsOpen, "the action did not open the way on");
        Assert.False(gate.barrier.Enabled);
        Assert.All(gate.barrierLooks, look => Assert.False(look.ActiveInHierarchy));
    }

    [Fact]
    public void The_shock_wave_opens_nothing_with_the_dummy_out_of_reach()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 5 });
        host.LoadScene(TutorialScene.Name);
        host.Step();
        var gate = GameObject.Find("WaveGate")!.GetComponent<CourseGate>()!;
        var car = GameObject.FindWithTag(VehicleTags.Player)!;
        car.Transform.Position = gate.pickup!.Transform.Position with { Y = 0.4f };
        host.Step(2);
        gate.dummy!.Transform.Position = gate.Transform.Position + new Vector3(0f, 0f, 60f);
        host.Step();
        gate.ShockWave();
        Assert.False(gate.IsOpen);
    }
}
