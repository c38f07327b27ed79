namespace Crunchfield.Engine;

/// <summary>
/// Screenshots asked for by game code or automation scripts. The window host writes each requested
/// file as a PNG of the finished frame and reports it through <see cref="Completed"/>; without a window
/// there is nothing to capture, so a request is logged and dropped.
/// </summary>
public static class ScreenCapture
{
    private sealed class State
    {
        public readonly Queue<string> Pending = new();
        public Action<string, bool>? Completed;
    }

    private static readonly RuntimeScoped<State> S = new();

    /// <summary>Raised by the host after each capture: the full path and whether the file was written.</summary>
    public static event Action<string, bool>? Completed
    {
        add => S.Value.Completed += value;
        remove => S.Value.Completed -= value;
    }

    public static int PendingCount => S.Value.Pending.Count;

    /// <summary>Asks for the current frame to be written to <paramref name="path"/> (a relative path is taken from the working folder).</summary>
    public static void Request(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("A screenshot needs a file name.");
            return;
        }
        string full = Resolve(path);
        if (Application.IsHeadless)
        {
            Log.Info($"No window to capture; screenshot '{full}' skipped.");
            S.Value.Completed?.Invoke(full, false);
            return;
        }
        S.Value.Pending.Enqueue(full);
    }

    /// <summary>The requests made since the last call, for the host to write after drawing.</summary>
    public static IReadOnlyList<string> TakePending()
    {
        var q = S.Value.Pending;
        if (q.Count == 0) return [];
        var list = q.ToList();
        q.Clear();
        return list;
    }

    /// <summary>Called by the host once a file has (or has not) been written.</summary>
    public static void ReportCompleted(string path, bool written)
    {
        if (written) Log.Info($"Screenshot saved: {path}");
        else Log.Warning($"Screenshot could not be saved: {path}");
        S.Value.Completed?.Invoke(path, written);
    }

    private static string Resolve(string path) => Path.GetFullPath(path);
}
