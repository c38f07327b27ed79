using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Matrices that take the engine's left-handed world (+X right, +Y up, +Z forward) to GL clip space.
/// The camera's view is mirrored in Z so GL looks down its usual -Z; X is left alone, so what is on a
/// camera's right in the world is on the right of the picture. Mirroring flips the winding of every
/// triangle: the engine's front faces (clockwise as seen) are GL's back faces, so the renderer culls
/// GL front faces. All matrices are row-vector (v * M), like the engine's.
/// </summary>
public static class GlProjection
{
    /// <summary>Negates Z: engine camera space to GL eye space.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A GL perspective projection (eye space looking down -Z to clip space with depth -1..1).</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>World to GL eye space for <paramref name="camera"/>.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        Perspective(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>World to clip space for <paramref name="camera"/> drawing into a <paramref name="width"/> × <paramref name="height"/> viewport.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, int width, int height) =>
        View(camera) * Projection(camera, height > 0 ? width / (float)height : 1f);

    /// <summary>Where GL puts a world point: window pixels (top-left origin, y down) and the clip w (distance ahead).</summary>
    public static Vector3 ToPixels(Matrix4x4 viewProjection, Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * width;
        float y = (1f - (clip.Y / w * 0.5f + 0.5f)) * height;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>The six planes (xyz = inward normal, w = offset) bounding what a view-projection shows.</summary>
    public static Vector4[] FrustumPlanes(Matrix4x4 m)
    {
        var planes = new Vector4[6];
        FrustumPlanes(m, planes);
        return planes;
    }

    /// <summary>The same planes written into <paramref name="planes"/> (six long), for a caller every frame.</summary>
    public static void FrustumPlanes(Matrix4x4 m, Vector4[] planes)
    {
        // With row vectors, clip = v * M, so clip component j is v dotted with column j.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0;
        planes[1] = c3 - c0;
        planes[2] = c3 + c1;
        planes[3] = c3 - c1;
        planes[4] = c3 + c2;
        planes[5] = c3 - c2;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public static bool SphereVisible(ReadOnlySpan<Vector4> planes, Vector3 center, float radius)
    {
        foreach (var p in planes)
            if (p.X * center.X + p.Y * center.Y + p.Z * center.Z + p.W < -radius) return false;
        return true;
    }
}
