/*
 * Checks the chase camera against a real car and real walls in a headless engine. Rig builds the
 * scene, and each test then drives the car or adds obstacles, steps the host and inspects the
 * camera's transform. AssertBehind judges the ordinary following view, while BoxIn and AssertClear
 * work as a pair: one builds the walls and the other checks the camera against that same list.
 * Positions are mostly compared in the local space of the car or wall, so the checks hold whatever
 * way the car faces.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class ChaseCameraTests
{
    /// <summary>
    /// The host comes back running and undisposed, so each caller must take it into a using. The
    /// camera is not given a target here; it has to find the car by tag once the host steps.
    /// </summary>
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

    /// <summary>
    /// Checks the view twice, after a straight run and after a turn. The 1.5 s of straight driving
    /// following the turn gives the camera time to swing back in line before it is judged.
    /// </summary>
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
        // A dot product above 0.9 means the camera looks within about 26 degrees of the car.
        Assert.True(Vector3.Dot(chase.Transform.Forward, toCar) > 0.9f);
    }

    /// <summary>
    /// Works in the car's space, where negative Z is behind the tail and X is the sideways offset,
    /// so the same limits apply before and after a turn.
    /// </summary>
    private static void AssertBehind(VehicleController car, ChaseCamera chase)
    {
        var local = car.Transform.InverseTransformPoint(chase.Transform.Position);
        Assert.True(local.Z < -4f, $"camera at {local} from the car");
        Assert.InRange(local.Y, 1.5f, 4.5f);
        Assert.InRange(MathF.Abs(local.X), 0f, 2.5f);
    }

    /// <summary>
    /// Four seconds let the camera travel from its following position to the overhead one. A
    /// forward Y below -0.9 is within about 26 degrees of straight down.
    /// </summary>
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

    /// <summary>
    /// The wall is centred on z -4 and 0.5 m thick, so its near face is at -3.75. The camera would
    /// normally trail more than 4 m back, which is beyond it.
    /// </summary>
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

    /// <summary>Walls round the car: <paramref name="behind"/> metres behind, <paramref name="side"/> metres to each side, 3 m ahead, 2.2 m high.</summary>
    private static List<BoxCollider> BoxIn(float behind, float side = 1.9f)
    {
        (Vector3 At, Vector3 Size)[] walls =
        [
            (new(0, 1.1f, -behind), new(8, 2.2f, 0.4f)), (new(0, 1.1f, 3f), new(8, 2.2f, 0.4f)),
            (new(-side, 1.1f, 0), new(0.4f, 2.2f, 2f * behind + 6f)), (new(side, 1.1f, 0), new(0.4f, 2.2f, 2f * behind + 6f)),
        ];
        // Each side wall is 2 * behind + 6 long and centred on the origin, so it runs past both
        // cross walls and leaves no gap at the corners. With behind 2.5 it spans z -5.5 to 5.5,
        // while the cross walls stand at -2.5 and 3.
        var boxes = new List<BoxCollider>();
        foreach (var (at, size) in walls)
        {
            var wall = new GameObject("wall");
            wall.Transform.Position = at;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = size;
            boxes.Add(box);
        }
        return boxes;
    }

    /// <summary>
    /// Asserts two rules at once: the camera keeps its minimum distance from the look point above
    /// the car, with 5 cm of tolerance, and it is in none of the walls. Holding both is the hard
    /// part, since backing away from one can break the other.
    /// </summary>
    private static void AssertClear(VehicleController car, ChaseCamera chase, List<BoxCollider> walls)
    {
        var pivot = car.Transform.Position + Vector3.UnitY * chase.LookHeight;
        float distance = Vector3.Distance(chase.Transform.Position, pivot);
        Assert.True(distance >= chase.MinDistance - 0.05f, $"camera {distance:0.00} m from the car");
        foreach (var wall in walls)
        {
            var local = wall.Transform.InverseTransformPoint(chase.Transform.Position);
            // A point is inside a box only if it lies within half the size on all three axes;
            // being outside on one axis is enough to be clear.
            bool inside = MathF.Abs(local.X) < wall.Size.X / 2f && MathF.Abs(local.Y) < wall.Size.Y / 2f && MathF.Abs(local.Z) < wall.Size.Z / 2f;
            Assert.False(inside, $"camera at {chase.Transform.Position} is inside a wall");
        }
    }

    /// <summary>
    /// With so little room behind, the camera can only keep its distance by rising. Both depths
    /// have to end above the 2.2 m walls.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void Boxed_in_the_camera_climbs_over_the_car_instead_of_coming_nearer_than_its_minimum(float behind)
    {
        var (host, car, chase) = Rig();
        using var _ = host;
        var walls = BoxIn(behind);
        for (int frame = 0; frame < 180; frame++)
        {
            host.Step();
            // The first 31 frames are skipped to let the camera move from where it was created to
            // its place by the car.
            if (frame > 30) AssertClear(car, chase, walls);
        }
        Assert.True(chase.Transform.Position.Y > car.Transform.Position.Y + 2.2f, $"camera at {chase.Transform.Position}");
    }

    /// <summary>
    /// Holding the brake from rest makes the car reverse, so the space behind it shrinks frame by
    /// frame. The rules are checked on each frame because a brief clip through the wall would not
    /// show in the final position.
    /// </summary>
    [Fact]
    public void Reversing_up_to_a_wall_never_brings_the_car_into_the_camera_nor_the_camera_into_the_wall()
    {
        var (host, car, chase) = Rig();
        using var _ = host;
        var walls = BoxIn(14f, side: 3f);
        host.StepSeconds(1f);
        car.GetComponent<VehicleInput>()!.Set(0f, 1f, 0f);
        for (int frame = 0; frame < 240; frame++)
        {
            host.Step();
            AssertClear(car, chase, walls);
        }
        // It backed all the way to the wall that the camera had to give way to.
        Assert.True(car.Transform.Position.Z < -10f, $"the car reversed only to {car.Transform.Position}");
    }

    /// <summary>
    /// The second car is put 4.5 m behind the player's, in the camera's line of sight. Its driver
    /// is disabled so that it stays there until the test moves it.
    /// </summary>
    [Fact]
    public void A_car_between_the_camera_and_the_players_car_is_faded_until_it_moves_away()
    {
        var (host, car, chase) = Rig();
        using var _ = host;
        host.StepSeconds(1f);
        var other = StandInCar.Car(new Vector3(0, 0.6f, -4.5f), tag: "Opponent", player: false);
        other.GetComponent<AIDriver>()!.Enabled = false;
        var body = other.Transform.Find("Body/BodyMesh")!.GetComponent<MeshRenderer>()!;
        // Kept so the end of the test can prove that the very same material object is put back,
        // not a lookalike copy.
        var own = body.SharedMaterial!;
        host.StepSeconds(0.2f);
        Assert.True(body.SharedMaterial!.Transparent);
        Assert.True(body.SharedMaterial.Color.A < 0.5f);
        // The player's own car must stay solid, or the fade would hide what the camera is meant to
        // show.
        Assert.False(car.Transform.Find("Body/BodyMesh")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Transparent);

        other.Transform.Position = new Vector3(30f, 0.6f, 0f);
        host.StepSeconds(0.2f);
        Assert.Same(own, body.SharedMaterial);
    }
}
