using System.Globalization;
using System.Text;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Desktop.Cli;

/// <summary>
/// <c>crunchfield prefs ...</c>: reads and edits the saved preferences from a shell, through the same store the game
/// uses (so a damaged file is recovered the same way). Exit codes: 0 done, 1 missing key or not saved, 2 bad usage, 4 a change refused while the game runs on the folder.
/// </summary>
public static class PrefsCommand
{
    /// <summary>Exit code of a change refused because the game runs on the same data folder.</summary>
    public const int GameRunningExitCode = 4;

    public const string Usage = "usage: crunchfield prefs dump | get KEY | set KEY int|float|string VALUE | delete KEY";

    /// <param name="args">What follows <c>prefs</c> on the command line.</param>
    public static int Run(IReadOnlyList<string> args, string? dataDirOverride, TextWriter output, TextWriter error)
    {
        if (args.Count == 0) return UsageError(error, "a subcommand is missing");
        string subcommand = args[0];
        int wanted = subcommand switch { "dump" => 1, "get" or "delete" => 2, "set" => 4, _ => 0 };
        if (wanted == 0) return UsageError(error, $"unknown subcommand '{subcommand}'");
        if (args.Count != wanted)
            return UsageError(error, args.Count < wanted ? $"'{subcommand}' is missing arguments" : $"'{subcommand}' got too many arguments");

        // A bad value is refused before the file is even opened.
        Action<PreferenceStore>? write = null;
        if (subcommand == "set")
        {
            string? problem = ParseWrite(args[1], args[2], args[3], out write);
            if (problem is not null)
            {
                error.WriteLine($"prefs: {problem}");
                return 2;
            }
        }

        string folder = DataFolder.Resolve(GameIdentity.DataFolderName, dataDirOverride);
        using DataFolderLock folderLock = DataFolderLock.Acquire(folder);
        // The running game holds every value in memory and writes it back whole, so a change now would be lost.
        if (folderLock.InUseElsewhere && subcommand is "set" or "delete")
        {
            error.WriteLine($"prefs: nothing was changed: the game is running with the data folder {folder}; quit it first");
            return GameRunningExitCode;
        }
        if (folderLock.NotAFile is { } what && subcommand is "set" or "delete")
        {
            error.WriteLine($"prefs: nothing was changed: the lock file {folderLock.Path} is {what}; remove it first");
            return GameRunningExitCode;
        }
        using PreferenceStore store = folderLock.InUseElsewhere || folderLock.NotAFile is not null
            ? PreferenceStore.OpenSnapshot(folder)
            : PreferenceStore.Open(folder, folderLock);
        if (store.Warning is not null) error.WriteLine($"prefs: warning: {store.Warning}");

        switch (subcommand)
        {
            case "dump":
                foreach (PrefEntry entry in store.Entries())
                    output.WriteLine($"{Escape(entry.Key)}\t{TypeName(entry.Type)}\t{Escape(entry.Value)}");
                return 0;
            case "get":
                if (!store.TryGet(args[1], out PrefEntry found))
                {
                    error.WriteLine($"prefs: no key '{args[1]}'");
                    return 1;
                }
                output.WriteLine(found.Value);
                return 0;
            case "delete":
                if (!store.HasKey(args[1]))
                {
                    error.WriteLine($"prefs: no key '{args[1]}'");
                    return 1;
                }
                return Save(store, s => s.DeleteKey(args[1]), error);
            default:
                return Save(store, write!, error);
        }
    }

    private static int Save(PreferenceStore store, Action<PreferenceStore> change, TextWriter error)
    {
        if (!store.IsPersistent)
        {
            error.WriteLine("prefs: nothing was changed: the save file cannot be written");
            return 1;
        }
        change(store);
        store.Flush();
        if (store.PendingCount == 0) return 0;
        error.WriteLine($"prefs: the change could not be saved to {store.FilePath} (see the log above)");
        return 1;
    }

    /// <summary>Null when <paramref name="value"/> parses as <paramref name="type"/> (invariant culture), else the one-line problem.</summary>
    private static string? ParseWrite(string key, string type, string value, out Action<PreferenceStore>? write)
    {
        write = null;
        switch (type)
        {
            case "int":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i))
                    return $"'{value}' is not an int (a whole number from {int.MinValue} to {int.MaxValue})";
                write = s => s.SetInt(key, i);
                return null;
            case "float":
                // An overflowing number parses as infinity; only a spelled-out infinity may mean that.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    || (float.IsInfinity(f) && !value.Contains("Infinity", StringComparison.OrdinalIgnoreCase) && !value.Contains('∞')))
                    return $"'{value}' is not a float (use a dot for decimals, e.g. 0.75 or 1e-3)";
                write = s => s.SetFloat(key, f);
                return null;
            case "string":
                write = s => s.SetString(key, value);
                return null;
            default:
                return $"unknown type '{type}' (use int, float or string)";
        }
    }

    private static string TypeName(PrefValueType type) => type switch
    {
        PrefValueType.Int => "int",
        PrefValueType.Float => "float",
        _ => "string",
    };

    /// <summary>Keeps one line per key: a backslash, tab or line break inside a key or value is written as \\, \t, \n or \r.</summary>
    private static string Escape(string text)
    {
        if (text.AsSpan().IndexOfAny("\\\t\n\r") < 0) return text;
        var escaped = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            escaped.Append(c switch
            {
                '\\' => @"\\",
                '\t' => @"\t",
                '\n' => @"\n",
                '\r' => @"\r",
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }

    private static int UsageError(TextWriter error, string problem)
    {
        error.WriteLine($"prefs: {problem}; {Usage}");
        return 2;
    }
}
