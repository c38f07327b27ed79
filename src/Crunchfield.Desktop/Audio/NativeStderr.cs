using System.Runtime.InteropServices;

namespace Crunchfield.Desktop.Audio;

/// <summary>
/// Hides what native libraries print straight to the process's error stream for a moment: without a sound
/// card the system sound library writes a screenful of lines while the device is probed, and the one
/// warning the game logs says it better. Only on Linux; elsewhere it does nothing.
/// </summary>
internal static partial class NativeStderr
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with the native error stream pointed at /dev/null.</summary>
    public static void Silenced(Action action)
    {
        int saved = -1, nul = -1;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                Console.Error.Flush();
                saved = Dup(StderrFd);
                nul = Open("/dev/null", WriteOnly);
                if (saved < 0 || nul < 0 || Dup2(nul, StderrFd) < 0) saved = Close(saved, nul);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                saved = -1;
            }
        }
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StderrFd);
                Close(saved, nul);
            }
        }
    }

    private static int Close(int a, int b)
    {
        if (a >= 0) CloseFd(a);
        if (b >= 0) CloseFd(b);
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFd(int fd);
}
