using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Game.Garage;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The garage's nine camera views, as children of the turntable in the switcher's order: the garage, one per
/// customisation window, and the main menu. The window views count their angle from the car's facing.
/// </summary>
public static class GarageCameras
{
    private sealed record View(string Name, Vector3 LookAt, float Yaw, float Pitch, float Distance, float Shift, Vector2 YLimit, bool FromCar);

    private static readonly View[] Views =
    [
        new("DefaultGarageView", new(0f, 0.85f, 0f), 215f, 12f, 8f, 0f, new(2f, 40f), false),
        new("HudView", new(0f, 1.1f, 0f), 20f, 9f, 7f, -1.8f, new(2f, 30f), true),
        // The rim, paint, NOS and decal views keep the car left of the colour picker.
        new("RimView", new(-0.85f, 0.55f, 1.3f), 115f, 6f, 2.5f, -0.5f, new(0f, 35f), true),
        new("PaintView", new(0f, 0.8f, 0f), 62f, 14f, 7.6f, -1.4f, new(2f, 50f), true),
        new("PropView", new(0f, 1.1f, 0f), 205f, 30f, 6.6f, 0f, new(10f, 70f), true),
        new("NosView", new(0f, 0.9f, -1.8f), 330f, 10f, 5.2f, -1f, new(2f, 35f), true),
        new("CelebrationView", new(0f, 2.2f, 0f), 200f, 10f, 10f, 0f, new(5f, 20f), true),
        new("DecalView", new(0f, 0.85f, 0f), 270f, 8f, 6.2f, -1.3f, new(2f, 40f), true),
        new("MainMenuView", new(0f, 0.85f, 0f), 215f, 11f, 7.4f, 2.1f, new(2f, 60f), false),
    ];

    public static MenuCameraSwitchAngle Build(MenuBackground.Parts showroom)
    {
        var root = new GameObject("GarageCameras", showroom.Turntable);
        foreach (var view in Views)
        {
            var go = new GameObject(view.Name, root.Transform);
            go.Transform.LocalPosition = view.LookAt + new Vector3(0f, 0.2f, 0f);
            var preset = go.AddComponent<CameraViewPreset>();
            preset.orbitCamera = showroom.Camera;
            preset.yawReference = view.FromCar ? showroom.Turntable : null;
            preset.yaw = view.Yaw;
            preset.pitch = view.Pitch;
            preset.distance = view.Distance;
            preset.screenShift = view.Shift;
            preset.yLimit = view.YLimit;
        }
        var switcher = root.AddComponent<MenuCameraSwitchAngle>();
        switcher.cameraSystem = showroom.Camera;
        return switcher;
    }
}
