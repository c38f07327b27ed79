using System.Diagnostics;

namespace Crunchfield.Testing.Files;

/// <summary>
/// A tiny tmpfs mounted for one test: a disk that really fills up, or really is read-only. Mounting needs root on
/// Linux; elsewhere the test is skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> KB, or skips the calling test when that cannot be done.</summary>
    public static SmallDisk Mount(int kilobytes)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "mounting a small tmpfs needs root on Linux");
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crunchfield-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (!Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path))
        {
            Directory.Delete(path);
            throw new SkipException("mount refused a tmpfs (no CAP_SYS_ADMIN in this container)");
        }
        return new SmallDisk(path);
    }

    /// <summary>Makes the disk read-only, as a write-protected stick or a read-only mount is.</summary>
    public void MakeReadOnly() => Assert.True(Run("mount", "-o", "remount,ro", Path), "remount read-only failed");

    public void MakeWritable() => Assert.True(Run("mount", "-o", "remount,rw", Path), "remount read-write failed");

    /// <summary>Fills the free space with a file of zeros, returning its path (delete it to make room again).</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[512];
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full: exactly what was wanted.
        }
        return filler;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover empty folder in the temp folder is harmless.
        }
    }

    private static bool Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(psi)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
