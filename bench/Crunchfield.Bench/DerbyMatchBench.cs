using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Desktop.Host;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Bench;

/// <summary>
/// Whole derby matches in "Durby Mode2" on autopilot, headless: simulated seconds per wall-clock second over each
/// match from the first frame to its result line, how the matches went (place, length), and the bytes the game
/// allocates per frame while a match plays (measured on the game's thread after the arena's first second, so the
/// scene's build is left out). Under a display (xvfb-run -a) also the rendered frame rate of the arena.
/// </summary>
public static class DerbyMatchBench
{
    private const float FrameDelta = 1f / 60f;

    public static void Run() => Run(seeds: 8);

    public static void Run(int seeds)
    {
        var rows = new List<(int Seed, int Place, float Seconds, double Wall, double BytesPerFrame)>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string> { "autopilot" } }, FrameDelta);
            bool echo = Log.EchoToConsole;
            Log.EchoToConsole = false;
            var watch = Stopwatch.StartNew();
            host.LoadScene(DerbyArenaScene.SceneName);
            host.Step();
            var spectator = GameObject.FindFirstObjectOfType<DerbyAutopilot>();
            float start = Time.UnscaledTime;
            host.StepSeconds(1f);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            int framesBefore = Time.FrameCount;
            bool ended = host.RunUntil(() => spectator?.ResultLine is not null, 900f);
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)Math.Max(1, Time.FrameCount - framesBefore);
            double wall = watch.Elapsed.TotalSeconds;
            float simulated = Time.UnscaledTime - start;
            Log.EchoToConsole = echo;
            if (!ended)
            {
                Console.WriteLine($"derby: seed {seed} did not end within 900 simulated seconds");
                continue;
            }
            rows.Add((seed, PlayerHealth.instance?.pos ?? 0, simulated, wall, bytesPerFrame));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"derby: seed {seed,2}: {spectator!.ResultLine}  ({simulated:0} s simulated in {wall:0.0} s, {simulated / wall:0.0}x, {bytesPerFrame:0} bytes per frame)"));
        }
        if (rows.Count > 0)
        {
            double speed = rows.Sum(r => r.Seconds) / rows.Sum(r => r.Wall);
            var wins = rows.Count(r => r.Place == 1);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"derby: {rows.Count} matches, {speed:0.0} simulated s per wall s, match length {rows.Min(r => r.Seconds):0}–{rows.Max(r => r.Seconds):0} s (mean {rows.Average(r => r.Seconds):0}), autopilot won {wins}, mean place {rows.Average(r => r.Place):0.0}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"derby: {rows.Average(r => r.BytesPerFrame):0} bytes allocated per frame on average (worst match {rows.Max(r => r.BytesPerFrame):0})"));
        }
        if (DesktopHost.HasDisplay())
            RenderBench.Measure("derby arena, 6 cars, HUD", () =>
            {
                foreach (var s in GameScenes.All) SceneManager.Register(s);
                SceneManager.LoadScene(DerbyArenaScene.SceneName);
            });
        else Console.WriteLine("derby: no display for the rendered rate; run under xvfb-run -a");
    }
}
