using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Physics;

public sealed class InterpolationTests
{
    /// <summary>Notes the height its object is drawn at, as the frame's updates see it.</summary>
    private sealed class HeightProbe : Component
    {
        public List<float> Seen { get; } = new();

        protected internal override void Update() => Seen.Add(Transform.Position.Y);
    }

    private static (float Exact, List<float> Seen) Drop(bool interpolate)
    {
        using var host = new HeadlessHost(); // 60 frames a second over 50 steps a second
        var ball = PhysicsScene.Ball("ball", new Vector3(0, 50, 0));
        ball.Interpolate = interpolate;
        var probe = ball.GameObject.AddComponent<HeightProbe>();
        host.Step(90);
        return (ball.Position.Y, probe.Seen);
    }

    [Fact]
    public void Frames_see_a_pose_between_steps_but_the_simulation_is_the_same_with_or_without_it()
    {
        var smooth = Drop(interpolate: true);
        var stepped = Drop(interpolate: false);

        Assert.Equal(stepped.Exact, smooth.Exact, 4);
        // Without interpolation some frames repeat the last step's pose; with it every frame moves on.
        Assert.Contains(stepped.Seen.Zip(stepped.Seen.Skip(1)), p => p.First == p.Second);
        Assert.All(smooth.Seen.Skip(5).Zip(smooth.Seen.Skip(6)), p => Assert.True(p.Second < p.First));
    }
}
