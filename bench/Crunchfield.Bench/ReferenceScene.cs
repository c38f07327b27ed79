using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Crunchfield.Desktop.Rendering;
using Raylib_cs;

namespace Crunchfield.Bench;

/// <summary>
/// The bare raylib program the game's frames are compared with: a window, one lit shader, and a given number of draws
/// sharing a given number of triangles (flat grids tiling the ground in front of the camera, so they cover the screen
/// as a scene does). No engine, no UI, no shadows, no anti-aliasing, vertical sync off.
/// <para>
/// A software GL starts drawing only at a flush or when its store of binned triangles fills, so the bare program's
/// speed jumps with the counts (140 draws ran at two thirds the speed of 143). Asked to, it hands the GL its draws in
/// parts as the game's renderer does (<see cref="SceneRenderer.FlushEveryDraws"/>), which measures both the same way.
/// </para>
/// </summary>
public static class ReferenceScene
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 vNormal;
        out vec3 vWorld;
        void main()
        {
            vWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = mat3(matModel) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 vNormal;
        in vec3 vWorld;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(vNormal);
            float ndl = max(dot(n, normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.3 + 0.7 * ndl), 1.0);
        }
        """;

    public static unsafe RenderBench.Sample? Measure(RenderBench.Window window, int draws, int triangles, int warmup, int measured, bool flushInParts)
    {
        draws = Math.Max(1, draws);
        // Each draw is an r x r grid of quads (2 r² triangles), as near the asked share as whole quads allow.
        int r = Math.Clamp((int)MathF.Round(MathF.Sqrt(Math.Max(2, triangles / draws) / 2f)), 1, 180);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(window.Width, window.Height, "Crunchfield render bench: raylib reference");
        if (!Raylib.IsWindowReady()) return null;
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var mesh = Raylib.GenMeshPlane(4f, 4f, r, r);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var camera = new Camera3D(new Vector3(0, 14, -30), new Vector3(0, 0, 12), Vector3.UnitY, 60f, CameraProjection.Perspective);
        int side = (int)MathF.Ceiling(MathF.Sqrt(draws));
        var transforms = new Matrix4x4[draws];
        for (int i = 0; i < draws; i++)
        {
            float x = (i % side - side / 2f) * 4f, z = (i / side) * 4f - 10f;
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(x, 0, z));
        }
        var flush = flushInParts ? GlFlush() : null;
        var frames = new List<double>();
        long last = Stopwatch.GetTimestamp();
        for (int frame = 0; frame < warmup + measured + 1 && !Raylib.WindowShouldClose(); frame++)
        {
            long now = Stopwatch.GetTimestamp();
            if (frame > warmup) frames.Add(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            last = now;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 50, 70, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < draws; i++)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(80 + i * 37 % 160), (byte)(90 + i * 53 % 150), (byte)(100 + i * 71 % 140), (byte)255);
                Raylib.DrawMesh(mesh, material, transforms[i]);
                if (flush != null && (i + 1) % SceneRenderer.FlushEveryDraws == 0 && draws - (i + 1) >= SceneRenderer.FlushEveryDraws / 2) flush();
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        if (frames.Count == 0) return null;
        double avg = frames.Average();
        return new RenderBench.Sample(1.0 / avg, avg * 1000, RenderBench.Percentile(frames, 0.95) * 1000, 0, draws, draws * 2 * r * r);
    }

    /// <summary>The GL's flush from raylib's own loader (each export holds the function's address).</summary>
    private static unsafe delegate* unmanaged<void> GlFlush()
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
        return NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot) && slot != IntPtr.Zero ? (delegate* unmanaged<void>)*(IntPtr*)slot : null;
    }
}
