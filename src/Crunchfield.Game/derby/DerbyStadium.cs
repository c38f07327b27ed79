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
}
