using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class DrivingTests
{
    /// <summary>
    /// Starts the car at z -150 so that it has a long run along positive Z before the floor ends.
    /// The caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car, VehicleInput Input) OnFloor(float height = 0.6f, float yaw = 0f, VehicleHandling? handling = null)
    {
        var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new Vector3(0, height, -150), yaw: yaw, handling: handling);
        return (host, car, car.GetComponent<VehicleInput>()!);
    }

    /// <summary>
    /// Gives 1 for a level car, 0 for one on its side and -1 for one on its roof. Above 0.999 is a
    /// tilt of less than about 2.6 degrees, above 0.97 less than about 14.
    /// </summary>
    private static float UpDot(VehicleController car) => Vector3.Dot(car.Transform.Up, Vector3.UnitY);

    [Fact]
    public void A_car_released_above_the_floor_settles_level_on_its_four_wheels_without_its_body_touching()
    {
        var (host, car, _) = OnFloor(height: 1.2f);
        using var _h = host;
        // Attached before the first step, so a touch during the drop itself would be recorded too.
        var log = car.GameObject.AddComponent<ContactLog>();
        host.StepSeconds(3f);

        Assert.Equal(4, car.GroundedWheels);
        Assert.All(car.WheelColliders, w => Assert.InRange(w.Compression, 0.3f, 0.7f));
        Assert.True(UpDot(car) > 0.999f);
        Assert.True(car.Rigidbody!.Velocity.Length() < 0.05f);
        Assert.Empty(log.Collisions); // only the tyres meet the floor
        Assert.InRange(car.Transform.Position.Y, -0.08f, 0.08f); // the model's wheels sit at their drawn height
    }

    [Fact]
    public void A_wheel_under_the_overhang_of_a_wall_still_stands_on_the_floor_beyond_it()
    {
        var (host, car, _) = OnFloor();
        using var _h = host;
        // A tyre wall's collider reaching in over the left wheels, so their rays start inside it; the body is let
        // through so that only the wheels meet it, as a car pressed against the wall has its wheels under the rubber.
        var wall = new GameObject("Wall");
        // The car is still at its starting height of 0.6, so the box spans y 0.6 to 3.4 and x -2.5
        // to -0.7. It hangs over the left wheels and leaves open space beneath it.
        wall.Transform.Position = car.Transform.Position + new Vector3(-1.6f, 1.4f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 2.8f, 8f);
        Physics.IgnoreCollision(box, car.GetComponentInChildren<BoxCollider>()!);
        host.StepSeconds(2f);

        Assert.Equal(4, car.GroundedWheels);
        Assert.True(UpDot(car) > 0.999f, $"the car leans towards the wall (up {UpDot(car):0.0000})");
        Assert.All(car.WheelColliders, w => Assert.InRange(w.Compression, 0.3f, 0.7f));
    }

    /// <summary>
    /// The same limits apply to all three drive layouts, so moving the drive between the axles must
    /// not cost the car its pace or its straight line.
    /// </summary>
    [Theory]
    [InlineData(0f)]    // rear-wheel drive
    [InlineData(0.3f)]
    [InlineData(1f)]    // front-wheel drive
    public void Full_throttle_for_five_seconds_reaches_a_plausible_speed_and_braking_stops_the_car_straight(float frontDrive)
    {
        var (host, car, input) = OnFloor(handling: new VehicleHandling { FrontDrive = frontDrive });
        using var _h = host;
        host.StepSeconds(1f);
        input.Set(1f, 0f, 0f);
        host.StepSeconds(5f);
        Assert.InRange(car.Speed, 18f, 30f);
        Assert.True(car.CurrentGear >= 3);

        float start = car.Transform.Position.Z;
        input.Set(0f, 1f, 0f);
        // Stops at the first moment the car is nearly still. Waiting a fixed time would spoil the
        // distance below, because a brake held at rest puts the car into reverse.
        Assert.True(host.RunUntil(() => car.Speed < 0.3f, 4f));
        Assert.InRange(car.Transform.Position.Z - start, 10f, 45f);
        Assert.InRange(car.Transform.Position.X, -0.5f, 0.5f);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// Speed is signed and negative in reverse. The pedals swap roles with the direction of travel,
    /// so throttle first has to bring the speed back up towards zero.
    /// </summary>
    [Fact]
    public void Holding_the_brake_at_rest_reverses_and_the_throttle_then_brakes()
    {
        var (host, car, input) = OnFloor();
        using var _h = host;
        host.StepSeconds(1f);
        input.Set(0f, 1f, 0f);
        host.StepSeconds(2f);
        Assert.True(car.Speed < -3f);
        Assert.True(car.IsReversing);
        Assert.Equal(-1, car.CurrentGear);

        input.Set(1f, 0f, 0f);
        Assert.True(host.RunUntil(() => car.Speed > -0.5f, 2f));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_car_the_way_it_is_steered_and_it_stays_upright(float steer)
    {
        var (host, car, input) = OnFloor();
        using var _h = host;
        host.StepSeconds(1f);
        input.Set(1f, 0f, 0f);
        host.RunUntil(() => car.Speed > 12f, 10f);
        var before = car.Transform.Forward;
        input.Set(0.5f, 0f, steer);
        host.StepSeconds(2f);

        float yaw = GameMath.SignedAngle(before, car.Transform.Forward, Vector3.UnitY);
        // Multiplying by the steer folds both cases into one check: a turn of -75 degrees with
        // steer -1 gives 75, while a turn the wrong way comes out negative.
        Assert.True(yaw * steer > 60f, $"turned {yaw}°");
        Assert.True(UpDot(car) > 0.97f);
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void The_handbrake_lets_the_rear_slide_out()
    {
        // Returns the largest sideways slip of the rear left wheel in the 60 frames after the
        // throttle is released and the wheel turned. The handbrake is the one difference between
        // the runs.
        float Slide(bool handbrake)
        {
            var (host, car, input) = OnFloor();
            using var _h = host;
            host.StepSeconds(1f);
            input.Set(1f, 0f, 0f);
            host.RunUntil(() => car.Speed > 18f, 10f);
            input.Set(0f, 0f, 0.6f, handbrake);
            float most = 0f;
            for (int i = 0; i < 60; i++)
            {
                host.Step();
                // The sign of the slip depends on the side the tail swings to, so the magnitude is
                // compared.
                most = MathF.Max(most, MathF.Abs(car.RearLeftWheel!.SideSlip));
            }
            return most;
        }

        float gripping = Slide(handbrake: false);
        float sliding = Slide(handbrake: true);
        Assert.True(gripping < 1.5f, $"rear slip without handbrake {gripping}");
        Assert.True(sliding > 4f, $"rear slip with handbrake {sliding}");
    }

    /// <summary>
    /// The input component keeps holding full throttle throughout. CanControl cuts it off at the
    /// car, which must come to rest and not creep away afterwards.
    /// </summary>
    [Fact]
    public void With_the_input_switch_off_the_car_stops_driving_and_will_not_start()
    {
        var (host, car, input) = OnFloor();
        using var _h = host;
        host.StepSeconds(1f);
        input.Set(1f, 0f, 0f);
        host.RunUntil(() => car.Speed > 15f, 10f);

        car.CanControl = false; // the throttle stays held
        host.StepSeconds(5f);
        Assert.True(car.Speed < 0.5f, $"still at {car.Speed}");
        Assert.Equal(0f, car.ThrottleInput);

        float z = car.Transform.Position.Z;
        host.StepSeconds(2f);
        Assert.InRange(car.Transform.Position.Z - z, -0.3f, 0.3f);

        // No new Set call is needed: the throttle still held in the input takes effect again at
        // once.
        car.CanControl = true;
        host.StepSeconds(2f);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void The_NOS_boosts_while_it_burns_and_lights_the_flame()
    {
        // Samples the flame halfway, while the boost is burning, and the speed after the full
        // three seconds.
        float After3s(bool nos, out bool flameLit)
        {
            var (host, car, input) = OnFloor();
            using var _h = host;
            host.StepSeconds(1f);
            input.Set(1f, 0f, 0f, nos: nos);
            host.StepSeconds(1.5f);
            flameLit = car.NosEffect!.GetComponent<ParticleSystem>()!.IsPlaying;
            host.StepSeconds(1.5f);
            return car.Speed;
        }

        float plain = After3s(false, out bool plainFlame);
        float boosted = After3s(true, out bool boostFlame);
        Assert.True(boosted > plain + 4f, $"boosted {boosted} vs {plain}");
        Assert.False(plainFlame);
        Assert.True(boostFlame);
    }

    /// <summary>
    /// Nos() is a single call, unlike the held input. The second check comes at 0.5 s plus the full
    /// duration, so the boost must have run out by then.
    /// </summary>
    [Fact]
    public void The_NOS_operation_boosts_for_its_duration_and_then_stops()
    {
        var (host, car, input) = OnFloor();
        using var _h = host;
        host.StepSeconds(1f);
        input.Set(1f, 0f, 0f);
        car.Nos();
        host.StepSeconds(0.5f);
        Assert.True(car.IsBoosting);
        host.StepSeconds(car.NosDuration);
        Assert.False(car.IsBoosting);
    }

    [Fact]
    public void A_car_left_on_its_roof_puts_itself_back_on_its_wheels()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new Vector3(0, 1.6f, 0));
        // Upside down with a heading of 30 degrees; the odd heading lets the end of the test tell
        // a kept direction from one reset to zero.
        car.Transform.Rotation = GameMath.Euler(0, 30, 180);
        host.StepSeconds(1.5f);
        // Confirms that the car really rests on its roof, since otherwise the recovery below would
        // prove nothing.
        Assert.True(UpDot(car) < -0.9f); // landed upside down

        host.StepSeconds(5f);
        Assert.True(UpDot(car) > 0.99f);
        Assert.Equal(4, car.GroundedWheels);
        // It keeps its heading.
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.Transform(Vector3.UnitZ, GameMath.Euler(0, 30, 0))) > 0.95f);
    }

    /// <summary>
    /// The wheel component stays with the car and reports itself detached, while its visible model
    /// loses its parent and gets a rigid body of its own.
    /// </summary>
    [Fact]
    public void A_detached_wheel_stops_carrying_its_corner_and_falls_away_as_its_own_body()
    {
        var (host, car, _) = OnFloor();
        using var _h = host;
        host.StepSeconds(1.5f);
        var wheel = car.FrontLeftWheel!;
        var model = wheel.WheelModel!;
        wheel.Detach();
        host.StepSeconds(3f);

        Assert.True(wheel.IsDetached);
        Assert.False(wheel.IsGrounded);
        Assert.Null(model.Parent);
        Assert.NotNull(model.GameObject.GetComponent<Rigidbody>());
        Assert.InRange(model.Position.Y, 0f, 0.6f); // lying on the floor
        Assert.Equal(3, car.GroundedWheels);
        Assert.False(wheel.GetComponent<SphereCollider>()!.Enabled);
        // The corner drops: the car leans towards its front left.
        var corner = car.Transform.TransformPoint(new Vector3(-0.9f, 0.35f, 2f));
        var opposite = car.Transform.TransformPoint(new Vector3(0.9f, 0.35f, -2f));
        // The two points are diagonally opposite at equal local height, so on a level car they
        // match; 5 cm of difference shows a real lean.
        Assert.True(corner.Y < opposite.Y - 0.05f);
    }

    /// <summary>
    /// Unlike Detach, this removes the wheel's object outright, so the car has to skip a wheel that
    /// no longer exists and carry on with three.
    /// </summary>
    [Fact]
    public void A_wheel_whose_collider_object_is_destroyed_counts_as_gone()
    {
        var (host, car, _) = OnFloor();
        using var _h = host;
        host.StepSeconds(1f);
        EngineObject.Destroy(car.RearRightWheel!.GameObject);
        host.StepSeconds(1f);
        Assert.Equal(3, car.GroundedWheels);
    }
}
