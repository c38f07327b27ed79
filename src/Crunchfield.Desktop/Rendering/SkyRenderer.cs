using System.Numerics;
using Crunchfield.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// The sky: one triangle covering the screen whose pixels look up their view direction and shade a
/// top / horizon / ground gradient with the sun's disc and glow. It stands in for a dome without any geometry.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private readonly ShaderProgram shader;
    private uint vao;
    private uint vbo;

    public SkyRenderer()
    {
        shader = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        var corners = stackalloc Vector3[3] { new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0) };
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(corners, 3 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws the sky behind everything: with <paramref name="afterOpaque"/> only where the opaque meshes left the far
    /// plane (the sky's pixels are not shaded twice), else over the whole view before anything else.
    /// </summary>
    public void Draw(Matrix4x4 viewProjection, Vector3 cameraPosition, Light? sun, bool afterOpaque)
    {
        if (!shader.Valid) return;
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return;
        if (afterOpaque)
        {
            Rlgl.EnableDepthTest();
            Gl.DepthLessOrEqual(true);
        }
        else Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shader.Use();
        shader.Set("uInvViewProj", inverse);
        shader.Set("uCameraPos", cameraPosition);
        shader.Set("uTop", Rgb(RenderSettings.SkyTopColor));
        shader.Set("uHorizon", Rgb(RenderSettings.SkyHorizonColor));
        shader.Set("uGround", Rgb(RenderSettings.SkyGroundColor));
        bool disc = sun is not null && RenderSettings.SunDisc;
        shader.Set("uSunDisc", disc ? 1 : 0);
        if (sun is not null)
        {
            shader.Set("uSunDir", -sun.Direction);
            shader.Set("uSunColor", Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f));
        }
        shader.Set("uFog", RenderSettings.Fog ? 1 : 0);
        shader.Set("uFogColor", Rgb(RenderSettings.FogColor));
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        if (afterOpaque) Gl.DepthLessOrEqual(false);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        shader.Dispose();
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vao = vbo = 0;
    }
}
