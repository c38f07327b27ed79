using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Content.Scenes;

/// <summary>A plain main camera for screens that are all UI (it clears to a colour; no sky).</summary>
public static class CameraRig
{
    public static Camera Build(Color clear)
    {
        var go = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        go.Transform.Position = new Vector3(0, 2, -10);
        var cam = go.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.ClearColor = clear;
        return cam;
    }

    /// <summary>The main camera of an arena: it starts behind and above <paramref name="start"/> and chases <paramref name="target"/>.</summary>
    public static ChaseCamera Chase(Vector3 start, Transform target)
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.Transform.Position = start + new Vector3(0f, 3f, -7f);
        camera.AddComponent<Camera>().Far = 400f;
        camera.AddComponent<AudioListener>();
        var chase = camera.AddComponent<ChaseCamera>();
        chase.Target = target;
        chase.TopHeight = 80f;
        return chase;
    }
}
