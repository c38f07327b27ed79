using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Crunchfield.Engine;

/// <summary>The running program: quitting, the data folder, reachability and opening web pages.</summary>
public static class Application
{
    private sealed class ReachabilityState
    {
        public NetworkReachability? Override;
    }

    private static readonly RuntimeScoped<ReachabilityState> Reachability = new();

    /// <summary>Tests override the reachability the device reports, for the current run.</summary>
    public static NetworkReachability? ReachabilityOverride
    {
        get => Reachability.Value.Override;
        set => Reachability.Value.Override = value;
    }

    public static NetworkReachability InternetReachability =>
        ReachabilityOverride ?? (HasUpInterface() ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable);

    public static string? DataFolder => EngineRuntime.Current?.Options.DataFolder;

    public static bool IsHeadless => EngineRuntime.Current?.Options.Headless ?? true;

    private sealed class FocusState
    {
        public bool HasFocus = true;
    }

    private static readonly RuntimeScoped<FocusState> Focus = new();

    /// <summary>True while the game's window has the player (focused and not minimised); always true headless.</summary>
    public static bool HasFocus => Focus.Value.HasFocus;

    /// <summary>Set by the window host when the window gains or loses the player (a script can do the same).</summary>
    public static void SetFocus(bool focused) => Focus.Value.HasFocus = focused;

    public static void Quit() => EngineRuntime.Current?.RequestQuit();

    /// <summary>Quits, and the process ends with <paramref name="exitCode"/> (a headless run that could not do its job).</summary>
    public static void Quit(int exitCode)
    {
        if (EngineRuntime.Current is not { } runtime) return;
        runtime.ExitCode = exitCode;
        runtime.RequestQuit();
    }

    /// <summary>Opens an http(s) address in the user's browser; anything else is refused and logged.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Refused to open '{url}': only web addresses are opened.");
            return;
        }
        if (IsHeadless)
        {
            Log.Info($"Would open {uri.AbsoluteUri}");
            return;
        }
        try
        {
            var psi = SystemBrowser.StartInfo(uri.AbsoluteUri);
            // Nothing waits for the opener's answer here, so its output is not read.
            psi.RedirectStandardError = psi.RedirectStandardOutput = false;
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    private static bool HasUpInterface()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
