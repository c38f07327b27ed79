using System.Numerics;
using Crunchfield.Engine;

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
}
