/*
 * Checks how rigid bodies move, collide, join and leave the world by running short simulations
 * without a window. A test opens a HeadlessHost, builds its scene from PhysicsScene helpers or
 * bare GameObjects, advances time with Step or StepSeconds, and then reads transforms and
 * velocities. The host comes first because the objects live in the run it starts, and its using
 * declaration ends that run with the test. Expected values are mostly ranges or rounded numbers,
 * since contacts and stepping are only approximate. Pusher is the one helper component, applying a
 * force from inside the fixed step.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>Applies one push: every fixed step for the continuous modes, once for the instant ones.</summary>
    private sealed class Pusher : Component
    {
        /// <summary>
        /// Its unit follows Mode: a force, an acceleration, an impulse or a change of velocity.
        /// </summary>
        public Vector3 Push;
        public ForceMode Mode;
        /// <summary>
        /// Limits the instant modes to one push; the continuous modes set it too but ignore it.
        /// </summary>
        private bool done;

        protected internal override void FixedUpdate()
        {
            // Force and Acceleration act over time, so they must be applied again in each fixed
            // step to last the whole second. Repeating an impulse would add its full speed again
            // on each step.
            bool continuous = Mode is ForceMode.Force or ForceMode.Acceleration;
            if (!continuous && done) return;
            GetComponent<Rigidbody>()!.AddForce(Push, Mode);
            done = true;
        }
    }

    [Fact]
    public void A_dropped_box_comes_to_rest_flat_on_the_floor()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("box", new Vector3(0, 3, 0));
        host.StepSeconds(4f);

        // A box one metre high rests with its centre at 0.5; the range leaves room for slight
        // sinking or separation at the contact.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
        // A dot product above 0.999 allows a tilt of about 2.5 degrees, so a box leaning on an
        // edge fails.
        Assert.True(Vector3.Dot(box.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Theory]
    [InlineData(true, 60f, true)]   // swept: stopped at the wall it would cross within one step
    [InlineData(false, 60f, false)] // not swept: through it between two steps
    [InlineData(true, 3f, true)]    // below the sweep speed: stopped by the ordinary contact
    public void A_fast_ball_is_stopped_by_a_thin_wall_only_when_swept_and_a_slow_one_always(bool swept, float speed, bool stopped)
    {
        // With 0.02 s steps a ball at 60 m/s moves 1.2 m at a time. From z = 0 it goes to 1.2 and
        // then 2.4, and with its 0.2 m radius it touches the wall at neither place. At 3 m/s it
        // moves only 0.06 m, so it cannot skip the contact.
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.05f);
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, radius: 0.2f);
        // Without gravity the ball flies straight along Z and cannot drop below the wall.
        ball.UseGravity = false;
        ball.ContinuousCollision = swept;
        host.Step();
        ball.Velocity = new Vector3(0f, 0f, speed);
        // Long enough for an unhindered ball to travel 2.5 m plus another 0.2 s of flight, well
        // past the wall at 1.5 m. A ball still short of the wall was therefore stopped and not
        // merely late.
        host.StepSeconds(2.5f / speed + 0.2f);

        Assert.Equal(stopped, ball.Transform.Position.Z < 1.5f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.5f)]         // 2 N on 2 kg for 1 s: speeding up, it covers half a metre
    [InlineData(ForceMode.Acceleration, 1f, 0.5f)]  // 1 m/s² for 1 s, whatever the mass
    [InlineData(ForceMode.Impulse, 2f, 1f)]         // 2 N·s on 2 kg at once: a full metre
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Each_force_mode_gives_a_two_kilogram_body_one_metre_per_second_after_one_second(ForceMode mode, float amount, float distance)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var body = PhysicsScene.Ball("ball", new Vector3(0, 10, 0));
        body.Mass = 2f;
        body.UseGravity = false;
        body.AngularDrag = 0f;
        // The push goes through a component so that it lands inside the fixed update, once per
        // physics step.
        var pusher = body.GameObject.AddComponent<Pusher>();
        pusher.Push = new Vector3(amount, 0, 0);
        pusher.Mode = mode;
        // 50 steps of 0.02 s make the one second that the expected values assume.
        host.Step(50);

        Assert.Equal(1f, body.Velocity.X, 2);
        Assert.Equal(0f, body.Velocity.Y, 3);
        // Compared to one decimal, because adding up motion in steps differs slightly from the
        // exact half metre of constant acceleration.
        Assert.Equal(distance, body.Transform.Position.X, 1);
    }

    [Fact]
    public void A_push_off_the_centre_spins_the_body_and_a_frozen_rotation_stops_that()
    {
        using var host = new HeadlessHost();
        var free = PhysicsScene.Box("free", new Vector3(0, 10, 0));
        var frozen = PhysicsScene.Box("frozen", new Vector3(5, 10, 0));
        // Gravity is off, so the impulse alone accounts for the motion measured below.
        free.UseGravity = frozen.UseGravity = false;
        frozen.Constraints = RigidbodyConstraints.FreezeRotation;
        host.Step();
        // An impulse of 1 along Z, applied 0.5 m out along X, gives a turning impulse of (0.5, 0,
        // 0) x (0, 0, 1) = (0, -0.5, 0). The spin is therefore about Y, and the checks take its
        // absolute value because the sign is negative.
        foreach (var b in new[] { free, frozen })
            b.AddForceAtPosition(new Vector3(0, 0, 1), b.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        host.StepSeconds(0.5f);

        Assert.True(MathF.Abs(free.AngularVelocity.Y) > 1f);
        Assert.True(frozen.AngularVelocity.Length() < 1e-3f);
        // Freezing rotation must not swallow the push itself: the body still moves off along Z.
        Assert.True(frozen.Velocity.Z > 0.9f);

        // The same push now has to spin the body, which shows that the constraint can be lifted
        // while the simulation runs.
        frozen.ClearConstraints();
        frozen.AddForceAtPosition(new Vector3(0, 0, 1), frozen.Transform.Position + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        host.Step(3);
        Assert.True(MathF.Abs(frozen.AngularVelocity.Y) > 1f);
    }

    [Fact]
    public void Colliders_on_children_form_one_body_with_the_parent()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        // Only the parent has a Rigidbody; the colliders added to the children below must attach
        // themselves to it.
        var rb = root.AddComponent<Rigidbody>();
        foreach (float x in new[] { -1f, 1f })
        {
            var part = new GameObject(x < 0 ? "left" : "right", root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<BoxCollider>();
        }
        host.StepSeconds(3f);

        // Two one-metre cubes a metre either side: the pair rests level with its centre between them.
        Assert.InRange(root.Transform.Position.Y, 0.47f, 0.52f);
        // Equal cubes at x = -1 and x = 1 balance at 0.
        Assert.Equal(0f, rb.CenterOfMass.X, 3);
        // The parts keep their 2 m spacing through the fall, so they moved as one rigid piece.
        Assert.Equal(2f, Vector3.Distance(root.Transform.Find("left")!.Position, root.Transform.Find("right")!.Position), 3);
        Assert.All(root.GetComponentsInChildren<BoxCollider>(), c => Assert.Same(rb, c.AttachedRigidbody));
    }

    [Fact]
    public void Moving_a_body_from_code_teleports_it_and_the_simulation_carries_on_from_there()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        host.StepSeconds(1f);
        // The new place has the same height, so the box should stay put there. A simulation that
        // kept its own old position would pull it back towards x = 0.
        box.Transform.Position = new Vector3(10, 0.5f, 3);
        host.StepSeconds(1f);

        Assert.Equal(10f, box.Transform.Position.X, 2);
        Assert.Equal(3f, box.Transform.Position.Z, 2);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void An_inactive_body_leaves_the_world_and_an_inactive_floor_lets_things_fall()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        var box = PhysicsScene.Box("box", new Vector3(0, 0.5f, 0));
        host.StepSeconds(1f);

        box.GameObject.SetActive(false);
        host.StepSeconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f); // frozen where it was, not simulated

        box.GameObject.SetActive(true);
        floor.SetActive(false);
        host.StepSeconds(1f);
        // One second of free fall covers about 4.9 m, taking the box from 0.5 to roughly -4.4.
        // Passing -2 shows both that the box is simulated again and that the inactive floor no
        // longer holds it, although it was at rest on it before.
        Assert.True(box.Transform.Position.Y < -2f);

        var world = host.Runtime.GetSystem<PhysicsWorld>();
        int before = world.BodyCount;
        EngineObject.Destroy(box.GameObject);
        // The count is read after a step, by which time the destroyed object's body must have left
        // the world.
        host.Step();
        Assert.Equal(before - 1, world.BodyCount);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        PhysicsScene.Floor();
        var pusher = PhysicsScene.Box("pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 2));
        pusher.IsKinematic = true;
        var crate = PhysicsScene.Box("crate", new Vector3(0, 0.5f, 0));
        host.Step(10);
        // The pusher's front face starts at x = -1.5 and the crate's near face at -0.5, so the
        // first metre, 25 moves, only closes the gap.
        for (int i = 0; i < 100; i++)
        {
            // The target advances 0.04 m per 0.02 s step. The last one, at i = 99, is 1.96, which
            // rounds to the 2.0 expected below.
            pusher.MovePosition(new Vector3(-2 + i * 0.04f, 0.5f, 0)); // 2 m/s
            host.Step();
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 1);
        // With the pusher at 1.96 its front face is at 2.46, so a crate that was pushed and not
        // passed through has its centre near 2.96 or beyond.
        Assert.True(crate.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_detached_part_becomes_its_own_body_and_falls_away()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var frame = PhysicsScene.Box("frame", new Vector3(0, 3, 0), new Vector3(2, 0.2f, 2));
        frame.IsKinematic = true;
        var wheel = new GameObject("wheel", frame.Transform);
        // The wheel spans x from 1.1 to 1.9 and the frame ends at x = 1, so the two do not overlap
        // when they separate.
        wheel.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.4f;
        host.StepSeconds(0.5f);
        // While it is a child without a Rigidbody, the wheel's collider belongs to the frame.
        Assert.Same(frame, wheel.GetComponent<Collider>()!.AttachedRigidbody);

        var own = frame.Detach(wheel.Transform, 15f);
        host.StepSeconds(2f);

        Assert.Null(wheel.Transform.Parent);
        Assert.Same(own, wheel.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(15f, own.Mass);
        // A sphere of radius 0.4 rests with its centre at 0.4.
        Assert.InRange(wheel.Transform.Position.Y, 0.35f, 0.45f);
        // The frame is kinematic, so it stays at its height after losing the part.
        Assert.Equal(3f, frame.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_box_on_a_hinge_swings_about_its_anchor()
    {
        using var host = new HeadlessHost();
        var box = PhysicsScene.Box("door", new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var hinge = box.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(1, 0, 0); // one metre to the side, swinging about Z
        hinge.Axis = Vector3.UnitZ;
        // The hinge anchor is local to the box. The unrotated box starts at (0, 5, 0), which puts
        // the anchor at (1, 5, 0) in the world.
        var anchor = new Vector3(1, 5, 0);
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The lowest point is tracked over the whole run because the box may have swung up
            // again by the last step.
            lowest = MathF.Min(lowest, box.Transform.Position.Y);
            Assert.Equal(1f, Vector3.Distance(box.Transform.Position, anchor), 1);
            Assert.Equal(0f, box.Transform.Position.Z, 2);
        }
        // Hanging straight down, one metre below the anchor, the box would be at y = 4.
        Assert.True(lowest < 4.2f, $"lowest {lowest}"); // it swung down
    }
}
