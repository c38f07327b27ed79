/*
 * Locates the repository and the built game from the folder the tests run in, then launches the
 * game through the dotnet host. Run blocks until the process has ended and returns its exit code
 * and text, while Start hands back a live process for the caller to wait for, stop and dispose.
 * Both merge standard output and standard error into one StringBuilder, which is filled from event
 * handlers and therefore locked at each access here.
 */
using System.Diagnostics;
using System.Text;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>Runs the built game executable as a separate process and collects what it printed.</summary>
public static class DesktopExecutable
{
    /// <summary>The folder holding Crunchfield.slnx, above these tests.</summary>
    public static string RepositoryRoot()
    {
        string here = AppContext.BaseDirectory;
        var dir = new DirectoryInfo(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Crunchfield.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"no Crunchfield.slnx above {here}");
    }

    /// <summary>A script of the scripts folder of these tests.</summary>
    public static string ScriptPath(string fileName) => Path.Combine(RepositoryRoot(), "tests", "Crunchfield.Desktop.Tests", "Scripts", fileName);

    /// <summary>The game's main assembly built with the same configuration as these tests.</summary>
    public static string AssemblyPath()
    {
        // The base folder ends in configuration and framework, so its parent names the
        // configuration: bin/Release/net10.0 gives "Release".
        string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        string path = Path.Combine(RepositoryRoot(), "src", "Crunchfield.Desktop", "bin", configuration, "net10.0", "crunchfield.dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"build the game first ({configuration})", path);
        return path;
    }

    /// <summary>Starts <c>dotnet game.dll args</c> without waiting; what it prints is collected into <paramref name="output"/>.</summary>
    public static Process Start(IEnumerable<string> args, StringBuilder output)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AssemblyPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        var process = new Process { StartInfo = psi };
        // The two streams raise their events on separate threads and StringBuilder is not
        // thread-safe, hence the lock; a caller reading the text while the process runs must lock
        // the same object. Null data marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Runs <c>dotnet game.dll args</c>, optionally through another program such as xvfb-run; kills it after
    /// <paramref name="timeout"/>, or (SIGKILL, exit code 137) as soon as <paramref name="killWhen"/> says so.
    /// </summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, string? wrapper = null, IEnumerable<string>? wrapperArgs = null,
        IEnumerable<string>? removeVariables = null, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? setVariables = null,
        Func<bool>? killWhen = null)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            // The order makes the command line "wrapper wrapperArgs dotnet game.dll args", so the
            // wrapper's own options must come before "dotnet".
            foreach (var a in wrapperArgs ?? []) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(AssemblyPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child starts from a copy of this process's environment. Removal comes first, so a
        // name given in both collections ends up set.
        foreach (var v in removeVariables ?? []) psi.Environment.Remove(v);
        foreach (var (name, value) in setVariables ?? new Dictionary<string, string>()) psi.Environment[name] = value;

        var output = new StringBuilder();
        using var process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var limit = timeout ?? TimeSpan.FromMinutes(3);
        var clock = Stopwatch.StartNew();
        // Asks killWhen about every 20 ms until the process exits, the limit passes or the
        // condition holds. Without a condition the loop is skipped and the wait below does all the
        // work.
        while (killWhen is not null && !process.WaitForExit(20) && clock.Elapsed < limit)
        {
            if (!killWhen()) continue;
            process.Kill();
            break;
        }
        // The polling above has used up part of the limit. A negative remainder is raised to zero,
        // because WaitForExit rejects negative times other than -1 ms, which would mean waiting
        // forever.
        var left = limit - clock.Elapsed;
        if (!process.WaitForExit(left > TimeSpan.Zero ? left : TimeSpan.Zero))
        {
            // With a wrapper the game is a descendant of the started process, so the whole tree
            // has to go.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output) return (-1, output + "\n(killed: took too long)");
        }
        // The timed wait can return before the last output events have been handled; the overload
        // without a limit also waits for both streams to end.
        process.WaitForExit();
        lock (output) return (process.ExitCode, output.ToString());
    }
}
