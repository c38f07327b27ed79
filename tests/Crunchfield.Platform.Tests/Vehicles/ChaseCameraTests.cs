using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    private static (HeadlessHost, VehicleController, ChaseCamera) Rig()
    {
        var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new Vector3(0, 0.6f, 0));
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        var chase = cam.AddComponent<ChaseCamera>();
        return (host, car, chase);
    }

    [Fact]
    public void TPS_sits_behind_and_above_the_car_and_swings_round_when_it_turns()
    {
        var (host, car, chase) = Rig();
        using var _ = host;
        host.StepSeconds(1f);
        Assert.Same(car.Transform, chase.Target); // found by the "Player" tag

        var input = car.GetComponent<VehicleInput>()!;
        input.Set(1f, 0f, 0f);
        host.StepSeconds(3f);
        AssertBehind(car, chase);

        input.Set(0.6f, 0f, 1f);
        host.StepSeconds(2.5f);
        input.Set(0.6f, 0f, 0f);
        host.StepSeconds(1.5f);
        AssertBehind(car, chase);
        var toCar = Vector3.Normalize(car.Transform.Position - chase.Transform.Position);
        Assert.True(Vector3.Dot(chase.Transform.Forward, toCar) > 0.9f);
    }

    private static void AssertBehind(VehicleController car, ChaseCamera chase)
    {
        var local = car.Transform.InverseTransformPoint(chase.Transform.Position);
        Assert.True(local.Z < -4f, $"camera at {local} from the car");
        Assert.InRange(local.Y, 1.5f, 4.5f);
        Assert.InRange(MathF.Abs(local.X), 0f, 2.5f);
    }

    [Fact]
    public void TOP_looks_down_on_the_arena_from_high_above()
    {
        var (host, _, chase) = Rig();
        using var _h = host;
        chase.Mode = ChaseCameraMode.TOP;
        host.StepSeconds(4f);
        Assert.True(chase.Transform.Position.Y > 40f);
        Assert.True(chase.Transform.Forward.Y < -0.9f);
    }

    [Fact]
    public void TPS_stays_on_the_near_side_of_a_wall_behind_the_car()
    {
        var (host, car, chase) = Rig();
        using var _ = host;
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 3, -4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 6, 0.5f);
        host.StepSeconds(2f);
        Assert.True(chase.Transform.Position.Z > -3.75f, $"camera at {chase.Transform.Position}");
    }
}
