using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Derby;

/// <summary>The level name of the derby arena chosen in the menu, for the analytics place texts.</summary>
public static class DerbyStadium
{
    /// <summary>The arena an arena scene started on its own (without the menu) stands for: the first one.</summary>
    public const string DefaultLevelName = "1";

    /// <summary>The level name of the menu's current track entry.</summary>
    public static string LevelName()
    {
        if (MenuController.SelectedTrack is { } selected) return selected.levelName;
        if (MenuController.instance is { } menu && menu.trackIndex >= 0 && menu.trackIndex < menu.tracks.Count) return menu.tracks[menu.trackIndex].levelName;
        return DefaultLevelName;
    }

    /// <summary>The command-line switch that picks the arena of a derby started on its own: "arena=N".</summary>
    public const string ArenaFlagPrefix = "arena=";

    /// <summary>The arena number asked for on the command line (`--arena N`), or null.</summary>
    public static int? RequestedArena()
    {
        foreach (var flag in EngineRuntime.Current?.Options.Flags ?? new HashSet<string>())
            if (flag.StartsWith(ArenaFlagPrefix, StringComparison.Ordinal)
                && int.TryParse(flag.AsSpan(ArenaFlagPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                return n;
        return null;
    }
}
