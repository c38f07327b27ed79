using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Crunchfield.Engine.Persistence;

/// <summary>
/// The game's durable key-value store of int, float and string values. Every read is served from an in-memory map;
/// a write only marks its key dirty, and <see cref="Flush"/> (end of every frame, and on quit) writes all dirty keys
/// to <c>prefs.db</c> in one SQLite transaction. A bad file is moved aside and an unusable folder falls back to
/// memory, so opening never throws and the game always gets a working store.
/// </summary>
/// <remarks>Meant for the main thread; a lock keeps a quit-time <see cref="Dispose"/> from another thread safe.</remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>The last good copy of the save, written at every clean close and restored when the save is damaged.</summary>
    public const string BackupFileName = "prefs.db.backup";

    private readonly object gate = new();
    private readonly Dictionary<string, StoredValue> values;
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private DataFolderLock? folderLock;
    private PrefsDatabase? database;
    private bool clearAll;
    private bool flushFailing;
    private bool truncatedForSpace;
    private bool disposed;
    private bool lateWriteLogged;
    private bool lockLost;
    private bool wroteThisSession;

    private PreferenceStore(PrefsDatabase? database, string? filePath, Dictionary<string, StoredValue> values, string? warning)
    {
        this.database = database;
        FilePath = filePath;
        this.values = values;
        Warning = warning;
    }

    /// <summary>False for a store that lives only in memory.</summary>
    public bool IsPersistent => FilePath is not null;

    /// <summary>A one-line text for the player when the store fell back to memory or recovered a bad file; else null.</summary>
    public string? Warning { get; }

    /// <summary>
    /// While flushes fail (a full disk, a file made read-only mid-game), the one-line text for the player; null while
    /// saving works. The changes stay pending and every flush retries them.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>How many spells of failing flushes have begun; a screen that warns once per spell compares it.</summary>
    public int SaveProblemCount { get; private set; }

    /// <summary>The full path of <c>prefs.db</c>, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Changes not yet written: dirty keys, plus one for a pending <see cref="DeleteAll"/>.</summary>
    public int PendingCount
    {
        get { lock (gate) return dirty.Count + (clearAll ? 1 : 0); }
    }

    /// <summary>
    /// Opens or creates <c>prefs.db</c> in <paramref name="dataFolder"/>. Never throws for a bad file or folder. With the
    /// folder's <paramref name="folderLock"/>, every flush first checks the lock is still this process's: once its file
    /// was removed or replaced another copy may be writing, so this store stops saving and says so.
    /// </summary>
    public static PreferenceStore Open(string dataFolder, DataFolderLock? folderLock = null)
    {
        PreferenceStore store = OpenFile(dataFolder);
        if (folderLock is { IsHeld: true }) store.folderLock = folderLock;
        // Said at once, not at the first change: the player should know before they earn anything. Saving is retried
        // every flush, so making room saves the session after all.
        if (store.IsPersistent && NoSpaceLeft(store.FilePath!)) store.StartFailing(DiskFullProblem, "the disk is full at start");
        return store;
    }

    private static PreferenceStore OpenFile(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        string path;
        try
        {
            string folder = Path.GetFullPath(dataFolder);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unsaved($"the data folder {dataFolder} cannot be created ({OneLine(e)})", null);
        }

        // A folder in the file's place is not a save to recover: left alone, like any other unusable place.
        if (SafeFile.KindOf(path) == FileKind.Directory) return Unsaved($"the save file {path} is a folder", null);

        // A file the player made read-only is theirs to keep as it is: play on in memory from what it holds.
        if (IsReadOnlyFile(path)) return Unsaved($"the save file {path} is read-only", path);

        if (TryOpenDatabase(path, out PrefsDatabase? opened, out var loaded, out Exception? failure))
        {
            if (!opened!.IsReadOnly) return new PreferenceStore(opened, path, loaded, null);
            opened.Dispose();
            return Unsaved($"the save file {path} cannot be written (read-only)", path);
        }

        // A folder or disk problem leaves the file alone: moving a good save aside would hide the player's progress.
        if (!IsBadFile(failure))
        {
            string why = IsDiskFull(failure!) || NoSpaceLeft(path) ? "the disk is full" : OneLine(failure);
            return Unsaved($"the save file {path} cannot be opened ({why})", path);
        }

        string? aside = SqliteFile.TryMoveAside(path, out string? moveError);
        if (aside is null)
        {
            Log.Error($"The preferences file {path} cannot be used ({OneLine(failure)}).");
            return Unsaved($"the damaged save file {path} cannot be moved aside ({moveError})", null);
        }
        Log.Error($"The preferences file {path} cannot be used ({OneLine(failure)}); it was moved to {aside} and a fresh one was started.");

        // A table that only lost its primary key still holds good values; a damaged file's are not trusted, the last good copy is.
        bool salvage = failure is BadStoreFileException { Salvageable: true };
        string backup = Path.Combine(Path.GetDirectoryName(path)!, BackupFileName);
        Dictionary<string, StoredValue>? carried = salvage ? TryReadSnapshot(aside, lenient: true)
            : SafeFile.KindOf(backup) == FileKind.Regular ? TryReadSnapshot(backup, lenient: false) : null;

        if (!TryOpenDatabase(path, out opened, out loaded, out failure))
            return Unsaved($"a fresh save file {path} cannot be created ({OneLine(failure)})", null);
        string keptAs = Path.GetFileName(aside);
        if (carried is null)
        {
            return new PreferenceStore(opened, path, loaded,
                $"Your saved progress could not be read, so a fresh save was started; the old file was kept as {keptAs}.");
        }

        var store = new PreferenceStore(opened, path, carried, salvage
            ? $"Your save had to be repaired: its progress was carried into a new file, and the old file was kept as {keptAs}."
            : $"Your saved progress could not be read, so the last good copy (from {File.GetLastWriteTime(backup):d MMM yyyy HH:mm}) was restored; the damaged file was kept as {keptAs}.");
        store.clearAll = true;
        foreach (string key in carried.Keys) store.dirty.Add(key);
        store.Flush();
        Log.Warning(store.Warning!);
        return store;
    }

    private static Dictionary<string, StoredValue>? TryReadSnapshot(string path, bool lenient)
    {
        try
        {
            return PrefsDatabase.ReadSnapshot(path, lenient);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"{path} cannot be read either ({OneLine(e)}).");
            return null;
        }
    }

    /// <summary>True when the disk holding <paramref name="path"/> has no room left (SQLite reports a full disk at open as an I/O error).</summary>
    private static bool NoSpaceLeft(string path)
    {
        try
        {
            return new DriveInfo(Path.GetDirectoryName(path)!).AvailableFreeSpace == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// The values of <c>prefs.db</c> in <paramref name="dataFolder"/> without writing anything there (not even a fresh
    /// file or a recovery), for reading while another process owns the folder. Changes stay in memory.
    /// </summary>
    public static PreferenceStore OpenSnapshot(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        PreferenceStore store = OpenInMemory();
        string path = Path.Combine(Path.GetFullPath(dataFolder), FileName);
        if (SafeFile.KindOf(path) == FileKind.Missing) return store;
        try
        {
            foreach ((string key, StoredValue value) in PrefsDatabase.ReadSnapshot(path)) store.values[key] = value;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The preferences in {path} cannot be read ({OneLine(e)}).");
        }
        return store;
    }

    /// <summary>
    /// A store that keeps everything in memory only (headless runs, tests). With a <paramref name="reason"/>,
    /// <see cref="Warning"/> tells the player that progress will not be saved and why.
    /// </summary>
    public static PreferenceStore OpenInMemory(string? reason = null) =>
        new(null, null, new Dictionary<string, StoredValue>(StringComparer.Ordinal),
            reason is null ? null : $"Progress will not be saved: {reason}.");

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out StoredValue v) && v.Type == PrefValueType.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return values.TryGetValue(key, out StoredValue v) && v.Type == PrefValueType.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out StoredValue v) && v.Type == PrefValueType.String ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireWellFormed(value, nameof(value));
        Set(key, StoredValue.OfString(value));
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!values.Remove(key)) return;
            dirty.Add(key);
            NoteLateWrite();
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            dirty.Clear();
            clearAll = true;
            NoteLateWrite();
        }
    }

    /// <summary>Every stored value, sorted by key (ordinal).</summary>
    public IReadOnlyList<PrefEntry> Entries()
    {
        lock (gate)
        {
            var entries = new PrefEntry[values.Count];
            int i = 0;
            foreach ((string key, StoredValue value) in values) entries[i++] = new PrefEntry(key, value.Type, value.Format());
            Array.Sort(entries, (a, b) => string.CompareOrdinal(a.Key, b.Key));
            return entries;
        }
    }

    public bool TryGet(string key, out PrefEntry entry)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out StoredValue value))
            {
                entry = new PrefEntry(key, value.Type, value.Format());
                return true;
            }
        }
        entry = default;
        return false;
    }

    /// <summary>
    /// Writes every pending change in one transaction. With nothing pending it does no SQL at all. A failure is logged
    /// once, keeps the changes pending and is retried by the next call.
    /// </summary>
    public void Flush()
    {
        lock (gate)
        {
            if (dirty.Count == 0 && !clearAll) return;
            if (FilePath is null)
            {
                dirty.Clear();
                clearAll = false;
                return;
            }
            if (disposed || lockLost) return;
            if (folderLock is not null && !folderLock.IsIntact)
            {
                // Writing on could overwrite what another copy of the game, or the prefs tool, saves from now on.
                lockLost = true;
                SaveProblem = $"Progress is no longer saved: the game's lock file {DataFolderLock.FileName} was removed, so another copy may be using this save. Restart the game to save again.";
                SaveProblemCount++;
                Log.Error($"{SaveProblem} ({dirty.Count} changes are not written to {FilePath})");
                return;
            }

            try
            {
                PrefsDatabase target = EnsureDatabase(FilePath);
                target.Write(clearAll, dirty, values);
                dirty.Clear();
                clearAll = false;
                truncatedForSpace = false;
                wroteThisSession = true;
                if (flushFailing)
                {
                    flushFailing = false;
                    SaveProblem = null;
                    Log.Info($"Preferences are saved to {FilePath} again.");
                }
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // A WAL only gives its space back when it is checkpointed; on a full disk that may be what makes room.
                if (IsDiskFull(e) && !truncatedForSpace && database is not null)
                {
                    truncatedForSpace = true;
                    database.TryTruncateJournal();
                }
                // Logged once per failing spell, not every frame; the data stays pending for the next try.
                if (!flushFailing)
                {
                    StartFailing(IsDiskFull(e) ? DiskFullProblem : $"Progress will not be saved: saving failed ({OneLine(e)}). Saving is retried.",
                        $"saving preferences to {FilePath} failed: {OneLine(e)}");
                }
            }
        }
    }

    /// <summary>Flushes, then closes the file. Later writes still update memory but are never saved.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            Flush();
            int unsaved = dirty.Count + (clearAll ? 1 : 0);
            if (unsaved > 0) Log.Error($"{unsaved} preference changes could not be saved to {FilePath} before closing.");
            // A session that saved nothing (a tool reading a value) has nothing newer than the backup to keep.
            else if (database is not null && !lockLost && wroteThisSession) KeepBackup(database);
            disposed = true;
            database?.Dispose();
            database = null;
        }
    }

    private const string DiskFullProblem = "Progress will not be saved: the disk is full. Saving is retried as soon as there is room.";

    /// <summary>Begins a spell of failing saves: the player is told once, the log says why; changes stay pending and are retried.</summary>
    private void StartFailing(string problem, string why)
    {
        flushFailing = true;
        SaveProblem = problem;
        SaveProblemCount++;
        Log.Error($"{problem} ({why}; the changes are kept and retried every frame)");
    }

    /// <summary>The file as it is now becomes the last good copy; a copy that cannot be written keeps the previous one.</summary>
    private void KeepBackup(PrefsDatabase open)
    {
        string backup = Path.Combine(Path.GetDirectoryName(FilePath!)!, BackupFileName);
        try
        {
            open.CopyTo(backup);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup {backup} of the save could not be written ({OneLine(e)}); the previous one is kept.");
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        RequireWellFormed(key, nameof(key));
        lock (gate)
        {
            ref StoredValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
            // Rewriting the same value (a settings screen that writes every frame) leaves nothing to flush.
            if (existed && slot.SameAs(value)) return;
            slot = value;
            dirty.Add(key);
            NoteLateWrite();
        }
    }

    private void NoteLateWrite()
    {
        if (!disposed || lateWriteLogged || FilePath is null) return;
        lateWriteLogged = true;
        Log.Warning($"A preference was changed after the store {FilePath} was closed; the change is not saved.");
    }

    /// <summary>
    /// The open file, or a new one when it was removed under us: on Linux writes to a removed file succeed and vanish,
    /// so the path is checked, and a new file gets every current value.
    /// </summary>
    private PrefsDatabase EnsureDatabase(string path)
    {
        if (database is not null)
        {
            if (SafeFile.KindOf(path) == FileKind.Regular) return database;
            Log.Warning($"The preferences file {path} was removed; writing a new one with every current value.");
            database.Dispose();
            database = null;
        }

        // The folder may have gone with the file; a player who cleared it still expects this session to be kept.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        database = PrefsDatabase.Open(path, out _);
        // Whatever the reopened file holds, this session's map is the truth: replace it all.
        clearAll = true;
        foreach (string key in values.Keys) dirty.Add(key);
        return database;
    }

    private static bool TryOpenDatabase(string path, out PrefsDatabase? database, out Dictionary<string, StoredValue> values, out Exception? failure)
    {
        try
        {
            database = PrefsDatabase.Open(path, out values);
            failure = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Anything at all (a missing native library included) must leave the game with a working store.
            database = null;
            values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            failure = e;
            return false;
        }
    }

    /// <summary>True when the file itself is unusable (damaged, not a database, or not ours), as opposed to its folder or disk.</summary>
    private static bool IsBadFile(Exception? e) => e is BadStoreFileException || SqliteFile.IsDamaged(e);

    /// <summary>SQLITE_FULL, or the operating system's "no space left on device" / "disk full".</summary>
    private static bool IsDiskFull(Exception e) =>
        (e is SqliteException sqlite && (sqlite.SqliteErrorCode & 0xFF) == SqliteFull)
        || (e is IOException io && (io.HResult == 28 || (io.HResult & 0xFFFF) is 39 or 112));

    private const int SqliteFull = 13;

    /// <summary>A file without any write permission for us, as the player marks a save they want kept unchanged.</summary>
    private static bool IsReadOnlyFile(string path)
    {
        try
        {
            return File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsWriteFailure(Exception e) =>
        e is SqliteException or BadStoreFileException or IOException or UnauthorizedAccessException or InvalidOperationException;

    private static PreferenceStore Unsaved(string reason, string? snapshotPath)
    {
        Log.Error($"Progress will not be saved: {reason}.");
        PreferenceStore store = OpenInMemory(reason);
        // Show the player the progress they have even though this session cannot add to it.
        if (snapshotPath is not null && SafeFile.KindOf(snapshotPath) == FileKind.Regular
            && TryReadSnapshot(snapshotPath, lenient: true) is { } snapshot)
        {
            foreach ((string key, StoredValue value) in snapshot) store.values[key] = value;
        }
        return store;
    }

    /// <summary>Keys and strings with a lone surrogate cannot be stored in the file as they are in memory, so they are refused.</summary>
    private static void RequireWellFormed(string text, string paramName)
    {
        ReadOnlySpan<char> span = text;
        int i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return;
        for (; i < span.Length; i++)
        {
            if (!char.IsSurrogate(span[i])) continue;
            if (char.IsHighSurrogate(span[i]) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1])) i++;
            else throw new ArgumentException("A preference key or string must be valid Unicode (it holds a lone surrogate).", paramName);
        }
    }

    /// <summary>An exception's message fit for a one-line log entry or warning: no line breaks, no final full stop, not too long.</summary>
    private static string OneLine(Exception? e)
    {
        if (e is null) return "unknown error";
        string text = string.Join(' ', e.Message.Split((char[])['\r', '\n', ' '], StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.');
        return text.Length <= 200 ? text : text[..200] + "…";
    }
}
