/*
 * Checks how a Camera maps between world and window, and which cameras the engine picks and in
 * what order. MakeCamera builds a camera object inside the run opened by a HeadlessHost. The
 * projection tests set Screen to a known size first, because pixel positions depend on it. The
 * others switch cameras on and off, or change their depths, and read the static Camera.Main and
 * Camera.AllCameras. The last test opens two hosts in turn to show that neither cameras nor screen
 * size carry over.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The tag defaults to the main camera's; tests that need a plain camera pass Tags.Untagged.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Quaternion rotation, float fov = 60f, string tag = Tags.MainCamera)
    {
        var go = new GameObject("Cam") { Tag = tag };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        return cam;
    }

    // With tan(half fov) = 0.6, 10 m ahead the picture spans 6 m from centre to top and 6 * 16/9 m to the side.
    [Theory]
    [InlineData(0f, 0f, 10f, 960f, 540f, 10f)]
    [InlineData(0f, 0f, -10f, 960f, 540f, -10f)]
    [InlineData(3f, 0f, 10f, 1230f, 540f, 10f)]
    [InlineData(0f, 3f, 10f, 960f, 270f, 10f)]
    [InlineData(-3f, -3f, 10f, 690f, 810f, 10f)]
    [InlineData(6f, 6f, 20f, 1230f, 270f, 20f)]
    public void World_points_land_on_window_pixels_with_y_down_and_depth_ahead(float x, float y, float z, float px, float py, float depth)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        // FieldOfView is the full vertical angle in degrees: 2 * atan(0.6) is about 61.9.
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, 2f * MathF.Atan(0.6f) * 180f / MathF.PI);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        // For x = 3 at 10 m the half width is 6 * 16/9 = 10.67 m, so the point lies 3 / 10.67 *
        // 960 = 270 pixels right of centre, at 1230. For y = 3 it lies 3 / 6 * 540 = 270 pixels
        // above centre, at 270, as y counts downwards.
        Assert.Equal(px, s.X, 1);
        Assert.Equal(py, s.Y, 1);
        // Depth keeps its sign, which is the only thing that tells a point behind the camera from
        // one ahead: both centre rows land on the same pixel.
        Assert.Equal(depth, s.Z, 3);
    }

    [Fact]
    public void The_world_is_left_handed_a_camera_turned_to_face_plus_x_sees_minus_z_on_its_right()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        // A yaw of 90 degrees turns forward from +Z to +X, and with it right from +X to -Z.
        var cam = MakeCamera(Vector3.Zero, GameMath.Euler(0, 90, 0));
        Assert.Equal(1f, cam.Transform.Forward.X, 4);
        var ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        var right = cam.WorldToScreenPoint(new Vector3(10, 0, -3));
        Assert.Equal(640f, ahead.X, 2);
        // At 60 degrees and 10 m ahead, one metre is about 62 pixels, so 3 m puts the point near x
        // = 827. A mirrored view would put it near 453.
        Assert.True(right.X > 800f, $"a point at -Z should be right of centre, was x = {right.X}");
        Assert.True(right.Z > 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(960f, 540f)]
    [InlineData(1919f, 1079f)]
    [InlineData(100f, 900f)]
    public void A_ray_through_a_pixel_projects_back_onto_that_pixel_at_any_distance(float px, float py)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        // An off-origin position and a turn about two axes, so that a mistake in either transform
        // cannot cancel out.
        var cam = MakeCamera(new Vector3(4, 2, -7), GameMath.Euler(20, -35, 0), 70f);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        // With a unit direction, GetPoint(d) lies exactly d metres along the ray.
        Assert.Equal(1f, ray.Direction.Length(), 4);
        foreach (float d in new[] { 1f, 25f, 300f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(px, back.X, 1);
            Assert.Equal(py, back.Y, 1);
        }
        // The ray starts on the near plane.
        Assert.Equal(cam.Near, cam.WorldToScreenPoint(ray.Origin).Z, 3);
    }

    [Fact]
    public void Screen_to_world_undoes_world_to_screen()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1280, 720);
        var cam = MakeCamera(new Vector3(-3, 5, 2), GameMath.Euler(35, 120, 0));
        var world = new Vector3(1.5f, 0.25f, -4f);
        // The Z of the screen point carries the depth; a pixel alone would fix only a ray and not
        // a point.
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera_else_the_first_enabled_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        // The untagged camera is made first, so choosing the tagged one shows that the tag
        // outranks order.
        var first = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: Tags.Untagged);
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity);
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        tagged.Enabled = true;
        // Switching off the object must count the same as disabling the component, which was tried
        // just above.
        tagged.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_equal_depths_keep_their_switch_on_order()
    {
        using var host = new HeadlessHost();
        var a = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: Tags.Untagged);
        var b = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: Tags.Untagged);
        var c = MakeCamera(Vector3.Zero, Quaternion.Identity, tag: Tags.Untagged);
        // Depths are set after the cameras are already on, so the order has to follow later
        // changes.
        a.Depth = 5;
        b.Depth = -1;
        c.Depth = 5;
        // a and c share depth 5, and a was switched on first; a sort that does not preserve ties
        // could swap them.
        Assert.Equal([b, a, c], Camera.AllCameras);
    }

    [Fact]
    public void A_new_run_starts_without_the_previous_runs_cameras_and_with_default_screen()
    {
        using (var host = new HeadlessHost())
        {
            MakeCamera(Vector3.Zero, Quaternion.Identity);
            // A size other than the default, so the check below can tell a reset from a value left
            // behind.
            Screen.SetSize(800, 600);
        }
        using var next = new HeadlessHost();
        Assert.Null(Camera.Main);
        Assert.Equal(1920, Screen.Width);
        Assert.Equal(1080, Screen.Height);
    }
}
