using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Crunchfield.Desktop.Host;
using Raylib_cs;

namespace Crunchfield.Bench;

/// <summary>
/// Process start to the first frame of the "Menu" scene on screen, for the real game executable launched as a player
/// would (consent already given, so it goes splash → menu), beside a bare raylib program that opens a window and shows
/// one frame. Alternating, <c>--rounds N</c> times (5 by default); medians. Needs a display: run under <c>xvfb-run -a</c>.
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
        string? game = GameExecutable();
        if (game is null)
        {
            Console.WriteLine("startup: the game executable was not found beside the benchmark");
            return;
        }
        int rounds = args.Int("rounds") ?? 5;
        string dataDir = Path.Combine(Path.GetTempPath(), $"crunchfield-startup-{Environment.ProcessId}");
        Directory.CreateDirectory(dataDir);
        string script = Path.Combine(dataDir, "quit-in-menu.txt");
        File.WriteAllText(script, "wait-for MenuController 60\nquit\n");
        Launch(game, ["prefs", "set", "PrivacyPolicySet", "int", "1", "--data-dir", dataDir]);
        Console.WriteLine($"startup: load {RenderBench.Load()}");
        var menu = new List<double>();
        var bare = new List<double>();
        for (int round = 1; round <= rounds; round++)
        {
            string log = Path.Combine(dataDir, "crunchfield.log");
            File.Delete(log);
            Launch(game, ["--data-dir", dataDir, "--mute", "--script", script]);
            // The game notes the time in its log (the console shows warnings only).
            double m = FirstFrame(File.Exists(log) ? File.ReadAllText(log) : "", MenuLine());
            double b = FirstFrame(Launch(Environment.ProcessPath!, SelfArgs("startup-one")), BareLine());
            if (m > 0) menu.Add(m);
            if (b > 0) bare.Add(b);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: round {round}: first Menu frame {m:0.000} s, bare raylib window {b:0.000} s"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: process start → first Menu frame, median {RenderBench.Median(menu):0.000} s; bare raylib window {RenderBench.Median(bare):0.000} s; load {RenderBench.Load()}"));
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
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

    private static string? GameExecutable()
    {
        string dir = AppContext.BaseDirectory;
        string exe = Path.Combine(dir, OperatingSystem.IsWindows() ? "Crunchfield.Desktop.exe" : "Crunchfield.Desktop");
        return File.Exists(exe) ? exe : null;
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
