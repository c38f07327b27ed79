using System.Diagnostics;

namespace Crunchfield.Desktop.Replays;

/// <summary>
/// Starts this executable again as the replay viewer on a file: a process of its own, so the replay's runtime never
/// shares the running game's. The file and the mode go over as separate arguments, never through a shell.
/// </summary>
public static class ViewerProcess
{
    public static Process? Start(string file, string mode, bool mute)
    {
        string? self = Environment.ProcessPath;
        if (self is null) return null;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run through `dotnet` (a development build): the game's own assembly goes first.
        // (Found by the base folder: a single-file player build has no assembly file, and is never run through dotnet.)
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ViewerProcess).Assembly.GetName().Name + ".dll"));
        psi.ArgumentList.Add("--replay");
        psi.ArgumentList.Add(Path.GetFullPath(file));
        if (mode.Length > 0) psi.ArgumentList.Add(mode);
        if (mute) psi.ArgumentList.Add("--mute");
        try
        {
            return Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            Engine.Log.Warning($"The replay viewer could not be started: {e.Message}");
            return null;
        }
    }
}
