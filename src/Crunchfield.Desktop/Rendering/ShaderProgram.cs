using System.Numerics;
using Raylib_cs;

namespace Crunchfield.Desktop.Rendering;

/// <summary>A compiled GLSL program and cached uniform locations, set through rlgl.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    private readonly Shader shader;

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default program when compiling fails; treat that as unusable.
        Valid = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Engine.Log.Error($"The {name} shader did not compile; see the GL log above.");
    }

    public string Name { get; }

    public bool Valid { get; }

    public uint Id => shader.Id;

    /// <summary>The renderer's note of the camera pass whose per-frame values this program last received.</summary>
    public int UniformFrame { get; set; } = -1;

    public void Use() => Rlgl.EnableShader(shader.Id);

    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Set(string uniform, float v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(string uniform, int v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Set(string uniform, Vector2 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(string uniform, Vector3 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(string uniform, Vector4 v)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>A row-vector matrix (v * M), as the engine keeps them; shaders multiply <c>v * M</c> too.</summary>
    public void Set(string uniform, Matrix4x4 m)
    {
        int loc = Location(uniform);
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    /// <summary>Binds <paramref name="textureId"/> to texture unit <paramref name="unit"/> and points the sampler at it.</summary>
    public void SetTexture(string uniform, int unit, uint textureId)
    {
        int loc = Location(uniform);
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(shader);
    }
}
