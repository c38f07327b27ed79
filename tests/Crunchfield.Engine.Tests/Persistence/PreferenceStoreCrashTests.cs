using System.Diagnostics;
using System.Globalization;
using System.Text;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Persistence;

public sealed class PreferenceStoreCrashTests
{
    [Fact]
    public void Every_flush_reported_before_a_kill_is_in_the_file_afterwards()
    {
        string child = CrashChildPath();
        var random = new Random(20_240_611);
        for (int round = 0; round < 5; round++)
        {
            int killAfter = random.Next(1, 300);
            using var folder = new TempFolder();
            int reported = RunAndKill(child, folder.Path, killAfter);
            Assert.True(reported >= killAfter);

            // Checked on the raw file first, before the store could move anything aside.
            Assert.Equal("ok", RawPrefs.Scalar(folder.PrefsFile, "PRAGMA integrity_check"));

            using PreferenceStore store = PreferenceStore.Open(folder.Path);
            Assert.Null(store.Warning);
            int counter = store.GetInt("counter");
            Assert.True(counter >= reported, $"round {round}: flush {reported} was reported, the file holds flush {counter}");
            // The keys of one flush land together or not at all.
            Assert.Equal(counter * 0.25f, store.GetFloat("speed"));
            Assert.Equal("run-" + counter, store.GetString("name"));
            for (int n = 1; n <= counter; n++) Assert.Equal(n, store.GetInt("history-" + n));
            Assert.False(store.HasKey("history-" + (counter + 1)));
        }
    }

    /// <summary>Runs the child until it has reported <paramref name="killAfter"/> flushes, kills it, and returns the last flush it reported.</summary>
    private static int RunAndKill(string child, string folder, int killAfter)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(folder);

        using Process process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();

        int reported = 0;
        try
        {
            while (reported < killAfter)
            {
                string? line = process.StandardOutput.ReadLine();
                if (line is null)
                {
                    process.WaitForExit();
                    lock (errors) Assert.Fail($"the crash child exited ({process.ExitCode}) after flush {reported}: {errors}");
                }
                reported = Math.Max(reported, Parse(line));
            }
        }
        finally
        {
            // SIGKILL on Linux: no finalizers, no Dispose, no flush of anything.
            process.Kill();
            process.WaitForExit();
        }

        // Lines still in the pipe were printed after their flush committed, so they count as reported too.
        foreach (string line in process.StandardOutput.ReadToEnd().Split('\n')) reported = Math.Max(reported, Parse(line));
        return reported;
    }

    private static int Parse(string line) =>
        line.StartsWith("flushed ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(8).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? n
            : 0;

    /// <summary>The child is built beside this test project (a build-only project reference) with the same configuration.</summary>
    private static string CrashChildPath()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo tests = output.Parent.Parent!.Parent!.Parent!;
        string child = Path.Combine(tests.FullName, "Crunchfield.PrefsCrashChild", "bin", configuration, framework, "Crunchfield.PrefsCrashChild.dll");
        Assert.True(File.Exists(child), $"the crash child is not built at {child}");
        return child;
    }

    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
