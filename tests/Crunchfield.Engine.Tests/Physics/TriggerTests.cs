/*
 * Checks when trigger volumes report a body that enters them. Volume builds the trigger box, and a
 * ContactLog on the volume or the body records what its object is told. The tests then run the
 * simulation and count the records, so one report too many fails as surely as a missing one.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private static BoxCollider Volume(Vector3 center, Vector3 size)
    {
        var go = new GameObject("volume");
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        // As a trigger the box reports overlaps without blocking motion, so bodies fall through
        // it.
        box.IsTrigger = true;
        return box;
    }

    [Fact]
    public void A_body_falling_through_a_volume_enters_it_once_and_again_on_a_second_pass()
    {
        using var host = new HeadlessHost();
        var volume = Volume(new Vector3(0, 0, 0), new Vector3(3, 3, 3));
        var volumeLog = volume.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 4, 0));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        host.StepSeconds(2f);

        // Two seconds of free fall cover about 19.6 m, so the ball is far below the volume's lower
        // face at y = -1.5.
        Assert.True(ball.Transform.Position.Y < -5f); // a trigger does not hold anything up
        // Each side is told of the other's collider: the volume receives the ball's sphere and the
        // ball receives the volume.
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(volumeLog.Triggers));
        Assert.Same(volume, Assert.Single(ballLog.Triggers));
        Assert.Empty(ballLog.Collisions);
        Assert.Empty(volumeLog.Collisions);

        ball.Transform.Position = new Vector3(0, 4, 0);
        // The speed gathered in the fall must be cleared, or the ball would start its second pass
        // already racing downwards.
        ball.Velocity = Vector3.Zero;
        host.StepSeconds(2f);
        Assert.Equal(2, volumeLog.Triggers.Count);
        Assert.Equal(2, ballLog.Triggers.Count);
    }

    [Fact]
    public void A_body_resting_inside_a_volume_is_not_reported_again_while_it_sleeps()
    {
        using var host = new HeadlessHost();
        PhysicsScene.Floor();
        var volume = Volume(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        var log = volume.GameObject.AddComponent<ContactLog>();
        // The volume spans y from 0 to 2, so the box starts inside it and stays inside as it
        // settles on the floor.
        var box = PhysicsScene.Box("box", new Vector3(0, 1.5f, 0));
        host.StepSeconds(8f);

        // Sleep is checked first; without it the single report would say nothing about a sleeping
        // body.
        Assert.True(box.IsSleeping);
        Assert.Single(log.Triggers);
    }

    [Fact]
    public void A_body_of_two_colliders_enters_once_while_the_volume_hears_each_collider()
    {
        using var host = new HeadlessHost();
        var volume = Volume(Vector3.Zero, new Vector3(6, 2, 6));
        var volumeLog = volume.GameObject.AddComponent<ContactLog>();
        var root = new GameObject("pair");
        root.Transform.Position = new Vector3(0, 4, 0);
        root.AddComponent<Rigidbody>();
        // This log sits on the body's own object, while the colliders sit on its children, so
        // their trigger events have to be passed up to it.
        var rootLog = root.AddComponent<ContactLog>();
        foreach (float x in new[] { -1f, 1f })
        {
            var part = new GameObject("part", root.Transform);
            part.Transform.LocalPosition = new Vector3(x, 0, 0);
            part.AddComponent<SphereCollider>();
        }
        host.StepSeconds(1.5f);

        // Both spheres enter the volume, but the body hears of it once.
        Assert.Same(volume, Assert.Single(rootLog.Triggers));
        Assert.Equal(2, volumeLog.Triggers.Count);
        // Two distinct entries rule out one sphere being reported twice.
        Assert.Equal(2, volumeLog.Triggers.Distinct().Count());
    }
}
