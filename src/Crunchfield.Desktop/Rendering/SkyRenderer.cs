using System.Numerics;
using Crunchfield.Engine;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// The sky: one triangle covering the screen whose pixels look up their view direction's height in a strip holding the
/// top / horizon / ground gradient (and the fog's band), painted on the CPU whenever the colours change, then add the
/// sun's disc and glow where the scene shows one. It stands in for a dome without any geometry.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    /// <summary>Texels of the gradient strip, from looking straight down to straight up.</summary>
    public const int GradientTexels = 1024;

    private readonly ShaderProgram plain;
    private readonly ShaderProgram withSun;
    private readonly byte[] strip = new byte[GradientTexels * 4];
    private uint vao;
    private uint vbo;
    private uint gradient;
    private (Color Top, Color Horizon, Color Ground, bool Fog, Color FogColor)? painted;

    public SkyRenderer()
    {
        plain = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        withSun = new ShaderProgram("sky with sun", ShaderSources.SkyVertex,
            ShaderSources.SkyFragment.Replace("#version 330\n", "#version 330\n#define SUN_DISC 1\n", StringComparison.Ordinal));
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
        bool disc = sun is not null && RenderSettings.SunDisc;
        var shader = disc ? withSun : plain;
        if (!shader.Valid) return;
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return;
        uint strip = Gradient();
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
        shader.SetTexture("uGradient", 0, strip);
        if (disc)
        {
            shader.Set("uSunDir", -sun!.Direction);
            shader.Set("uSunColor", Rgb(sun.Color) * MathF.Min(sun.Intensity, 1.5f));
        }
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        if (afterOpaque) Gl.DepthLessOrEqual(false);
    }

    /// <summary>The sky's colour for a view ray of height <paramref name="y"/> (-1 down to 1 up), as the strip holds it.</summary>
    private static Color Shade(float y, Color top, Color horizon, Color ground, bool fog, Color fogColor)
    {
        var sky = y >= 0f
            ? Color.Lerp(horizon, top, MathF.Pow(GameMath.Clamp01(y), 0.55f))
            : Color.Lerp(horizon, ground, MathF.Pow(GameMath.Clamp01(-y * 4f), 0.6f));
        if (fog)
        {
            float t = GameMath.Clamp01(MathF.Abs(y) / 0.25f);
            float band = 1f - t * t * (3f - 2f * t);
            sky = Color.Lerp(sky, fogColor, band * 0.85f);
        }
        return sky;
    }

    /// <summary>The gradient strip for the current sky settings, painted again only when they changed.</summary>
    private uint Gradient()
    {
        var key = (RenderSettings.SkyTopColor, RenderSettings.SkyHorizonColor, RenderSettings.SkyGroundColor, RenderSettings.Fog, RenderSettings.FogColor);
        if (gradient != 0 && painted == key) return gradient;
        for (int i = 0; i < GradientTexels; i++)
        {
            var c = Shade((i + 0.5f) / GradientTexels * 2f - 1f, key.Item1, key.Item2, key.Item3, key.Item4, key.Item5);
            strip[i * 4] = Byte(c.R);
            strip[i * 4 + 1] = Byte(c.G);
            strip[i * 4 + 2] = Byte(c.B);
            strip[i * 4 + 3] = 255;
        }
        fixed (byte* p = strip)
        {
            if (gradient == 0)
            {
                gradient = Rlgl.LoadTexture(p, GradientTexels, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
                Rlgl.TextureParameters(gradient, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                Rlgl.TextureParameters(gradient, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
                Rlgl.TextureParameters(gradient, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
                Rlgl.TextureParameters(gradient, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            }
            else Rlgl.UpdateTexture(gradient, 0, 0, GradientTexels, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, p);
        }
        painted = key;
        return gradient;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public void Dispose()
    {
        plain.Dispose();
        withSun.Dispose();
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (gradient != 0) Rlgl.UnloadTexture(gradient);
        vao = vbo = gradient = 0;
    }
}
