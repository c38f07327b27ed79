using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Triangle index lists on the GL side: 16-bit indices where the vertices allow (they work everywhere), 32-bit for
/// meshes with more vertices than that.
/// </summary>
internal static unsafe class ElementBuffer
{
    /// <summary>Whether indices into <paramref name="vertexCount"/> vertices need the 32-bit path.</summary>
    public static bool Wide(int vertexCount) => vertexCount > ushort.MaxValue;

    /// <summary>Sends <paramref name="indices"/> into an element buffer bound to the current vertex array; returns its id.</summary>
    public static uint Load(IReadOnlyList<int> indices, bool wide)
    {
        if (wide)
        {
            var data = new uint[indices.Count];
            for (int i = 0; i < data.Length; i++) data[i] = (uint)indices[i];
            fixed (uint* p = data) return Rlgl.LoadVertexBufferElement(p, data.Length * sizeof(uint), false);
        }
        var shorts = new ushort[indices.Count];
        for (int i = 0; i < shorts.Length; i++) shorts[i] = (ushort)indices[i];
        fixed (ushort* p = shorts) return Rlgl.LoadVertexBufferElement(p, shorts.Length * sizeof(ushort), false);
    }

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> of <paramref name="vao"/>'s element buffer with whatever program is bound.</summary>
    public static void Draw(uint vao, bool wide, int first, int count)
    {
        if (vao == 0 || count <= 0) return;
        Rlgl.EnableVertexArray(vao);
        if (wide) Gl.DrawTrianglesUInt(first, count);
        else Rlgl.DrawVertexArrayElements(first, count, null);
        Rlgl.DisableVertexArray();
    }
}
