using System.ComponentModel;
using System.Diagnostics;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// Opens a web page in the system browser through the system's opener (<see cref="SystemBrowser"/>: the shell on
/// Windows, <c>open</c> on macOS, <c>xdg-open</c> elsewhere). Only absolute http and https addresses are opened, and
/// the address is handed over as one argument (never through a command line), so a setting cannot run a command or
/// open a local file. The answer comes later: true once the opener reported success.
/// </summary>
public sealed class UrlOpener
{
    public const string Command = SystemBrowser.LinuxCommand;

    /// <summary>Seconds to wait for the opener's answer before taking it as failed.</summary>
    public const int TimeoutSeconds = 15;

    private readonly Func<ProcessStartInfo, Task<bool>> start;

    /// <param name="start">Runs the prepared command and answers whether it succeeded; tests pass their own.</param>
    public UrlOpener(Func<ProcessStartInfo, Task<bool>> start) => this.start = start;

    /// <summary>The opener of the running game: the real command.</summary>
    public static UrlOpener System { get; } = new(RunAsync);

    /// <summary>The address in the form it would be opened, or null when it is not an absolute http(s) address.</summary>
    public static string? Checked(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens <paramref name="url"/>; false at once for an address that is not http(s).</summary>
    public Task<bool> Open(string? url)
    {
        string? address = Checked(url);
        if (address is null)
        {
            Log.Warning($"'{url}' is not an http or https address; it is not opened.");
            return Task.FromResult(false);
        }
        return start(SystemBrowser.StartInfo(address));
    }

    private static async Task<bool> RunAsync(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            // The Windows shell hands a page to the browser and gives no process back: started is opened.
            if (info.UseShellExecute) return true;
            if (process is null) return false;
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
            // Read what it prints so a chatty opener can never block on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
            var errors = process.StandardError.ReadToEndAsync(timeout.Token);
            await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
            await Task.WhenAll(output, errors).ConfigureAwait(false);
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
