using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crunchfield.Bench;

/// <summary>The game as players get it: published into a folder (one trimmed, self-contained file) and its executable's name.</summary>
public static class PlayerBuild
{
    /// <summary>The executable's file name on this system: the game assembly's own name, so a renamed executable is followed.</summary>
    public static string ExecutableName
    {
        get
        {
            string name = typeof(Crunchfield.Desktop.Program).Assembly.GetName().Name!;
            return OperatingSystem.IsWindows() ? name + ".exe" : name;
        }
    }

    /// <summary>The development build's executable beside the benchmark, or null.</summary>
    public static string? Development()
    {
        string exe = Path.Combine(AppContext.BaseDirectory, ExecutableName);
        return File.Exists(exe) ? exe : null;
    }

    /// <summary>Publishes the player build into <paramref name="folder"/>; its executable, or null (said on the console, prefixed by <paramref name="bench"/>) when that fails.</summary>
    public static string? Publish(string folder, string bench)
    {
        string? project = RepositoryFile(Path.Combine("src", "Crunchfield.Desktop", "Crunchfield.Desktop.csproj"));
        if (project is null)
        {
            Console.WriteLine($"{bench}: the game's project was not found above the benchmark");
            return null;
        }
        Console.WriteLine($"{bench}: publishing the player build ({RuntimeInformation.RuntimeIdentifier}, trimmed single file)");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-p:PublishTrimmed=true", "-o", folder, "-nologo", "-v", "q" })
            psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        var err = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        string exe = Path.Combine(folder, ExecutableName);
        if (child.ExitCode == 0 && File.Exists(exe)) return exe;
        Console.WriteLine($"{bench}: publishing failed (exit {child.ExitCode})\n{output}{err.Result}");
        return null;
    }

    /// <summary>A file of the repository, found from the benchmark's folder upwards.</summary>
    private static string? RepositoryFile(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
