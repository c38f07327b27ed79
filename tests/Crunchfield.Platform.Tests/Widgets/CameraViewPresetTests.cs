/*
 * Checks that triggering a view hands the orbit camera its new yaw, distance and offset at once,
 * while the camera itself travels there over the following frames until the view reports that it
 * has stopped.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class CameraViewPresetTests
{
    [Fact]
    public void A_triggered_view_glides_the_camera_there_counting_its_angle_from_the_reference_and_then_stops_moving()
    {
        using var host = new HeadlessHost([new SceneDefinition("Views", 0, () => { })]);
        host.LoadScene("Views");
        var camera = new GameObject("Camera").AddComponent<OrbitCamera>();
        var turntable = new GameObject("Turntable");
        turntable.Transform.Rotation = GameMath.Euler(0f, 30f, 0f);
        camera.target = turntable.Transform;
        var view = new GameObject("View", turntable.Transform).AddComponent<CameraViewPreset>();
        view.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        view.orbitCamera = camera;
        view.yawReference = turntable.Transform;
        view.yaw = 60f;
        view.pitch = 20f;
        view.distance = 3f;

        view.Trigger();
        Assert.True(view.moving);
        // The view's 60 degrees are added to the turntable's 30.
        Assert.Equal(90f, camera.yaw, 3);
        Assert.Equal(3f, camera.distance, 3);
        Assert.Equal(new Vector3(0f, 1f, 0f), camera.targetOffset);
        host.StepSeconds(3f);
        Assert.False(view.moving);
        // The turntable stands at the origin, so the camera circles (0, 1, 0), the view's local
        // position, and must end 3 units from it.
        Assert.Equal(3f, Vector3.Distance(camera.Transform.Position, new Vector3(0f, 1f, 0f)), 2);
    }
}
