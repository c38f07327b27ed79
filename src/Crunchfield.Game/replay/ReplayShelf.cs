using System.Globalization;
using System.Text.RegularExpressions;
using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Replays;

/// <summary>
/// The replays kept in the data folder's <c>replays/</c>: the last <see cref="Kept"/> matches, named by date, mode and
/// place, and in <c>replays/saved/</c> those the player saved for good. Writing happens off the game thread, one file
/// after another, so the results never wait; a file that cannot be written is skipped with one warning per spell of
/// failures, as saves are. Names given to it are plain file names in those folders, never paths.
/// </summary>
public sealed partial class ReplayShelf(string folder)
{
    /// <summary>Recent replays kept before the oldest goes.</summary>
    public const int Kept = 20;

    public const string FolderName = "replays";

    public const string SavedFolderName = "saved";

    private readonly object gate = new();
    private Task writing = Task.CompletedTask;
    private bool failing;

    public string Folder { get; } = folder;

    public string SavedFolder => Path.Combine(Folder, SavedFolderName);

    /// <summary>The shelf of the data folder <paramref name="dataFolder"/>.</summary>
    public static ReplayShelf In(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    /// <summary>"2027-01-05_14-03-22_derby_place-2.replay": local date, mode and place (or "unfinished").</summary>
    public static string NameFor(Replay replay)
    {
        string mode = Slug(replay.Scene switch
        {
            SceneNames.Derby => "derby",
            var s => s,
        });
        var place = PlacePattern().Match(replay.ResultLine);
        string outcome = place.Success ? "place-" + place.Groups[1].Value : "unfinished";
        return string.Create(CultureInfo.InvariantCulture, $"{replay.RecordedAtUtc.ToLocalTime():yyyy-MM-dd_HH-mm-ss}_{mode}_{outcome}{ReplayFile.Extension}");
    }

    /// <summary>Writes <paramref name="replay"/> after whatever is being written; the task ends with its file name, or null when it could not be written.</summary>
    public Task<string?> WriteInBackground(Replay replay)
    {
        lock (gate)
        {
            var next = writing.ContinueWith(_ => Write(replay), TaskScheduler.Default);
            writing = next;
            return next;
        }
    }

    /// <summary>Writes now; the file's name, or null when it could not be written (logged).</summary>
    public string? Write(Replay replay)
    {
        string name = NameFor(replay);
        try
        {
            Directory.CreateDirectory(Folder);
            string path = Path.Combine(Folder, name);
            // Two matches ended within a second keep both.
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(name)}-{n}{ReplayFile.Extension}");
            ReplayFile.WriteFile(path, replay);
            Prune();
            failing = false;
            return Path.GetFileName(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string line = $"Replay not saved ({name}): {e.Message}";
            if (!failing) Log.Warning(line);
            else Log.Info(line);
            failing = true;
            return null;
        }
    }

    /// <summary>Keeps a recent replay for good (SAVE); false when there is no such replay or it cannot be moved.</summary>
    public bool Save(string name)
    {
        if (PathOf(name, saved: false) is not { } from || !File.Exists(from)) return false;
        try
        {
            Directory.CreateDirectory(SavedFolder);
            File.Move(from, Path.Combine(SavedFolder, name), overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replay {name} not saved for good: {e.Message}");
            return false;
        }
    }

    /// <summary>Every kept replay, newest first: (name, saved for good).</summary>
    public IReadOnlyList<(string Name, bool Saved)> List()
    {
        var all = new List<(string, bool)>();
        all.AddRange(Names(Folder).Select(n => (n, false)));
        all.AddRange(Names(SavedFolder).Select(n => (n, true)));
        return all.OrderByDescending(x => x.Item1, StringComparer.Ordinal).ToList();
    }

    /// <summary>
    /// The file a listed name stands for, or null for anything that is not a plain replay file name (a path, "..",
    /// another extension): a name never leads out of the shelf.
    /// </summary>
    public string? PathOf(string name, bool saved)
    {
        if (!IsPlainName(name)) return null;
        return Path.Combine(saved ? SavedFolder : Folder, name);
    }

    /// <summary>Waits for the writes queued so far (tests, quitting).</summary>
    public void Flush()
    {
        Task t;
        lock (gate) t = writing;
        t.Wait();
    }

    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 200 && name.EndsWith(ReplayFile.Extension, StringComparison.Ordinal) && Path.GetFileName(name) == name
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.StartsWith('.');

    private void Prune()
    {
        var names = Names(Folder).OrderBy(n => n, StringComparer.Ordinal).ToList();
        for (int i = 0; i < names.Count - Kept; i++) File.Delete(Path.Combine(Folder, names[i]));
    }

    private static IEnumerable<string> Names(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, "*" + ReplayFile.Extension).Select(Path.GetFileName).Where(n => n is not null && IsPlainName(n)).Cast<string>();
    }

    private static string Slug(string s) => SlugPattern().Replace(s.ToLowerInvariant(), "-").Trim('-');

    [GeneratedRegex(@"\bplace=(\d+)")]
    private static partial Regex PlacePattern();

    [GeneratedRegex("[^a-z0-9]+")]
    private static partial Regex SlugPattern();
}
