using System.Diagnostics;
using System.Globalization;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Race;

namespace Crunchfield.Bench;

/// <summary>
/// Whole lap races on autopilot, headless: two laps of Circuit against four Easy cars on tracks 1, 4, 7 and 10 (one
/// seed each, or <c>--seeds N</c> on each track): simulated seconds per wall-clock second from the scene load to the
/// result line, to read beside the derby's figure of the "match" bench.
/// </summary>
public static class LapRaceBench
{
    private const float FrameDelta = 1f / 60f;
    private static readonly int[] Tracks = [1, 4, 7, 10];

    public static void Run(BenchArgs args)
    {
        Console.WriteLine($"race: load {RenderBench.Load()}");
        int seeds = args.Int("seeds") ?? 1;
        var rows = new List<(float Seconds, double Wall, double BytesPerFrame)>();
        foreach (int track in Tracks)
            for (int seed = 1; seed <= seeds; seed++)
            {
                bool echo = Log.EchoToConsole;
                Log.EchoToConsole = false;
                var watch = Stopwatch.StartNew();
                using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string> { "autopilot" } }, FrameDelta);
                Prefs.SetString("RaceType", "Circuit");
                Prefs.SetString("AiDifficulty", "Easy");
                Prefs.SetInt("Opponents", 4);
                Prefs.SetInt("Laps", 2);
                host.LoadScene($"Track # {track}");
                host.Step();
                var spectator = GameObject.FindFirstObjectOfType<RaceAutopilot>();
                var run = AutopilotRun.Play(host, () => spectator?.ResultLine, watch);
                Log.EchoToConsole = echo;
                if (!run.Ended)
                {
                    Console.WriteLine($"race: track {track} seed {seed} did not end within 900 simulated seconds");
                    continue;
                }
                rows.Add((run.Simulated, run.Wall, run.BytesPerFrame));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"race: track {track,2} seed {seed}: {spectator!.ResultLine}  ({run.Simulated:0} s simulated in {run.Wall:0.0} s, {run.Simulated / run.Wall:0.0}x)"));
            }
        if (rows.Count == 0) return;
        double speed = rows.Sum(r => r.Seconds) / rows.Sum(r => r.Wall);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"race: {rows.Count} lap races, {speed:0.0} simulated s per wall s overall (5 cars, 2 laps), race length {rows.Min(r => r.Seconds):0}–{rows.Max(r => r.Seconds):0} s, {rows.Average(r => r.BytesPerFrame):0} bytes allocated per frame on average; load {RenderBench.Load()}"));
    }
}
