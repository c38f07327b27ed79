using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class AIDriverTests
{
    /// <summary>
    /// The player: false argument is what gives the car its AIDriver, which the tests then fetch
    /// with GetComponent.
    /// </summary>
    private static VehicleController Opponent(Vector3 at, float yaw = 0f)
    {
        var car = StandInCar.Car(at, "Opponent", yaw, player: false);
        return car;
    }

    /// <summary>
    /// The default tag "Player" is what a chasing car searches for; the autopilot test passes
    /// "Opponent" because there the hunt runs the other way.
    /// </summary>
    private static VehicleController Parked(Vector3 at, string tag = "Player", float yaw = 0f)
    {
        var car = StandInCar.Car(at, tag, yaw);
        return car; // its input is nobody's: it stands still
    }

    /// <summary>
    /// A collision names the other party's object, so floor and wall contacts in the same log do
    /// not count as reaching the car.
    /// </summary>
    private static bool Touched(ContactLog log, VehicleController other) => log.Collisions.Any(c => c.GameObject == other.GameObject);

    /// <summary>
    /// The target stands 35 m right and 30 m ahead, so driving straight on would miss it. The
    /// driver must steer there by itself within 12 s.
    /// </summary>
    [Fact]
    public void A_chasing_AI_car_reaches_a_parked_target_off_to_its_side()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var target = Parked(new Vector3(35, 0.6f, 30), yaw: 90f);
        var hunter = Opponent(new Vector3(0, 0.6f, 0));
        var log = hunter.GameObject.AddComponent<ContactLog>();
        var ai = hunter.GetComponent<AIDriver>()!;
        Assert.Equal(NavigationMode.ChaseTarget, ai.NavigationMode);

        Assert.True(host.RunUntil(() => Touched(log, target), 12f), $"hunter at {hunter.Transform.Position}");
        Assert.Same(target.Transform, ai.Target); // found by its "Player" tag
    }

    /// <summary>
    /// Proves the lead in the aim by geometry. In 75 steps of 0.02 s the target covers 75 * 0.24 =
    /// 18 m, from x -30 to about -12, so it is still left of the hunter's start while the heading
    /// must already point ahead of it.
    /// </summary>
    [Fact]
    public void A_chasing_AI_aims_ahead_of_a_crossing_target()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        StandInCar.Floor();
        var crossing = new GameObject("crossing") { Tag = "Player" };
        crossing.Transform.Position = new Vector3(-30, 0.5f, 40);
        var mover = crossing.AddComponent<Rigidbody>();
        // A kinematic body goes where MovePosition puts it, so the crossing speed stays exact and
        // no impact or friction alters it.
        mover.IsKinematic = true;
        crossing.AddComponent<BoxCollider>();
        var hunter = Opponent(new Vector3(0, 0.6f, 0));
        host.StepSeconds(0.5f);
        float steerSum = 0f;
        for (int i = 0; i < 75; i++)
        {
            mover.MovePosition(crossing.Transform.Position + new Vector3(0.24f, 0, 0)); // 12 m/s to the right
            host.Step();
            steerSum += hunter.SteerInput;
        }
        // The target is still to the hunter's left, yet the hunter already steers right of it, to cut it off.
        var toTarget = hunter.Transform.InverseTransformPoint(crossing.Transform.Position);
        var heading = hunter.Transform.Forward;
        var lineToTarget = Vector3.Normalize(crossing.Transform.Position - hunter.Transform.Position);
        // A positive angle about the up axis is a turn to the right, so more than 5 means the nose
        // points at least 5 degrees right of the direct line to the target.
        Assert.True(GameMath.SignedAngle(lineToTarget, heading, Vector3.UnitY) > 5f, $"heading {heading}, target at {toTarget}");
    }

    /// <summary>
    /// The wall fills x -5 to 5 and z 4 to 5, squarely between the hunter and a target at z 22.
    /// Going straight therefore jams the car, and only backing off and driving round reaches the
    /// target.
    /// </summary>
    [Fact]
    public void A_stuck_AI_car_backs_off_and_gets_round_the_wall()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, 1, 4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);
        var target = Parked(new Vector3(0, 0.6f, 22));
        var hunter = Opponent(new Vector3(0, 0.6f, 0));
        var ai = hunter.GetComponent<AIDriver>()!;
        var log = hunter.GameObject.AddComponent<ContactLog>();
        bool recovered = false;

        Assert.True(host.RunUntil(() =>
        {
            // Recovery is a passing state that is over by the time the target is hit, so it is
            // latched on each poll instead of being read at the end.
            recovered |= ai.IsRecovering;
            return Touched(log, target);
        }, 30f), $"hunter at {hunter.Transform.Position}");
        Assert.True(recovered);
        // Without this check the test could pass on a route that avoided the wall from the start.
        Assert.Contains(log.Collisions, c => c.GameObject == wall);
    }

    /// <summary>
    /// The car starts next to the last corner, facing the first. Six entries are awaited for four
    /// corners so that the wrap from index 3 back to 0 is covered as well.
    /// </summary>
    [Fact]
    public void Following_waypoints_laps_the_loop_in_order()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var loop = new GameObject("Waypoints");
        Vector3[] corners = [new(0, 0, 30), new(30, 0, 30), new(30, 0, 0), new(0, 0, 0)];
        foreach (var c in corners)
        {
            var wp = new GameObject("wp", loop.Transform);
            wp.Transform.Position = c;
        }
        var driver = Opponent(new Vector3(0, 0.6f, 2));
        var ai = driver.GetComponent<AIDriver>()!;
        ai.NavigationMode = NavigationMode.FollowWaypoints;
        var visited = new List<int>();
        host.RunUntil(() =>
        {
            // Adds an index only when it changes; polling would otherwise fill the list with
            // repeats of the current waypoint.
            if (visited.Count == 0 || visited[^1] != ai.CurrentWaypoint) visited.Add(ai.CurrentWaypoint);
            return visited.Count >= 6;
        }, 40f);

        Assert.Equal([0, 1, 2, 3, 0, 1], visited.Take(6));
    }

    /// <summary>
    /// Runs 600 steps of 0.02 s, which is 12 s, while the leader covers 600 * 0.16 = 96 m. That is
    /// long enough for the follower to close the first 20 m and settle to the leader's pace.
    /// </summary>
    [Fact]
    public void Following_a_target_keeps_a_distance_without_ramming_it()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        StandInCar.Floor();
        var leader = new GameObject("leader") { Tag = "Player" };
        leader.Transform.Position = new Vector3(0, 0.5f, 20);
        var rb = leader.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        leader.AddComponent<BoxCollider>();
        var follower = Opponent(new Vector3(0, 0.6f, 0));
        follower.GetComponent<AIDriver>()!.NavigationMode = NavigationMode.FollowTarget;
        var log = follower.GameObject.AddComponent<ContactLog>();
        for (int i = 0; i < 600; i++)
        {
            rb.MovePosition(leader.Transform.Position + new Vector3(0, 0, 0.16f)); // 8 m/s
            host.Step();
        }

        float gap = leader.Transform.Position.Z - follower.Transform.Position.Z;
        Assert.InRange(gap, 5f, 18f);
        // The band brackets the leader's 8 m/s, so a follower that has stopped or is still rushing
        // up fails even if the gap happens to fit.
        Assert.InRange(follower.Speed, 5f, 11f);
        Assert.DoesNotContain(log.Collisions, c => c.GameObject == leader);
    }

    /// <summary>
    /// The target is destroyed mid-chase. The driver has to cope with the lost reference, stay in
    /// chase mode and keep the car moving.
    /// </summary>
    [Fact]
    public void A_chasing_AI_keeps_driving_when_its_target_is_gone()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var target = Parked(new Vector3(0, 0.6f, 60));
        var hunter = Opponent(new Vector3(0, 0.6f, 0));
        host.StepSeconds(2f);
        EngineObject.Destroy(target.GameObject);
        host.StepSeconds(6f);

        // The magnitude is used because driving on may include a spell in reverse, where the speed
        // is negative.
        Assert.True(MathF.Abs(hunter.Speed) > 4f, $"speed {hunter.Speed}");
        Assert.Equal(NavigationMode.ChaseTarget, hunter.GetComponent<AIDriver>()!.NavigationMode);
    }

    /// <summary>
    /// The near car is about 32 m away and the far one about 54 m, on opposite sides, so the first
    /// recorded collision shows which one was picked.
    /// </summary>
    [Fact]
    public void The_autopilot_drives_the_players_car_into_the_nearest_opponent()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var near = Parked(new Vector3(-25, 0.6f, 20), "Opponent");
        var far = Parked(new Vector3(30, 0.6f, 45), "Opponent");
        var player = VehicleFactory.Build(StandInCar.Model(), null, player: true, autopilot: true, position: new Vector3(0, 0.6f, 0));
        player.Tag = "Player";
        var log = player.AddComponent<ContactLog>();

        Assert.Equal(VehicleInputSource.AI, player.GetComponent<VehicleInput>()!.Source);
        Assert.True(host.RunUntil(() => log.Collisions.Count > 0, 12f));
        Assert.Same(near.GameObject, log.Collisions[0].GameObject);
    }
}
