using System.Runtime.InteropServices;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// The Windows build is a windowed application, which gets no console of its own: started from a console, it attaches
/// to that one, so the command-line tools, "already running" and errors print where the player typed.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already redirected (a pipe, a file) needs nothing; a double-click has no parent console to attach to.
        if (!Console.IsOutputRedirected && !AttachConsole(ParentProcess)) return;
        if (!Console.IsOutputRedirected) Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        if (!Console.IsErrorRedirected) Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
