/*
 * Turns the particle systems a camera can see into textured quads; SceneRenderer calls Draw once
 * per camera, after the transparent meshes. Draw filters and orders the systems and sets blend and
 * depth state, DrawSystem builds four vertices per particle in a shared array, and Flush uploads
 * and draws that array whenever a batch is full or a system ends. The constructor builds an index
 * buffer that stays unchanged, so only vertices are sent per frame. It makes GL calls, so a GL
 * context must exist first. The sort arrays, system lists and vertex array are reused between
 * calls, so draws cannot overlap.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Crunchfield.Engine;
using BlendMode = Raylib_cs.BlendMode;
using Rlgl = Raylib_cs.Rlgl;

namespace Crunchfield.Desktop.Rendering;

/// <summary>
/// Draws particle effects as quads facing the camera (or stretched along their motion), written into
/// one streaming vertex buffer. Alpha-blended particles are sorted back to front; additive ones add
/// light and need no order. Neither writes depth, so they never cut holes in each other.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>
    /// Field order and sizes are a contract with the attribute offsets in the constructor: position
    /// at 0, Uv at 12, Color at 20, 24 bytes in all. Reordering or adding a field means changing
    /// those offsets too.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    /// <summary>
    /// The largest batch 16-bit indices can address: 16384 × 4 = 65536 vertices, the last being
    /// 65535. A larger value would wrap the ushort casts and join the wrong corners.
    /// </summary>
    private const int QuadsPerBatch = 16384;
    private readonly ShaderProgram shader;
    private readonly Texture2D softDot;
    private uint vao;
    private uint vbo;
    private uint ebo;
    private Vertex[] vertices = new Vertex[QuadsPerBatch * 4];
    private int[] order = new int[256];
    private float[] keys = new float[256];
    // Refilled every frame for every camera, so kept rather than allocated.
    private readonly List<(ParticleSystem System, float Distance)> alpha = new();
    private readonly List<ParticleSystem> additive = new();

    public ParticleRenderer()
    {
        shader = new ShaderProgram("particle", ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        softDot = MakeSoftDot(64);

        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        fixed (Vertex* p = vertices) vbo = Rlgl.LoadVertexBuffer(p, vertices.Length * sizeof(Vertex), true);
        int stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(0, 3, 0x1406, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, 0x1406, false, stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, 0x1401, true, stride, 20);
        Rlgl.EnableVertexAttribute(3);
        var indices = new ushort[QuadsPerBatch * 6];
        for (int q = 0; q < QuadsPerBatch; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        // Loaded while the vertex array is still bound, so the array remembers this index buffer
        // and Flush need only bind the array.
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int LastParticleCount { get; private set; }

    /// <summary>The systems this camera shows, split by blending, alpha ones ordered far to near.</summary>
    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera camera, Matrix4x4 viewProjection, GpuCache cache, FogState fog)
    {
        // Reset before the early returns, so a camera that shows no particles does not report the
        // previous camera's count.
        LastParticleCount = 0;
        if (!shader.Valid || systems.Count == 0) return;
        var camPos = camera.Transform.Position;
        alpha.Clear();
        additive.Clear();
        foreach (var ps in systems)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0 || !camera.CullingMask.Contains(ps.GameObject.Layer)) continue;
            if (ps.Additive) additive.Add(ps);
            else alpha.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, camPos)));
        }
        if (alpha.Count == 0 && additive.Count == 0) return;
        // Orders whole systems by their transform's position; DrawSystem then orders the particles
        // within each one, so particles of two overlapping systems are not interleaved.
        alpha.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        Rlgl.EnableDepthTest();
        // Depth is still tested, so opaque meshes hide particles behind them. The mask must be
        // back on before the next camera clears, since a depth clear obeys it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shader.Use();
        shader.Set("uViewProj", viewProjection);
        shader.Set("uCameraPos", camPos);
        fog.Apply(shader);

        // Changing the blend mode makes rlgl flush its batch, which unbinds the program: bind it again after.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        shader.Use();
        shader.Set("uAdditive", 0);
        foreach (var (ps, _) in alpha) DrawSystem(ps, camera, cache, sort: true);

        Rlgl.SetBlendMode(BlendMode.Additive);
        shader.Use();
        shader.Set("uAdditive", 1);
        foreach (var ps in additive) DrawSystem(ps, camera, cache, sort: false);

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawSystem(ParticleSystem ps, Camera camera, GpuCache cache, bool sort)
    {
        var particles = ps.Particles;
        int n = particles.Length;
        var camTransform = camera.Transform;
        var camPos = camTransform.Position;
        var forward = camTransform.Forward;
        var right = camTransform.Right;
        var up = camTransform.Up;

        if (order.Length < n)
        {
            // The old contents need not be copied: both arrays are refilled below. They grow
            // together because the sort moves them in step.
            order = new int[n * 2];
            keys = new float[n * 2];
        }
        for (int i = 0; i < n; i++) order[i] = i;
        if (sort)
        {
            // Negated so that the ascending sort puts the farthest first: distances 2 and 5 give
            // keys -4 and -25, and -25 comes first.
            for (int i = 0; i < n; i++) keys[i] = -Vector3.DistanceSquared(particles[i].Position, camPos);
            Array.Sort(keys, order, 0, n);
        }

        shader.SetTexture("uTex", 0, cache.Texture(ps.Texture ?? softDot));
        bool stretch = ps.VelocityStretch > 0f;
        int written = 0;
        for (int k = 0; k < n; k++)
        {
            ref readonly var p = ref particles[order[k]];
            // An alpha of 0.002 is 0.51 of a 255 step, about where Pack would round it to nothing,
            // so such a particle is not worth a quad.
            if (p.Size <= 0f || p.Color.A <= 0.002f) continue;
            float half = p.Size * 0.5f;
            Vector3 axisA, axisB;
            if (stretch)
            {
                // Removes the motion along the view direction, leaving what is seen across the
                // screen. A particle flying straight at the camera leaves almost nothing, and the
                // length check then avoids a division by zero and uses an unstretched quad.
                var v = p.Velocity - Vector3.Dot(p.Velocity, forward) * forward;
                float len = v.Length();
                if (len > 1e-4f)
                {
                    var along = v / len;
                    // The stretch seen across the view, never longer than the effect allows.
                    axisA = along * (half + ps.StretchFor(v) * 0.5f);
                    axisB = Vector3.Normalize(Vector3.Cross(forward, along)) * half;
                }
                else
                {
                    axisA = right * half;
                    axisB = up * half;
                }
            }
            else
            {
                // Rotation is in radians and turns the quad in the camera's plane: at 0 the axes
                // are right and up, at a quarter turn up and minus right.
                float c = MathF.Cos(p.Rotation), s = MathF.Sin(p.Rotation);
                axisA = (right * c + up * s) * half;
                axisB = (up * c - right * s) * half;
            }
            uint color = Pack(p.Color);
            int o = written * 4;
            // The corners go round the quad in the order the indices expect: triangles 0, 1, 2 and
            // 0, 2, 3.
            vertices[o] = new Vertex { Position = p.Position - axisA - axisB, Uv = new Vector2(0, 0), Color = color };
            vertices[o + 1] = new Vertex { Position = p.Position + axisA - axisB, Uv = new Vector2(1, 0), Color = color };
            vertices[o + 2] = new Vertex { Position = p.Position + axisA + axisB, Uv = new Vector2(1, 1), Color = color };
            vertices[o + 3] = new Vertex { Position = p.Position - axisA + axisB, Uv = new Vector2(0, 1), Color = color };
            written++;
            if (written == QuadsPerBatch)
            {
                Flush(written);
                written = 0;
            }
        }
        Flush(written);
        // Counts skipped particles too, so this is the number of live particles handed in, not of
        // quads drawn.
        LastParticleCount += n;
    }

    private void Flush(int quads)
    {
        if (quads == 0) return;
        fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * sizeof(Vertex), 0);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        Rlgl.DisableVertexArray();
    }

    private static uint Pack(Color c)
    {
        static uint B(float f) => (uint)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        // Red takes the lowest byte, so little-endian memory holds R, G, B, A as the attribute
        // reads them: (1, 0.5, 0, 1) packs to 0xFF0080FF.
        return B(c.R) | (B(c.G) << 8) | (B(c.B) << 16) | (B(c.A) << 24);
    }

    /// <summary>A white dot whose alpha falls off smoothly to the edge: the look of smoke, dust and glow alike.</summary>
    private static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size, "ParticleDot") { Repeat = false };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = GameMath.Clamp01(1f - d);
                // Smoothstep of the distance from the edge: opaque at the centre, 0.5 halfway out,
                // and 0 from the rim into the corners, so the quad's square outline does not show.
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return t;
    }

    public void Dispose()
    {
        shader.Dispose();
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        // Zeroed ids keep a second call from unloading the same buffers again.
        vao = vbo = ebo = 0;
    }
}
