/*
 * Checks which collisions the physics engine reports, to which objects, and which pairs it lets
 * pass. A test creates a HeadlessHost, builds bodies with PhysicsScene, attaches ContactLog
 * components to record collisions, steps the simulation, and then reads the logs or the resting
 * positions. Logs and ignore rules are in place before the contact they concern, since a collision
 * is recorded as it happens. Expected numbers follow from box sizes, fall heights and speeds, with
 * a margin for the discrete steps.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class CollisionEventTests
{
    [Fact]
    public void A_landing_raises_one_collision_on_each_body_with_its_normal_and_the_impact_speed()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        var floorLog = floor.AddComponent<ContactLog>();
        var box = PhysicsScene.Box("box", new Vector3(0, 2.5f, 0)); // falls 2 m: lands at about 6.3 m/s
        var boxLog = box.GameObject.AddComponent<ContactLog>();
        // The fall takes about 0.64 s, so the box then rests for over three seconds. Assert.Single
        // therefore also shows that lasting contact raises no further collisions.
        host.StepSeconds(4f);

        var hit = Assert.Single(boxLog.Collisions);
        Assert.Same(floor, hit.GameObject);
        Assert.IsType<BoxCollider>(hit.Collider);
        Assert.NotEmpty(hit.Contacts);
        Assert.All(hit.Contacts, c =>
        {
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}"); // from the floor towards the box
            Assert.InRange(c.Point.Y, -0.1f, 0.1f);
            Assert.Same(box.GetComponent<BoxCollider>(), c.ThisCollider);
            Assert.Same(floor.GetComponent<BoxCollider>(), c.OtherCollider);
        });
        // A fall of 2 m gives √(2 × 9.81 × 2) ≈ 6.26 m/s downwards, so 0 − (−6.26) is positive.
        // The range allows for speed gained or missed within a step.
        Assert.InRange(hit.RelativeVelocity.Y, 5.5f, 6.8f); // the floor's velocity minus the falling box's

        // The floor hears the same landing from its own side: the other object is the box, and the
        // normal is reversed.
        var seen = Assert.Single(floorLog.Collisions);
        Assert.Same(box.GameObject, seen.GameObject);
        Assert.Same(box, seen.Rigidbody);
        Assert.All(seen.Contacts, c => Assert.True(c.Normal.Y < -0.99f));
    }

    [Fact]
    public void Touching_again_after_separating_raises_a_new_collision()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var box = PhysicsScene.Box("box", new Vector3(0, 2, 0));
        var log = box.GameObject.AddComponent<ContactLog>();
        host.StepSeconds(3f);
        Assert.Single(log.Collisions);

        // Lifting the box ends the first contact. Its underside is then 2.5 m up and lands again
        // in about 0.7 s, well within the next three seconds.
        box.Transform.Position = new Vector3(0, 3, 0);
        host.StepSeconds(3f);
        Assert.Equal(2, log.Collisions.Count);
    }

    [Fact]
    public void Two_bodies_meeting_head_on_each_hear_one_collision_with_contacts_between_their_facing_sides()
    {
        using var host = new HeadlessHost();
        var a = PhysicsScene.Box("a", new Vector3(-3, 5, 0));
        var b = PhysicsScene.Box("b", new Vector3(3, 5, 0));
        // Without gravity both boxes stay at height 5 and meet face to face, which keeps the
        // normals along X.
        foreach (var rb in new[] { a, b }) rb.UseGravity = false;
        var logA = a.GameObject.AddComponent<ContactLog>();
        var logB = b.GameObject.AddComponent<ContactLog>();
        host.Step();
        a.Velocity = new Vector3(4, 0, 0);
        b.Velocity = new Vector3(-4, 0, 0);
        // The facing sides start 5 m apart and close at 8 m/s, so they meet after about 0.63 s.
        host.StepSeconds(2f);

        var hitA = Assert.Single(logA.Collisions);
        var hitB = Assert.Single(logB.Collisions);
        Assert.Same(b.GameObject, hitA.GameObject);
        Assert.Same(a.GameObject, hitB.GameObject);
        Assert.All(hitA.Contacts, c =>
        {
            Assert.True(c.Normal.X < -0.99f); // b pushes a back towards −X
            Assert.InRange(c.Point.X, -0.6f, 0.6f); // where the faces met, near the middle
        });
        Assert.All(hitB.Contacts, c => Assert.True(c.Normal.X > 0.99f));
        // Seen from a, the other's velocity minus its own is −4 − 4 = −8.
        Assert.InRange(hitA.RelativeVelocity.X, -8.5f, -7.5f);
    }

    [Fact]
    public void A_collider_on_a_child_and_its_rigidbody_both_hear_the_collision()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        var root = new GameObject("cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        // The part has a collider but no Rigidbody of its own, so it moves with the cart's body,
        // while the cart has no collider itself.
        var part = new GameObject("part", root.Transform);
        part.AddComponent<BoxCollider>();
        var partLog = part.AddComponent<ContactLog>();
        host.StepSeconds(3f);

        var atRoot = Assert.Single(rootLog.Collisions);
        var atPart = Assert.Single(partLog.Collisions);
        Assert.Same(floor, atRoot.GameObject);
        Assert.Same(floor, atPart.GameObject);
        // The root's report still names the child's collider, so a listener on the body can tell
        // which part was struck.
        Assert.Same(part.GetComponent<BoxCollider>(), atRoot.Contacts[0].ThisCollider);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Ignored_layers_pass_through_each_other(bool ignore)
    {
        using var host = new HeadlessHost();
        var floor = PhysicsScene.Floor();
        floor.Layer = 9;
        var box = PhysicsScene.Box("box", new Vector3(0, 1, 0));
        box.GameObject.Layer = 8;
        var log = box.GameObject.AddComponent<ContactLog>();
        // The pair is set as (8, 9) and read back below as (9, 8), so the rule must not depend on
        // order.
        Engine.Physics.IgnoreLayerCollision(8, 9, ignore);
        host.StepSeconds(2f);

        Assert.Equal(ignore, Engine.Physics.GetIgnoreLayerCollision(9, 8));
        // In two seconds of free fall the box drops nearly 20 m, far below −5; if it is stopped,
        // it rests near 0.5.
        Assert.Equal(ignore, box.Transform.Position.Y < -5f);
        Assert.Equal(ignore ? 0 : 1, log.Collisions.Count);
    }

    [Fact]
    public void Two_colliders_told_to_ignore_each_other_pass_through_while_others_still_collide()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var ghost = PhysicsScene.Box("ghost", new Vector3(0, 3, 0));
        var plate = PhysicsScene.Box("plate", new Vector3(0, 1, 0), new Vector3(3, 0.2f, 3));
        plate.IsKinematic = true;
        var solid = PhysicsScene.Box("solid", new Vector3(2.5f, 3, 0));
        var wide = plate.GetComponent<BoxCollider>()!;
        // At 8 wide the plate spans x −4 to 4 and so lies under "solid" at x 2.5; at 3 wide it
        // would end at 1.5 and miss it.
        wide.Size = new Vector3(8, 0.2f, 3);
        // Only this pair is exempt. The plate's top is at 1.1, so the solid box rests with its
        // centre at 1.6, while the ghost falls on to the floor and rests at 0.5.
        Engine.Physics.IgnoreCollision(ghost.GetComponent<BoxCollider>()!, wide);
        host.StepSeconds(2f);

        Assert.InRange(ghost.Transform.Position.Y, 0.45f, 0.55f); // through the plate, onto the floor
        Assert.InRange(solid.Transform.Position.Y, 1.55f, 1.65f); // resting on the plate
    }

    [Fact]
    public void A_collider_that_ignores_static_geometry_still_strikes_other_bodies()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var ghost = PhysicsScene.Ball("ghost", new Vector3(0, 1, 0));
        ghost.GetComponent<SphereCollider>()!.IgnoreStatic = true;
        var target = PhysicsScene.Box("target", new Vector3(0, 0.5f, 0));
        // The target has a Rigidbody, so it does not count as static geometry even though it never
        // moves by itself.
        target.IsKinematic = true;
        target.GetComponent<BoxCollider>()!.Size = new Vector3(3, 0.2f, 3);
        target.Transform.Position = new Vector3(0, -3, 0); // below the floor
        var log = ghost.GameObject.AddComponent<ContactLog>();
        host.StepSeconds(2f);

        // A single entry naming the target also proves that passing through the floor was not
        // reported as a collision.
        var hit = Assert.Single(log.Collisions);
        Assert.Same(target.GameObject, hit.GameObject);
        Assert.InRange(ghost.Transform.Position.Y, -3f, -2.3f); // fell through the floor onto the plate
    }

    [Fact]
    public void A_fast_swept_ball_that_ignores_static_geometry_passes_a_thin_wall_and_still_strikes_a_body_behind_it()
    {
        // At 60 m/s the ball covers 1.2 m in 0.02 s, many times the 0.05 m thickness of the wall
        // and the plate, so only a swept test can catch the plate.
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.05f);
        wall.Transform.Position = new Vector3(0f, 0f, 1.5f);
        var plate = PhysicsScene.Box("plate", new Vector3(0f, 0f, 4f), new Vector3(6f, 6f, 0.05f));
        plate.IsKinematic = true;
        var ball = PhysicsScene.Ball("ball", Vector3.Zero, radius: 0.2f);
        ball.UseGravity = false;
        ball.ContinuousCollision = true;
        ball.GetComponent<SphereCollider>()!.IgnoreStatic = true;
        host.Step();
        ball.Velocity = new Vector3(0f, 0f, 60f);
        // Unhindered, the ball would travel 18 m in this time, so an end position short of z 4
        // means that the plate stopped it.
        host.StepSeconds(0.3f);

        Assert.InRange(ball.Transform.Position.Z, 1.5f, 4f); // through the wall, stopped by the moving body's plate
    }
}
