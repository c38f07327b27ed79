using System.Numerics;
using Raylib_cs;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// A depth-only render target for the sun, and the light's view of the area around the camera that it
/// covers. The covered square is snapped to whole texels so shadows do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;

    public ShadowMap(int resolution)
    {
        Resolution = resolution;
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(resolution, resolution, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (Valid && Gl.HasTexParameter)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(DepthTexture);
            Gl.EnableDepthCompare();
            Rlgl.DisableTexture();
            HardwareCompare = true;
        }
        if (!Valid) Engine.Log.Warning("The shadow map could not be created; shadows are off.");
    }

    public int Resolution { get; }

    public uint DepthTexture { get; private set; }

    public bool Valid { get; }

    /// <summary>True when lookups go through a shadow sampler (bilinear comparison in hardware).</summary>
    public bool HardwareCompare { get; }

    /// <summary>World to light clip space (row-vector), valid after <see cref="Fit"/>.</summary>
    public Matrix4x4 LightViewProj { get; private set; } = Matrix4x4.Identity;

    /// <summary>World size of one shadow texel, for the normal-offset bias.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>Aims the light's orthographic view at a sphere of <paramref name="radius"/> around <paramref name="center"/>.</summary>
    public void Fit(Vector3 center, float radius, Vector3 lightDirection)
    {
        var dir = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // Light space: +Z along the light, as the engine's cameras look along +Z.
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        var trueUp = Vector3.Cross(dir, right);
        float texel = 2f * radius / Resolution;
        TexelWorldSize = texel;

        // Snap the centre, measured in light space, to whole texels.
        float cx = MathF.Floor(Vector3.Dot(center, right) / texel) * texel;
        float cy = MathF.Floor(Vector3.Dot(center, trueUp) / texel) * texel;
        float cz = Vector3.Dot(center, dir);

        // Casters up to 3 radii towards the sun still throw shadows into the covered area.
        float nearZ = cz - radius * 3f, farZ = cz + radius;
        var view = new Matrix4x4(
            right.X, trueUp.X, dir.X, 0,
            right.Y, trueUp.Y, dir.Y, 0,
            right.Z, trueUp.Z, dir.Z, 0,
            0, 0, 0, 1);
        // Orthographic to GL clip space (z from -1 at nearZ to +1 at farZ), row-vector form.
        var ortho = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / (farZ - nearZ), 0,
            -cx / radius, -cy / radius, -(farZ + nearZ) / (farZ - nearZ), 1);
        LightViewProj = view * ortho;
    }

    /// <summary>Draws into the map from now on, cleared first unless <paramref name="clear"/> is false.</summary>
    public void Begin(bool clear = true)
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        if (clear) Rlgl.ClearScreenBuffers();
    }

    /// <summary>Makes this map a copy of <paramref name="source"/> (same size), depths and light view both.</summary>
    public void CopyFrom(ShadowMap source)
    {
        Gl.CopyDepth(source.framebuffer, framebuffer, Resolution);
        LightViewProj = source.LightViewProj;
        TexelWorldSize = source.TexelWorldSize;
    }

    public void End() => Rlgl.DisableFramebuffer();

    public void Dispose()
    {
        // Unloading the framebuffer also frees its attached depth texture.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        DepthTexture = 0;
    }
}
