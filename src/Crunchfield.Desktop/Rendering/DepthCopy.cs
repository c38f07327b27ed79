using System.Numerics;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Copies one shadow map's depths into another by drawing them: a triangle over the whole target whose pixels take the
/// source's depth at the same texel. A software GL queues it like any draw, where a framebuffer blit made the caller wait
/// for everything the GL had still to draw, the previous frame included.
/// </summary>
internal sealed unsafe class DepthCopy : IDisposable
{
    private readonly ShaderProgram program;
    private uint vao;
    private uint vbo;

    public DepthCopy()
    {
        program = new ShaderProgram("depth copy", ShaderSources.DepthCopyVertex, ShaderSources.DepthCopyFragment);
        var corners = stackalloc Vector3[3] { new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0) };
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(corners, 3 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>True when the copy can be drawn (its program compiled and the depth test can be told to always pass).</summary>
    public bool Valid => program.Valid && vao != 0 && Gl.HasDepthFunc;

    /// <summary>
    /// Replaces the depths of the bound target (as large as the source) with those of <paramref name="sourceTexture"/>;
    /// a source that compares on lookup (<paramref name="comparing"/>) is read raw for the copy and compares again after.
    /// </summary>
    public void Draw(uint sourceTexture, bool comparing)
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Gl.DepthAlways(true);
        program.Use();
        program.SetTexture("uDepth", 0, sourceTexture);
        if (comparing) Gl.DepthCompare(false);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        if (comparing)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(sourceTexture);
            Gl.DepthCompare(true);
        }
        Gl.DepthAlways(false);
    }

    public void Dispose()
    {
        program.Dispose();
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        vao = vbo = 0;
    }
}
