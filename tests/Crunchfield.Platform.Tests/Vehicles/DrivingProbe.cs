/*
 * Runs one car at full throttle for eight seconds and writes its speed, gear, engine revs and
 * position once a second. It asserts nothing, so it fails only if something throws.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;
using Xunit.Abstractions;

namespace Crunchfield.Platform.Tests.Vehicles;

/// <summary>Scratch measurements for tuning; prints what the car does.</summary>
public sealed class DrivingProbe(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new System.Numerics.Vector3(0, 0.6f, 0));
        var input = car.GetComponent<VehicleInput>()!;
        // Lets the car settle first, so the later samples show acceleration and not the drop.
        host.StepSeconds(2f);
        output.WriteLine($"settled y={car.Transform.Position.Y:F3} up={car.Transform.Up}");
        input.Set(1, 0, 0);
        for (int s = 1; s <= 8; s++)
        {
            host.StepSeconds(1f);
            output.WriteLine($"t={s} speed={car.Speed:F1} gear={car.CurrentGear} rpm={car.EngineRpm:F0} pos={car.Transform.Position}");
        }
    }
}
