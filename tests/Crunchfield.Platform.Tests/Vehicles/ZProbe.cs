/*
 * Runs an AI car for 15 simulated seconds with a wall between it and the player's car, writing its
 * position, speed, recovery state and inputs to the test output every quarter second for reading
 * by eye.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;
using Xunit.Abstractions;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class ZProbe(ITestOutputHelper output)
{
    [Fact]
    public void Stuck()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var wall = new GameObject("wall");
        // The wall fills z 4 to 5, and the hunter's nose starts at 2.1.
        wall.Transform.Position = new Vector3(0, 1, 4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var target = StandInCar.Car(new Vector3(0, 0.6f, 22));
        var hunter = StandInCar.Car(new Vector3(0, 0.6f, 0), "Opponent", player: false);
        var ai = hunter.GetComponent<AIDriver>()!;
        var input = hunter.GetComponent<VehicleInput>()!;
        for (int i = 0; i < 60; i++) { host.StepSeconds(0.25f); output.WriteLine($"{Time.GameTime:F2} pos {hunter.Transform.Position} fwd {hunter.Transform.Forward} v {hunter.Speed:F1} rec {ai.IsRecovering} in {input.Throttle:F1}/{input.Brake:F1}/{input.Steer:F1} grounded {hunter.GroundedWheels}"); }
    }
}
