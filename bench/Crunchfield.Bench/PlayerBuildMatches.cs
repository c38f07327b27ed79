/*
 * Measures how fast the published game simulates derby matches when each match is its own
 * operating-system process. Run settles on an executable, either the one named by the exe option
 * or a fresh publish, and hands it to Play together with a temporary work folder. Play starts one
 * child per seed, one after another, and takes the wall time from its own stopwatch, the result
 * line from the child's standard output and the simulated seconds from the log in that seed's data
 * folder. Run deletes the work folder once all of that has been read.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Crunchfield.Content.Scenes;

namespace Crunchfield.Bench;

/// <summary>
/// Whole derby matches of the player build, each as a whole process from a fresh data folder, as
/// <c>crunchfield --headless --autopilot --scene "Durby Mode2" --seed N</c> runs it: the game time its log reports
/// against the wall time from starting the process to its exit (start-up, load and compiling included). Its result
/// lines are the in-process bench's for the same seeds. <c>--one-core</c> pins each to one core.
/// </summary>
public static partial class PlayerBuildMatches
{
    public static void Run(BenchArgs args)
    {
        // The process id keeps two benchmark runs going at the same time out of each other's
        // folder.
        string work = Path.Combine(Path.GetTempPath(), $"crunchfield-matches-{Environment.ProcessId}");
        try
        {
            // With the exe option nothing is published, and the work folder then holds only the
            // seeds' data. Publish prints its own reason when it returns null.
            string? exe = args.Value("exe") ?? PlayerBuild.Publish(Path.Combine(work, "player"), "derby");
            if (exe is null) return;
            Play(exe, args.Int("seeds") ?? 8, args.Flag("one-core"), work);
        }
        finally
        {
            try
            {
                if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Play(string exe, int seeds, bool oneCore, string work)
    {
        Console.WriteLine($"derby: the player build as a whole process{(oneCore ? ", pinned to one core" : "")}; load {RenderBench.Load()}");
        double game = 0, wall = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            string data = Path.Combine(work, $"data{seed}");
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
            var psi = new ProcessStartInfo(oneCore ? "taskset" : exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (oneCore)
            {
                psi.ArgumentList.Add("-c");
                // Cores count from zero, so on 8 processors this pins to core 7, the last one.
                psi.ArgumentList.Add((Environment.ProcessorCount - 1).ToString(CultureInfo.InvariantCulture));
                psi.ArgumentList.Add(exe);
            }
            foreach (var a in new[] { "--headless", "--autopilot", "--mute", "--scene", DerbyArenaScene.SceneName, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
                psi.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var child = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end; read one after the other, a child filling the second pipe would block and never
            // exit.
            var err = child.StandardError.ReadToEndAsync();
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            // Taken before the log is read and parsed, so that work does not count as match time.
            double seconds = watch.Elapsed.TotalSeconds;
            _ = err.Result;
            string log = Path.Combine(data, "crunchfield.log");
            // A missing log becomes an empty string, which cannot match, so it takes the failure
            // branch below.
            var run = RunLine().Match(File.Exists(log) ? File.ReadAllText(log) : "");
            string result = output.Split('\n').FirstOrDefault(l => l.StartsWith("result:", StringComparison.Ordinal))?.Trim() ?? "no result";
            // A failed seed is reported and left out of both totals, so it does not skew the
            // overall rate.
            if (child.ExitCode != 0 || !run.Success)
            {
                Console.WriteLine($"derby: player build seed {seed}: exited with {child.ExitCode}, {result}");
                continue;
            }
            double simulated = double.Parse(run.Groups[1].Value, CultureInfo.InvariantCulture);
            game += simulated;
            wall += seconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"derby: player build seed {seed,2}: {result}  ({simulated:0} s of game time in {seconds:0.00} s as a whole process, {simulated / seconds:0.0}x)"));
        }
        // Zero when no seed succeeded, and then there is no rate to give. The rate is total over
        // total: 120 s in 4 s and 60 s in 1 s give 36, not the mean of 30 and 60.
        if (wall > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"derby: player build, {game / wall:0.0} s of game time per wall s overall; load {RenderBench.Load()}"));
    }

    [GeneratedRegex(@"Headless run: \d+ frames, ([0-9.]+) s of game time")]
    private static partial Regex RunLine();
}
