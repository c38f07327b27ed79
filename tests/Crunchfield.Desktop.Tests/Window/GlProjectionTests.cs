/*
 * Compares the renderer's projection helpers with the engine camera, which serves as the
 * reference, and checks depth range and sphere culling on known values. It is pure arithmetic on a
 * headless engine, so no window or GL context is needed. The engine looks along +Z and GL along
 * -Z, which is why signs differ between the tests.
 */
using System.Numerics;
using Crunchfield.Desktop.Rendering;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>The GL matrices must put every point exactly where the engine's camera maths says it is.</summary>
public sealed class GlProjectionTests
{
    /// <summary>
    /// Offsets in the camera's own space, all with positive Z, so each point stays in front however
    /// the camera is turned.
    /// </summary>
    public static TheoryData<float, float, float> Points => new()
    {
        { 0f, 0f, 5f },
        { 3f, 1f, 8f },
        { -4f, -2f, 20f },
        { 10f, 5f, 60f },
        { -1f, 3f, 2f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_gl_pipeline_and_the_engine_camera_agree_on_pixels_for_a_turned_camera(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        go.Transform.Position = new Vector3(1, 2, -3);
        go.Transform.Rotation = GameMath.Euler(10, 25, 0);
        var world = go.Transform.TransformPoint(new Vector3(x, y, z));

        var engine = cam.WorldToScreenPoint(world);
        var gl = GlProjection.ToPixels(GlProjection.ViewProjection(cam, 1280, 720), world, 1280, 720);
        // X and Y are pixels, compared to two decimals; Z is the depth, compared to three.
        Assert.Equal(engine.X, gl.X, 2);
        Assert.Equal(engine.Y, gl.Y, 2);
        Assert.Equal(engine.Z, gl.Z, 3);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var p = GlProjection.Perspective(60f, 1.5f, 0.5f, 200f);
        foreach (var (d, expected) in new[] { (0.5f, -1f), (200f, 1f) })
        {
            // A point at distance d ahead has Z = -d in GL view space; dividing by W turns clip
            // depth into the -1 to 1 range.
            var clip = Vector4.Transform(new Vector4(0, 0, -d, 1), p);
            Assert.Equal(expected, clip.Z / clip.W, 4);
        }
    }

    /// <summary>
    /// The camera stays at the origin facing +Z. The third sphere has its centre behind it at -0.5,
    /// but with radius 1 it reaches forward to 0.5 and must be kept. The fourth lies 40 aside at
    /// depth 10, about 76 degrees off the axis, and the last is beyond the far plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, 2000f, 1f, false)]
    public void Culling_keeps_spheres_that_reach_into_the_view(float x, float y, float z, float radius, bool visible)
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var planes = GlProjection.FrustumPlanes(GlProjection.ViewProjection(cam, 1280, 720));
        Assert.Equal(visible, GlProjection.SphereVisible(planes, new Vector3(x, y, z), radius));
    }
}
