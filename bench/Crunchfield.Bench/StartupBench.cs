using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Crunchfield.Desktop.Host;
using Raylib_cs;

namespace Crunchfield.Bench;

/// <summary>
/// Process start to the first frame of the "Menu" scene on screen, for the game launched as a player would (consent
/// already given, so it goes splash → menu): the player build (published as players get it: one trimmed,
/// self-contained file, made first into a temporary folder; <c>--no-publish</c> skips it) and the development build
/// beside the benchmark, then a bare raylib program that opens a window and shows one frame. Alternating,
/// <c>--rounds N</c> times (5 by default); medians. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
public static partial class StartupBench
{
    public static void Run(BenchArgs args)
    {
        if (!DesktopHost.HasDisplay())
        {
            Console.WriteLine("startup: no display; run under xvfb-run -a");
            return;
        }
        string? development = PlayerBuild.Development();
        if (development is null)
        {
            Console.WriteLine("startup: the game executable was not found beside the benchmark");
            return;
        }
        int rounds = args.Int("rounds") ?? 5;
        string work = Path.Combine(Path.GetTempPath(), $"crunchfield-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(work);
        try
        {
            var games = new List<(string Name, string Exe)>();
            if (!args.Flag("no-publish") && PlayerBuild.Publish(Path.Combine(work, "player"), "startup") is { } player) games.Add(("player build", player));
            games.Add(("development build", development));
            Measure(games, rounds, work);
        }
        finally
        {
            try
            {
                Directory.Delete(work, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Measure(List<(string Name, string Exe)> games, int rounds, string work)
    {
        string script = Path.Combine(work, "quit-in-menu.txt");
        File.WriteAllText(script, "wait-for MenuController 60\nquit\n");
        var dataDirs = games.Select((_, i) => Path.Combine(work, $"data{i}")).ToArray();
        // Each build keeps its own data folder from round to round, as a player's does from launch to launch.
        for (int i = 0; i < games.Count; i++) Launch(games[i].Exe, ["prefs", "set", "PrivacyPolicySet", "int", "1", "--data-dir", dataDirs[i]]);
        Console.WriteLine($"startup: load {RenderBench.Load()}");
        var menu = games.Select(_ => new List<double>()).ToArray();
        var bare = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            var line = new System.Text.StringBuilder($"startup: round {round}:");
            for (int i = 0; i < games.Count; i++)
            {
                string log = Path.Combine(dataDirs[i], "crunchfield.log");
                File.Delete(log);
                Launch(games[i].Exe, ["--data-dir", dataDirs[i], "--mute", "--script", script]);
                // The game notes the time in its log (the console shows warnings only).
                double m = FirstFrame(File.Exists(log) ? File.ReadAllText(log) : "", MenuLine());
                if (m > 0) menu[i].Add(m);
                line.Append(CultureInfo.InvariantCulture, $" {games[i].Name} {m:0.000} s,");
            }
            double b = FirstFrame(Launch(Environment.ProcessPath!, SelfArgs("startup-one")), BareLine());
            if (b > 0) bare.Add(b);
            Console.WriteLine(line.Append(CultureInfo.InvariantCulture, $" bare raylib window {b:0.000} s"));
        }
        string medians = string.Join("; ", games.Select((g, i) => string.Create(CultureInfo.InvariantCulture, $"{g.Name} {RenderBench.Median(menu[i]):0.000} s")));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: process start → first Menu frame, median {medians}; bare raylib window {RenderBench.Median(bare):0.000} s; load {RenderBench.Load()}"));
    }

    /// <summary>A window, one frame, the time since the process started.</summary>
    public static void BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Crunchfield start-up bench: raylib reference");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        double seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare window shown {seconds:0.000} s after the process started"));
        Raylib.CloseWindow();
    }

    private static IEnumerable<string> SelfArgs(params string[] args) =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet" ? [typeof(StartupBench).Assembly.Location, .. args] : args;

    private static string Launch(string exe, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return output + err.Result;
    }

    private static double FirstFrame(string output, Regex line)
    {
        var m = line.Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    [GeneratedRegex(@"First frame of scene 'Menu' on screen ([0-9.]+) s")]
    private static partial Regex MenuLine();

    [GeneratedRegex(@"bare window shown ([0-9.]+) s")]
    private static partial Regex BareLine();
}
