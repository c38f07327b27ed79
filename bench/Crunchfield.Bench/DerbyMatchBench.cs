using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Derby;

namespace Crunchfield.Bench;

/// <summary>
/// Whole derby matches in "Durby Mode2" on autopilot, headless: simulated seconds per wall-clock second over each
/// match from the scene load to its result line, the load's own share, and how each match went (the result lines must
/// not change between builds for the same seed, and nor must the fingerprint of every body's final pose beside them).
/// <c>--one-core</c> runs the matches in a child process pinned to one core; <c>--seeds N</c> sets how many matches;
/// <c>--allocations</c> adds which types the matches allocated; <c>--player-build</c> plays them with the published game instead, each as a whole process (<see cref="PlayerBuildMatches"/>).
/// The first match also pays for compiling the game; a compile list kept beside the bench from its last run lets spare
/// cores do that ahead.
/// </summary>
public static class DerbyMatchBench
{
    private const float FrameDelta = 1f / 60f;

    private const string JitProfile = "match-bench.jitprofile";

    public static void Run(BenchArgs args)
    {
        if (args.Flag("player-build"))
        {
            PlayerBuildMatches.Run(args);
            return;
        }
        Console.WriteLine($"derby: load {RenderBench.Load()}");
        if (!args.Flag("one-core"))
        {
            RunMatches(args);
            return;
        }
        // Pinned before the runtime starts, so the thread pool and the GC see one core too.
        var psi = new ProcessStartInfo("taskset") { UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add((Environment.ProcessorCount - 1).ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(Environment.ProcessPath!);
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(DerbyMatchBench).Assembly.Location);
        psi.ArgumentList.Add("match-one");
        if (args.Int("seeds") is { } n)
        {
            psi.ArgumentList.Add("--seeds");
            psi.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
        }
        Console.WriteLine("derby: pinned to one core");
        using var child = Process.Start(psi)!;
        child.WaitForExit();
    }

    public static void RunMatches(BenchArgs args)
    {
        // As a windowed start of the game does: what the last run compiled is compiled again on spare cores from the
        // start, so the first match's load does not wait for it (one core has none to spare: no effect there).
        bool profiled = File.Exists(Path.Combine(AppContext.BaseDirectory, JitProfile));
        System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        System.Runtime.ProfileOptimization.StartProfile(JitProfile);
        Console.WriteLine($"derby: {(profiled ? "compiling ahead what the last run compiled" : "no compile list from an earlier run yet: the first match compiles everything as it goes")}");
        int seeds = args.Int("seeds") ?? 8;
        using var sampler = args.Flag("allocations") ? new AllocationSampler() : null;
        var rows = new List<(int Seed, int Place, float Seconds, double Wall, double BytesPerFrame)>();
        for (int seed = 1; seed <= seeds; seed++)
        {
            bool echo = Log.EchoToConsole;
            Log.EchoToConsole = false;
            var watch = Stopwatch.StartNew();
            using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string> { "autopilot" } }, FrameDelta);
            host.LoadScene(DerbyArenaScene.SceneName);
            host.Step();
            double load = watch.Elapsed.TotalSeconds;
            var spectator = GameObject.FindFirstObjectOfType<DerbyAutopilot>();
            var run = AutopilotRun.Play(host, () => spectator?.ResultLine, watch, sampler is null ? null : sampler.Start);
            sampler?.Stop();
            Log.EchoToConsole = echo;
            if (!run.Ended)
            {
                Console.WriteLine($"derby: seed {seed} did not end within 900 simulated seconds");
                continue;
            }
            rows.Add((seed, PlayerHealth.instance?.pos ?? 0, run.Simulated, run.Wall, run.BytesPerFrame));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"derby: seed {seed,2}: {spectator!.ResultLine} poses {PoseFingerprint.OfAllBodies():x8}  ({run.Simulated:0} s simulated in {run.Wall:0.0} s, {run.Simulated / run.Wall:0.0}x, {load:0.00} s of it loading, {run.BytesPerFrame:0} bytes per frame)"));
        }
        if (rows.Count == 0) return;
        double speed = rows.Sum(r => r.Seconds) / rows.Sum(r => r.Wall);
        double median = RenderBench.Median(rows.Select(r => r.Seconds / r.Wall));
        var wins = rows.Count(r => r.Place == 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"derby: {rows.Count} matches, {speed:0.0} simulated s per wall s overall (median match {median:0.0}), match length {rows.Min(r => r.Seconds):0}–{rows.Max(r => r.Seconds):0} s (mean {rows.Average(r => r.Seconds):0}), autopilot won {wins}, mean place {rows.Average(r => r.Place):0.0}; load {RenderBench.Load()}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"derby: {rows.Average(r => r.BytesPerFrame):0} bytes allocated per frame on average (worst match {rows.Max(r => r.BytesPerFrame):0})"));
        if (sampler is not null)
            foreach (var line in sampler.Top(25)) Console.WriteLine($"derby: allocated {line}");
    }
}
