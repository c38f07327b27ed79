using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Ui;
using Crunchfield.Engine;

namespace Crunchfield.Bench;

/// <summary>
/// Frames per second of the real window loop (engine frame, 3D pass, UI layers) with vertical sync off:
/// an empty scene (camera and sky only), and a scene of 40 meshes of about 2 000 vertices each with the
/// sun's shadow map, one of them dented every frame the way the damage model does. Needs a display, so
/// run it under <c>xvfb-run -a</c>; software GL under Xvfb is far slower than a real GPU, so the ratio between
/// scenes is the figure to watch, not the absolute rates.
/// </summary>
public static class RenderBench
{
    private const int WarmupFrames = 30;
    private const int MeasuredFrames = 240;

    public static void Run()
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.WriteLine("render: no display; run under xvfb-run -a");
            return;
        }
        // One window per process, as in the game: raylib's GL state does not survive a second window reliably.
        double empty = InChild("empty"), menu = InChild("menu"), meshes = InChild("meshes");
        if (empty > 0 && menu > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: menu scene runs at {menu / empty:0.00} x the empty scene's rate"));
        if (empty > 0 && meshes > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: mesh scene runs at {meshes / empty:0.00} x the empty scene's rate"));
    }

    /// <summary>Measures one scene in this process: "empty", "menu" or "meshes". Prints "fps=N" last.</summary>
    public static void RunOne(string which)
    {
        var result = which switch
        {
            "empty" => Measure("empty scene (camera + sky)", BuildEmpty),
            "menu" => Measure("menu scene with its UI", BuildMenu, [new UiLayer()]),
            "meshes" => Measure("40 meshes x ~2k vertices, shadows, one dented per frame", BuildMeshes),
            _ => throw new ArgumentException($"unknown render scene '{which}'", nameof(which)),
        };
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps={result.Fps:0.###}"));
    }

    private static double InChild(string which)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        psi.ArgumentList.Add("render-one");
        psi.ArgumentList.Add(which);
        using var child = Process.Start(psi)!;
        double fps = 0;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("fps=", StringComparison.Ordinal)) fps = double.Parse(line[4..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("render:", StringComparison.Ordinal)) Console.WriteLine(line);
        }
        child.WaitForExit();
        if (child.ExitCode != 0) Console.WriteLine($"render: {which}: the measuring process exited with {child.ExitCode}");
        return fps;
    }

    /// <summary>The game's own menu scene, loaded as a launch would (the load happens during the warm-up frames).</summary>
    private static void BuildMenu()
    {
        foreach (var scene in GameScenes.All) SceneManager.Register(scene);
        SceneManager.LoadScene(GameScenes.Menu);
    }

    /// <summary>Measures one scene in a fresh runtime and window; <paramref name="layers"/> lets callers add the UI.</summary>
    public static (double Fps, double AverageMs, double WorstMs) Measure(string label, Action build, IReadOnlyList<IDesktopLayer>? layers = null)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Headless = false, Seed = 7 });
        QualitySettings.VSyncCount = 0;
        build();
        var timer = new FrameTimer();
        var all = new List<IDesktopLayer>(layers ?? []) { timer };
        int code = DesktopHost.Run(runtime, new DesktopOptions { Width = 1280, Height = 720, Frames = WarmupFrames + MeasuredFrames + 1, Title = "Crunchfield render bench" }, all);
        if (code != 0)
        {
            Console.WriteLine($"render: {label}: the window host exited with {code}");
            return (0, 0, 0);
        }
        var frames = timer.FrameSeconds.Skip(WarmupFrames).ToArray();
        if (frames.Length == 0) return (0, 0, 0);
        double avg = frames.Average(), worst = frames.Max();
        double fps = 1.0 / avg;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: {label}: {fps:0.0} fps, {avg * 1000:0.00} ms average, {worst * 1000:0.00} ms worst over {frames.Length} frames, {timer.BytesPerFrame():0} bytes allocated per frame"));
        return (fps, avg * 1000, worst * 1000);
    }

    private static void BuildEmpty()
    {
        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -10);
    }

    private static void BuildMeshes()
    {
        BuildEmpty();
        var camera = GameObject.Find("Main Camera")!;
        camera.Transform.Position = new Vector3(0, 14, -30);
        camera.Transform.LookAt(new Vector3(0, 0, 5));
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Shadows = LightShadows.Soft;
        sun.Transform.Rotation = GameMath.Euler(45, -30, 0);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane(120, 120, 20);
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground") { Color = new Color(0.4f, 0.42f, 0.38f) };

        // A UV sphere of 48 x 40 segments has 49 * 41 = 2009 vertices.
        var shared = Primitives.Sphere(1.2f, 48, 40);
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("Body" + i);
            var filter = go.AddComponent<MeshFilter>();
            filter.SharedMesh = shared;
            go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Paint" + i) { Color = Color.HSVToRGB(i / 40f, 0.7f, 0.9f), Smoothness = 0.7f };
            go.Transform.Position = new Vector3((i % 8 - 3.5f) * 4f, 1.2f, (i / 8) * 4f);
        }
        var dented = GameObject.Find("Body0")!;
        dented.AddComponent<DentEveryFrame>();
    }

    /// <summary>Rewrites one mesh's vertices every frame, as a car taking hits does.</summary>
    private sealed class DentEveryFrame : Component
    {
        private Mesh? mesh;
        private Vector3[] rest = [];

        protected override void Start()
        {
            mesh = GetComponent<MeshFilter>()!.Mesh;
            rest = (Vector3[])mesh!.Vertices.Clone();
        }

        protected override void Update()
        {
            if (mesh is null) return;
            float t = Time.GameTime;
            var v = mesh.Vertices;
            for (int i = 0; i < v.Length; i++) v[i] = rest[i] * (1f + 0.05f * MathF.Sin(t * 3f + rest[i].Y * 4f));
            mesh.RecalculateNormals();
        }
    }

    /// <summary>Notes the real time between engine frames.</summary>
    private sealed class FrameTimer : IDesktopLayer
    {
        private long last;

        // Sized for the whole run up front, so the timer itself allocates nothing while it measures.
        public List<double> FrameSeconds { get; } = new(WarmupFrames + MeasuredFrames + 8);

        /// <summary>Bytes the game's thread had allocated at the start of each frame.</summary>
        public List<long> AllocatedBytes { get; } = new(WarmupFrames + MeasuredFrames + 8);

        public void Init() => last = Stopwatch.GetTimestamp();

        public void BeforeFrame(EngineRuntime rt)
        {
            long now = Stopwatch.GetTimestamp();
            FrameSeconds.Add(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            AllocatedBytes.Add(GC.GetAllocatedBytesForCurrentThread());
            last = now;
        }

        /// <summary>Bytes allocated per frame from the end of the warm-up to the last frame.</summary>
        public double BytesPerFrame()
        {
            int from = Math.Min(WarmupFrames, AllocatedBytes.Count - 1);
            int frames = AllocatedBytes.Count - 1 - from;
            return frames <= 0 ? 0 : (AllocatedBytes[^1] - AllocatedBytes[from]) / (double)frames;
        }

        public void Draw(EngineRuntime rt)
        {
        }

        public void Shutdown()
        {
        }
    }
}
