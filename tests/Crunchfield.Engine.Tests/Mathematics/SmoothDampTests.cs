/*
 * Steps GameMath.SmoothDamp at 60 frames a second and checks the scalar and vector forms against
 * each other. The velocity passed by reference carries the motion from frame to frame, so each
 * form keeps its own.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tests.Mathematics;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Settles_on_the_target_without_overshooting_and_matches_the_point_spring(float smoothTime)
    {
        const float dt = 1f / 60f;
        float value = 0f, velocity = 0f;
        var point = Vector3.Zero;
        var pointVelocity = Vector3.Zero;
        // Runs for about six smooth times, some 180 frames for 0.5 s. The approach slows down near
        // the target, so the final check allows 0.1.
        for (int i = 0; i < (int)(6f * smoothTime / dt); i++)
        {
            value = GameMath.SmoothDamp(value, 10f, ref velocity, smoothTime, dt);
            point = GameMath.SmoothDamp(point, new Vector3(10f, 0f, 0f), ref pointVelocity, smoothTime, dt);
            Assert.True(value <= 10f + 1e-3f, $"overshot to {value}");
            Assert.Equal(point.X, value, 1e-4f);
        }
        Assert.Equal(10f, value, 0.1f);
    }

    [Fact]
    public void A_zero_smooth_time_still_moves_to_a_finite_value()
    {
        float velocity = 0f;
        float value = GameMath.SmoothDamp(0f, 5f, ref velocity, 0f, 1f / 60f);
        Assert.True(float.IsFinite(value) && float.IsFinite(velocity));
        Assert.Equal(5f, value, 0.01f);
    }
}
