using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Host;
using Crunchfield.Desktop.Rendering;
using Crunchfield.Desktop.Ui;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Bench;

/// <summary>
/// Frames per second of the real window loop (engine frame, 3D pass, UI) with vertical sync off, for the game's title
/// screen, the garage, the garage's NOS window, the paint window with the body colour changing every frame, and its
/// derby arena on autopilot, each beside a bare raylib program that draws the same number of draws and triangles with
/// one lit shader (<see cref="ReferenceScene"/>), bare and handing its draws to the GL in parts as the game does. They
/// run alternating, each in its own process (one window per process, as in the game), for several rounds; the table
/// gives medians of the mean and of the 95th-percentile frame, with the bytes the game's thread allocates per frame. A
/// second table plays the derby at "Low" and at "High" side by side in the same rounds. <c>--size WxH</c> sets the
/// window, <c>--cores N</c> pins every measuring process to the first N cores, <c>--scenes a,b</c> measures only
/// those, <c>--render-scale S</c> draws the game's 3D view at that share of the window; <c>render-one SCENE QUALITY --allocations</c> names the types its frames allocate. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public static class RenderBench
{
    private const int WarmupFrames = 60;
    // Rounds of fewer frames differed by half on a quiet machine.
    private const int MeasuredFrames = 600;

    /// <summary>Frames a scene may take past the warm-up to be ready to measure.</summary>
    private const int MaxWaitFrames = 3000;

    /// <summary>Seconds after GO when a derby is measured: the cars are at one another by then.</summary>
    private const float FightSeconds = 3f;

    public static void Run(BenchArgs args)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.WriteLine("render: no display; run under xvfb-run -a");
            return;
        }
        string quality = args.Value("quality") ?? "Medium";
        int rounds = args.Int("rounds") ?? 3;
        string size = args.Value("size") ?? "1280x720";
        if (WindowSize(size) is null)
        {
            Console.WriteLine($"render: --size takes WIDTHxHEIGHT, not '{size}'");
            return;
        }
        int? cores = args.Int("cores");
        string scale = args.Value("render-scale") ?? "1";
        var chosen = args.Value("scenes")?.Split(',') ?? [.. Scenes, "Low", "High"];
        Console.WriteLine($"render: quality {quality}, {size}, {(cores is { } n ? $"pinned to {n} cores" : "every core")}, render scale {scale}, {rounds} rounds, {MeasuredFrames} frames each after {WarmupFrames} warm-up frames; load {Load()}");
        Sample? Child(params string[] a) => InChild([.. a, "--size", size, "--render-scale", scale], cores);
        var rows = Scenes.Where(chosen.Contains).ToDictionary(s => s, _ => new List<(Sample Scene, Sample Reference, Sample InParts)>());
        var levels = new[] { "Low", "High" }.Where(chosen.Contains).ToDictionary(l => l, _ => new List<Sample>());
        for (int round = 1; round <= rounds; round++)
        {
            foreach (var level in levels.Keys)
            {
                if (Child("render-one", "derby", level) is not { } d) continue;
                levels[level].Add(d);
                Console.WriteLine(F($"render: round {round} derby at {level,-4}: {d.Fps,6:0.0} fps ({d.Ms:0.00} ms, p95 {d.P95Ms:0.00} ms, longest from the countdown {d.LongestMs:0} ms; 3D {d.RenderMs:0.00} ms), {d.Draws} draws, {d.Triangles} triangles, {d.BytesPerFrame:0} bytes per frame"));
            }
            foreach (var scene in rows.Keys)
            {
                var s = Child("render-one", scene, quality);
                if (s is null) continue;
                string draws = s.Value.Draws.ToString(CultureInfo.InvariantCulture), tris = s.Value.Triangles.ToString(CultureInfo.InvariantCulture);
                var r = Child("render-one", "reference", draws, tris);
                if (r is null) continue;
                // Too few draws to be handed over in parts, the reference in parts is the bare one.
                var p = s.Value.Draws >= SceneRenderer.FlushEveryDraws * 3 / 2 ? Child("render-one", "reference", draws, tris, "in-parts") : r;
                if (p is null) continue;
                rows[scene].Add((s.Value, r.Value, p.Value));
                Console.WriteLine(F($"render: round {round} {scene,-6}: {s.Value.Fps,6:0.0} fps ({s.Value.Ms:0.00} ms, p95 {s.Value.P95Ms:0.00} ms, longest {s.Value.LongestMs:0} ms; 3D {s.Value.RenderMs:0.00} ms), {s.Value.Draws} draws, {s.Value.Triangles} triangles; reference {r.Value.Fps:0.0} fps ({r.Value.Ms:0.00} ms) → {s.Value.Ms / r.Value.Ms:0.00}x, in parts {p.Value.Fps:0.0} fps ({p.Value.Ms:0.00} ms) → {s.Value.Ms / p.Value.Ms:0.00}x"));
            }
        }
        Console.WriteLine($"render: load {Load()}");
        Console.WriteLine("| scene | fps (median) | frame ms | p95 frame ms | longest frame ms | 3D pass ms | draws | triangles | bytes per frame | reference fps | frame time vs reference | reference in parts fps | vs reference in parts |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var (scene, samples) in rows)
        {
            if (samples.Count == 0) continue;
            Console.WriteLine(F($"| {scene} | {Median(samples.Select(x => x.Scene.Fps)):0.0} | {Median(samples.Select(x => x.Scene.Ms)):0.00} | {Median(samples.Select(x => x.Scene.P95Ms)):0.00} | {samples.Max(x => x.Scene.LongestMs):0} | {Median(samples.Select(x => x.Scene.RenderMs)):0.00} | {Median(samples.Select(x => (double)x.Scene.Draws)):0} | {Median(samples.Select(x => (double)x.Scene.Triangles)):0} | {Median(samples.Select(x => x.Scene.BytesPerFrame)):0} | {Median(samples.Select(x => x.Reference.Fps)):0.0} | {Median(samples.Select(x => x.Scene.Ms / x.Reference.Ms)):0.00}x | {Median(samples.Select(x => x.InParts.Fps)):0.0} | {Median(samples.Select(x => x.Scene.Ms / x.InParts.Ms)):0.00}x |"));
        }
        Console.WriteLine();
        Console.WriteLine("| derby at | fps (median) | frame ms | p95 frame ms | longest frame from the countdown ms | 3D pass ms | draws | triangles | bytes per frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var (level, samples) in levels)
        {
            if (samples.Count == 0) continue;
            Console.WriteLine(F($"| {level} | {Median(samples.Select(x => x.Fps)):0.0} | {Median(samples.Select(x => x.Ms)):0.00} | {Median(samples.Select(x => x.P95Ms)):0.00} | {samples.Max(x => x.LongestMs):0} | {Median(samples.Select(x => x.RenderMs)):0.00} | {Median(samples.Select(x => (double)x.Draws)):0} | {Median(samples.Select(x => (double)x.Triangles)):0} | {Median(samples.Select(x => x.BytesPerFrame)):0} |"));
        }
        if (levels.GetValueOrDefault("Low")?.Count > 0 && levels.GetValueOrDefault("High")?.Count > 0)
            Console.WriteLine(F($"render: the derby at Low runs at {Median(levels["High"].Select(x => x.Ms)) / Median(levels["Low"].Select(x => x.Ms)):0.00}x the frame rate of High"));
    }

    /// <summary>
    /// Measures one thing in this process and prints its figures as key=value lines: <c>SCENE QUALITY [SHOT.png]</c> or
    /// <c>reference DRAWS TRIANGLES [in-parts]</c>, then <c>--size WxH</c>.
    /// </summary>
    public static void RunOne(string[] args)
    {
        var options = new BenchArgs(args);
        var (width, height) = WindowSize(options.Value("size") ?? "1280x720") ?? throw new ArgumentException("--size takes WIDTHxHEIGHT", nameof(args));
        var positional = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        float renderScale = float.Parse(options.Value("render-scale") ?? "1", CultureInfo.InvariantCulture);
        var window = new Window(width, height, renderScale);
        using var sampler = options.Flag("allocations") ? new AllocationSampler() : null;
        measuringStarted = sampler is null ? null : sampler.Start;
        Sample? result = positional switch
        {
            ["reference", var draws, var tris, .. var rest] => ReferenceScene.Measure(window, int.Parse(draws, CultureInfo.InvariantCulture), int.Parse(tris, CultureInfo.InvariantCulture), WarmupFrames, MeasuredFrames, flushInParts: rest is ["in-parts"]),
            [var scene, var q] => MeasureScene(window, scene, q, null),
            [var scene, var q, var shot] => MeasureScene(window, scene, q, shot),
            _ => throw new ArgumentException($"unknown render measurement '{string.Join(' ', args)}'", nameof(args)),
        };
        if (sampler is not null)
            foreach (var line in sampler.Top(20)) Console.WriteLine($"render: allocated {line}");
        if (result is { } r)
            Console.WriteLine(F($"sample fps={r.Fps:0.###} ms={r.Ms:0.###} p95={r.P95Ms:0.###} longest={r.LongestMs:0.###} render={r.RenderMs:0.###} draws={r.Draws} tris={r.Triangles} bytes={r.BytesPerFrame:0.#}"));
    }

    /// <summary>Called once the measured frames begin (<c>--allocations</c> starts counting there).</summary>
    private static Action? measuringStarted;

    /// <summary>The scenes the table measures, in its order.</summary>
    private static readonly string[] Scenes = ["title", "garage", "nos", "paint", "derby"];

    private static Sample? MeasureScene(Window window, string scene, string quality, string? shot) => scene switch
    {
        "title" => MeasureScene(window, GameScenes.Menu, quality, autopilot: false, new TitleSetUp(), shot),
        "garage" => MeasureScene(window, GameScenes.Menu, quality, autopilot: false, new GarageOpener(window: null), shot),
        "nos" => MeasureScene(window, GameScenes.Menu, quality, autopilot: false, new GarageOpener(window: 4), shot),
        "paint" => MeasureScene(window, GameScenes.Menu, quality, autopilot: false, new GarageOpener(window: 2, recolourEveryFrame: true), shot),
        // Measured in the fight, not in the countdown when every car stands still.
        "derby" => MeasureScene(window, DerbyArenaScene.SceneName, quality, autopilot: true, screenshot: shot, ready: InTheFight, longestFrom: CountdownUp),
        _ => throw new ArgumentException($"unknown scene '{scene}'; known: {string.Join(", ", Scenes)}", nameof(scene)),
    };

    /// <summary>A window size as <c>WIDTHxHEIGHT</c>, or null when it is not one.</summary>
    internal static (int Width, int Height)? WindowSize(string text) =>
        text.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out int width) && int.TryParse(h, CultureInfo.InvariantCulture, out int height) && width > 0 && height > 0
            ? (width, height) : null;

    /// <summary>The measuring window's size in pixels and the game's render scale in it.</summary>
    public readonly record struct Window(int Width, int Height, float RenderScale = 1f);

    /// <summary>One measurement: frame rate, mean and 95th-percentile frame time, mean 3D pass time, the median draw and triangle counts and the bytes allocated per frame.</summary>
    /// <para><see cref="LongestMs"/> is the longest frame from the derby's countdown on (its arena's load included), elsewhere the longest measured one.</para>
    public readonly record struct Sample(double Fps, double Ms, double P95Ms, double RenderMs, int Draws, int Triangles, double BytesPerFrame = 0, double LongestMs = 0);

    /// <summary>The countdown is there: the frames from here on are the player's, the arena's load past it included.</summary>
    private static bool CountdownUp() => DerbyCountdown.instance is not null;

    private static bool InTheFight() => DerbyCountdown.instance is { Started: true, MatchSeconds: >= FightSeconds };

    /// <summary>A game scene as a launch would load it (the load happens during the warm-up frames).</summary>
    private static Sample? MeasureScene(Window window, string scene, string quality, bool autopilot, IDesktopLayer? driver = null, string? screenshot = null, Func<bool>? ready = null, Func<bool>? longestFrom = null)
    {
        int level = QualityLevel(quality);
        var flags = new HashSet<string>();
        if (autopilot) flags.Add("autopilot");
        flags.Add("mute");
        using var runtime = new EngineRuntime(new EngineOptions { Headless = false, Seed = 7, Flags = flags });
        QualitySettings.VSyncCount = 0;
        QualitySettings.SetQualityLevel(level);
        QualitySettings.RenderScale = window.RenderScale;
        foreach (var s in GameScenes.All) SceneManager.Register(s);
        SceneManager.LoadScene(scene);
        // Room for every frame the run may take, so the bench's own lists never grow inside the measured frames.
        int most = WarmupFrames + MeasuredFrames + MaxWaitFrames + 8;
        var frames = new List<double>(most);
        var stats = new List<RenderStats>(most);
        var bytes = new List<long>(most);
        var timer = new FrameTimer(frames, bytes, ready ?? (() => true), longestFrom);
        int code = DesktopHost.Run(runtime, new DesktopOptions
        {
            Frames = WarmupFrames + MeasuredFrames + MaxWaitFrames,
            Width = window.Width,
            Height = window.Height,
            Title = "Crunchfield render bench",
            // Every run and every build draws the same frames, so figures compare like for like.
            FixedFrameSeconds = 1f / 60f,
            FrameDrawn = stats.Add,
            ScreenshotPath = screenshot,
        }, driver is null ? [new UiLayer(), timer] : [new UiLayer(), timer, driver]);
        if (code != 0)
        {
            Console.WriteLine($"render: {scene}: the window host exited with {code}");
            return null;
        }
        if (timer.Start < 0)
        {
            Console.WriteLine($"render: {scene}: never ready to measure within {WarmupFrames + MaxWaitFrames} frames");
            return null;
        }
        return Summarise(frames, stats.Skip(timer.Start).ToList(), bytes, timer.Start, timer.LongestFrom);
    }

    private static Sample? Summarise(List<double> frameSeconds, List<RenderStats> stats, List<long> allocated, int start, int longestFrom)
    {
        var measured = frameSeconds.Skip(start + 1).ToArray();
        if (measured.Length == 0 || stats.Count == 0) return null;
        double avg = measured.Average();
        double p95 = Percentile(measured, 0.95);
        int from = Math.Min(start + 1, allocated.Count - 1);
        double perFrame = allocated.Count - 1 > from ? (allocated[^1] - allocated[from]) / (double)(allocated.Count - 1 - from) : 0;
        return new Sample(1.0 / avg, avg * 1000, p95 * 1000, stats.Average(s => s.MilliSeconds),
            (int)Median(stats.Select(s => (double)s.DrawCalls)), (int)Median(stats.Select(s => (double)s.Triangles)), perFrame,
            // A frame's time is noted at the start of the next: the one noted when the countdown was first seen is the frame that made it.
            frameSeconds.Skip((longestFrom >= 0 ? longestFrom : start) + 1).Max() * 1000);
    }

    internal static int QualityLevel(string name)
    {
        for (int i = 0; i < QualitySettings.Names.Count; i++)
            if (string.Equals(QualitySettings.Names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        throw new ArgumentException($"unknown quality level '{name}'; known: {string.Join(", ", QualitySettings.Names)}");
    }

    /// <summary>Runs one measurement in its own process, pinned to the first <paramref name="cores"/> cores when given (before the runtime starts, so its thread pool and the GL's threads see only those).</summary>
    private static Sample? InChild(IEnumerable<string> args, int? cores)
    {
        var psi = new ProcessStartInfo(cores is null ? Environment.ProcessPath! : "taskset") { RedirectStandardOutput = true, UseShellExecute = false };
        if (cores is { } n)
        {
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(F($"0-{Math.Clamp(n, 1, Environment.ProcessorCount) - 1}"));
            psi.ArgumentList.Add(Environment.ProcessPath!);
        }
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(RenderBench).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        Sample? sample = null;
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("sample ", StringComparison.Ordinal)) sample = Parse(line);
            else if (line.StartsWith("render:", StringComparison.Ordinal)) Console.WriteLine(line);
        }
        child.WaitForExit();
        if (child.ExitCode != 0) Console.WriteLine($"render: {string.Join(' ', args)}: the measuring process exited with {child.ExitCode}");
        return sample;
    }

    private static Sample Parse(string line)
    {
        var kv = line["sample ".Length..].Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        return new Sample(kv["fps"], kv["ms"], kv["p95"], kv["render"], (int)kv["draws"], (int)kv["tris"], kv.GetValueOrDefault("bytes"), kv.GetValueOrDefault("longest"));
    }

    internal static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        if (s.Count == 0) return 0;
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie (nearest rank).</summary>
    internal static double Percentile(IReadOnlyCollection<double> xs, double share)
    {
        var s = xs.Order().ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)Math.Ceiling(share * s.Length) - 1, 0, s.Length - 1)];
    }

    /// <summary>The one-minute load average and the core count: the machine is shared, so every result says how busy it was.</summary>
    internal static string Load()
    {
        try
        {
            string avg = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return $"{avg} on {Environment.ProcessorCount} cores";
        }
        catch (IOException)
        {
            return $"unknown on {Environment.ProcessorCount} cores";
        }
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The title screen as a returning player sees it: a name given and today's daily reward collected, so neither the
    /// name entry nor the calendar covers it.
    /// </summary>
    private sealed class TitleSetUp : IDesktopLayer
    {
        public void Init()
        {
            Prefs.SetInt(Crunchfield.Game.Core.GamePrefKeys.Name, 1);
            Prefs.SetString(Crunchfield.Game.Core.GamePrefKeys.PlayerName, "Bench");
            Prefs.SetString("lastSavedDate", DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
            Prefs.SetInt(Crunchfield.Platform.Widgets.DailyRewardCalendar.DayKey, 1);
        }

        public void BeforeFrame(EngineRuntime rt)
        {
        }

        public void Draw(EngineRuntime rt)
        {
        }

        public void Shutdown()
        {
        }
    }

    /// <summary>
    /// Opens the garage during the warm-up, and in it, when given, a customisation window: the NOS window (its effect
    /// playing), or the paint window changing the body colour every frame as a dragged picker does (the painting rebuilt
    /// and uploaded each frame).
    /// </summary>
    private sealed class GarageOpener(int? window, bool recolourEveryFrame = false) : IDesktopLayer
    {
        private int frame;

        public void Init()
        {
        }

        public void BeforeFrame(EngineRuntime rt)
        {
            frame++;
            if (frame == 20) Crunchfield.Platform.Racing.MenuController.instance?.Customization();
            if (frame == 25 && window is { } open && GameObject.FindFirstObjectOfType<Crunchfield.Game.Garage.GarageFlow>() is { } flow)
            {
                flow.OpenCustomisation();
                Crunchfield.Game.Garage.MenuCarManager.instance?.openCurrentWindow(open);
            }
            if (recolourEveryFrame && frame > 25 && Crunchfield.Game.Garage.MenuCarManager.instance is { } garage)
                garage.changeCarColor(garage.currentCar, Color.HSVToRGB(frame % 120 / 120f, 0.8f, 0.9f));
        }

        public void Draw(EngineRuntime rt)
        {
        }

        public void Shutdown()
        {
        }
    }

    /// <summary>
    /// Times every frame; measuring starts once the warm-up frames are past and <paramref name="ready"/> holds, and the
    /// run is ended when the measured frames are done.
    /// </summary>
    private sealed class FrameTimer(List<double> frameSeconds, List<long> allocatedBytes, Func<bool> ready, Func<bool>? longestFrom) : IDesktopLayer
    {
        private long last;

        /// <summary>The first frame at which <c>longestFrom</c> held, or -1.</summary>
        public int LongestFrom { get; private set; } = -1;

        /// <summary>The first measured frame, or -1 while warming up.</summary>
        public int Start { get; private set; } = -1;

        public void Init() => last = Stopwatch.GetTimestamp();

        public void BeforeFrame(EngineRuntime rt)
        {
            long now = Stopwatch.GetTimestamp();
            frameSeconds.Add(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
            allocatedBytes.Add(GC.GetAllocatedBytesForCurrentThread());
            last = now;
            int frame = frameSeconds.Count - 1;
            if (LongestFrom < 0 && longestFrom?.Invoke() == true) LongestFrom = frame;
            if (Start < 0 && frame >= WarmupFrames && ready())
            {
                Start = frame;
                measuringStarted?.Invoke();
            }
            if (Start >= 0 && frame >= Start + MeasuredFrames) Application.Quit();
        }

        public void Draw(EngineRuntime rt)
        {
        }

        public void Shutdown()
        {
        }
    }
}
