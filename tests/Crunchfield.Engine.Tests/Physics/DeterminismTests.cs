/*
 * Runs one crate-and-ball scene twice in fresh hosts with the deterministic setting on and
 * requires identical final poses.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pyramid of crates knocked down by a heavy ball; every body's final pose.</summary>
    private static List<(Vector3, Quaternion)> Knockdown(bool deterministic)
    {
        using var host = new HeadlessHost();
        host.Runtime.GetSystem<PhysicsWorld>().Deterministic = deterministic;
        PhysicsScene.Floor();
        var bodies = new List<Rigidbody>();
        // Rows of 4, 3, 2 and 1 make ten crates, centred on x 0 with gaps of 0.02 between
        // neighbours.
        for (int layer = 0; layer < 4; layer++)
            for (int i = 0; i < 4 - layer; i++)
                bodies.Add(PhysicsScene.Box($"crate{layer}{i}", new Vector3((i - (3 - layer) * 0.5f) * 1.02f, 0.5f + layer, 0)));
        var ball = PhysicsScene.Ball("ball", new Vector3(0.3f, 1.2f, -6f), 0.6f);
        ball.Mass = 40f;
        bodies.Add(ball);
        host.Step();
        ball.Velocity = new Vector3(0, 0, 14f);
        host.StepSeconds(3f);
        // ToList reads the poses now, before the host is disposed on return.
        return bodies.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToList();
    }

    [Fact]
    public void The_same_scene_plays_out_exactly_the_same_twice()
    {
        var first = Knockdown(deterministic: true);
        var second = Knockdown(deterministic: true);
        Assert.Equal(first, second);
        // Take(10) leaves out the ball, which was added last. Without this check, two runs in
        // which nothing moved would also pass.
        Assert.Contains(first.Take(10), p => p.Item1.Y < 0.6f && MathF.Abs(p.Item1.Z) > 0.5f); // the pyramid did fall
    }
}
