using System.Diagnostics;

namespace Crunchfield.Engine;

/// <summary>
/// How the system opens a web page: the shell on Windows, <c>open</c> on macOS, <c>xdg-open</c> elsewhere. The address
/// (already checked to be http or https by the caller) is always one argument, never a command line.
/// </summary>
public static class SystemBrowser
{
    public const string LinuxCommand = "xdg-open";

    /// <summary>The systems that open pages differently.</summary>
    public enum Family { Windows, MacOS, Other }

    /// <summary>The start of this system's opener for <paramref name="address"/>.</summary>
    public static ProcessStartInfo StartInfo(string address) =>
        StartInfo(address, OperatingSystem.IsWindows() ? Family.Windows : OperatingSystem.IsMacOS() ? Family.MacOS : Family.Other);

    /// <summary>The start of <paramref name="family"/>'s opener for <paramref name="address"/>.</summary>
    public static ProcessStartInfo StartInfo(string address, Family family)
    {
        // The Windows shell opens a URL given as the file to start; no command interpreter is involved.
        if (family == Family.Windows) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(family == Family.MacOS ? "open" : LinuxCommand)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }
}
