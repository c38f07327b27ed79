using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crunchfield.Desktop.Host;

/// <summary>
/// A failure the player must see even with no console: the system's own message box on Windows and macOS, and on
/// Linux the first desktop dialog tool found (zenity, kdialog, xmessage). The text is always handed over as one
/// argument, never through a command line or markup. With the error output going to a pipe or a file (a script, a
/// test, a launcher's journal) whoever started the game reads the line there, and no box waits for a click.
/// </summary>
internal static partial class NativeMessageBox
{
    private const string Title = "Crunchfield";

    /// <summary>Shows <paramref name="text"/> and waits for the player to close it; false when the system has no box to show.</summary>
    public static bool Show(string text)
    {
        if (Console.IsErrorRedirected) return false;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                const uint iconError = 0x10;
                return MessageBoxW(IntPtr.Zero, text, Title, iconError) != 0;
            }
            if (OperatingSystem.IsMacOS())
                return Run("osascript", "-e", "on run argv", "-e", $"display alert \"{Title}\" message (item 1 of argv) as critical", "-e", "end run", text);
            if (!DesktopHost.HasDisplay()) return false;
            return Run("zenity", "--error", "--no-markup", $"--title={Title}", "--text", text)
                || Run("kdialog", "--title", Title, "--error", text)
                || Run("xmessage", "-center", text);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return false;
            process.WaitForExit();
            return true;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Not installed: try the next one.
            return false;
        }
    }

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
