/*
 * Checks Transform's pose arithmetic, its parent and child links, and component searches along
 * those links, all on objects made under a HeadlessHost. The expected vectors follow from a frame
 * in which +Z is forward, +X is right and a yaw of 90 degrees turns +Z into +X. Near compares
 * positions and directions with a tolerance because the rotations leave small float errors.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_towards_right_and_world_pose_composes_with_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // After this yaw the local +Z axis points along world +X and the local +X axis along world
        // -Z.
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(Vector3.UnitX, parent.Transform.Forward);
        Near(-Vector3.UnitZ, parent.Transform.Right);

        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), turns
        // to (2, 0, 0) and moves to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(10, 0, -2), parent.Transform.TransformPoint(Vector3.UnitX));
        Near(Vector3.UnitX, parent.Transform.InverseTransformPoint(new Vector3(10, 0, -2)));
        // Directions take the rotation but neither the scale of 2 nor the offset of 10, so the
        // length stays 1.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.Transform.InverseTransformDirection(Vector3.UnitX));

        // Detaching keeps the world pose, so the parent's scale of 2 must be folded into the
        // child's own local scale.
        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, 10)]
    [InlineData(80, -90, 170)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = GameMath.Euler(x, y, z);
        var back = GameMath.Euler(GameMath.ToEuler(q));
        // A quaternion and its negative are the same rotation, hence the absolute value. Comparing
        // rotations also allows the angles to come back as a different triple, such as -160 for
        // 200.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Rotate_around_moves_and_turns_and_translate_follows_the_frame()
    {
        using var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 0, 0);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Near(Vector3.UnitX, t.Forward);

        // Without a space argument the offset is local: forward is now +X, so two units forward
        // raise x from 0 to 2.
        t.Translate(new Vector3(0, 0, 2));
        Near(new Vector3(2, 0, -1), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(2, 0, 1), t.Position);
    }

    [Fact]
    public void Sibling_order_and_reparenting_into_a_descendant_is_refused()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root").Transform;
        var a = new GameObject("a", root).Transform;
        var b = new GameObject("b", root).Transform;
        b.SetSiblingIndex(0);
        Assert.Equal([b, a], root.Children);
        Assert.Equal(1, a.GetSiblingIndex());
        // Root under its own child would close a loop in the hierarchy, so the call must throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }

    [Fact]
    public void Components_are_found_on_children_including_inactive_ones_when_asked_and_on_parents()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.Transform);
        var leaf = new GameObject("leaf", mid.Transform);
        var rec = leaf.AddComponent<Recorder>();
        // Leaf is not switched off itself; it counts as inactive because an ancestor is.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(true));
        // The upward search begins at the object itself and finds the recorder even though leaf is
        // inactive.
        Assert.Same(rec, leaf.GetComponentInParent<Recorder>());
        Assert.Null(root.GetComponentInParent<Recorder>());
    }
}
