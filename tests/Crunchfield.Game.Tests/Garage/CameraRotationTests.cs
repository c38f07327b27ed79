/*
 * Checks that a mouse drag orbits the garage camera round its target and that the opening flight
 * ignores the pointer. Loading the Rig scene stores its component in the static rotation field, so
 * a test must load the scene before using it. Mouse state is written to Input.State and takes
 * effect on the next step.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Garage;

namespace Crunchfield.Game.Tests.Garage;

public sealed class CameraRotationTests
{
    private static CameraRotation? rotation;

    private static SceneDefinition Rig() => new("Rig", 0, () =>
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var target = new GameObject("Target");
        rotation = new GameObject("Rotator").AddComponent<CameraRotation>();
        rotation.cam = camera;
        rotation.target = target.Transform;
        rotation.pivotObject = target;
    });

    private static float Yaw(Camera c) => GameMath.ToEuler(c.Transform.Rotation).Y;

    [Theory]
    [InlineData(0.5f, 90f)]
    [InlineData(-0.5f, 270f)]
    public void Half_the_screen_width_dragged_turns_the_camera_a_quarter_turn(float across, float yaw)
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        // Called by hand so that the drag counts at once; the flight test leaves it out and its
        // pointer is ignored.
        rotation!.startTransition();
        float x0 = Screen.Width * 0.5f;
        Input.State.MousePosition = new Vector2(x0, 100f);
        Input.State.SetMouseButton(0, true);
        // This step takes the press at x0, giving the next move a starting point. Half a width is
        // then 90 degrees, and -90 reads as 270.
        host.Step();
        Input.State.MousePosition = new Vector2(x0 + across * Screen.Width, 100f);
        host.Step();
        Assert.Equal(yaw, Yaw(rotation.cam!), 1);
        Assert.Equal(5.1f, rotation.cam!.Transform.Position.Length(), 2);
    }

    [Fact]
    public void The_pointer_is_ignored_during_the_opening_flight()
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        Input.State.MousePosition = new Vector2(10f, 10f);
        Input.State.SetMouseButton(0, true);
        host.Step();
        Input.State.MousePosition = new Vector2(Screen.Width * 0.6f, 10f);
        host.StepSeconds(3f);
        Assert.Equal(Vector3.Zero, rotation!.cam!.Transform.Position);
        Assert.True(rotation.start);
        // At 3 s the flight was still on; by 3.6 s it must be over.
        host.StepSeconds(0.6f);
        Assert.False(rotation.start);
    }
}
