using System.Numerics;
using Crunchfield.Engine;
using Color = Crunchfield.Engine.Color;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>A white unlit 2 m box before a camera 6 m away on black: every pixel is background, box or a blend of the two.</summary>
internal static class UnlitBoxScene
{
    public static void Place(Vector3 boxPosition, float tiltDegrees)
    {
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.ClearColor = Color.Black;
        cam.Transform.Position = new Vector3(0, 0, -6);
        cam.Transform.LookAt(Vector3.Zero);
        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = Primitives.Box(new Vector3(2f));
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material("Flat") { Color = Color.White, Unlit = true };
        box.Transform.Position = boxPosition;
        box.Transform.Rotation = GameMath.Euler(0, 0, tiltDegrees);
    }
}
