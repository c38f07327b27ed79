using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crunchfield.Desktop.Tests.Window;

/// <summary>Finding and starting the virtual X display that window tests run on.</summary>
public static partial class Xvfb
{
    public const string MissingMessage = "xvfb-run is not installed (apt-get install xvfb xauth); window tests need a display.";

    /// <summary>The xvfb-run script on PATH, or null.</summary>
    public static string? RunScript()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "xvfb-run");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Starts a virtual display for this test process and points the native environment at it, so a window
    /// can open in-process. Returns the xvfb-run process (kill its tree to stop the display), or null with a reason.
    /// </summary>
    public static Process? StartForThisProcess(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "in-process window tests run on Linux only";
            return null;
        }
        string? script = RunScript();
        if (script is null)
        {
            reason = MissingMessage;
            return null;
        }
        var psi = new ProcessStartInfo(script)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", "echo \"$DISPLAY $XAUTHORITY\"; exec sleep 3600" }) psi.ArgumentList.Add(a);
        var process = Process.Start(psi);
        if (process is null)
        {
            reason = "xvfb-run could not be started";
            return null;
        }
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            reason = "xvfb-run did not report a display within 30 s";
            return null;
        }
        var parts = line.Result!.Trim().Split(' ', 2);
        SetNativeEnvironment("DISPLAY", parts[0]);
        if (parts.Length > 1 && parts[1].Length > 0) SetNativeEnvironment("XAUTHORITY", parts[1]);
        return process;
    }

    public static void Stop(Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    // .NET keeps its own copy of the environment; the windowing library reads the C one.
    private static void SetNativeEnvironment(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
