using Crunchfield.Engine;

namespace Crunchfield.Game.Core;

/// <summary>The stored play mode ("Mode"): "Derby" turns the player's derby behaviour on, "Race" marks a lap race.</summary>
public static class PlayMode
{
    public const string Derby = "Derby";
    public const string Race = "Race";

    public static bool Is(string mode) => Prefs.GetString(GamePrefKeys.Mode, "") == mode;

    /// <summary>A play scene is its mode whichever way it was reached.</summary>
    public static void Enter(string mode) => Prefs.SetString(GamePrefKeys.Mode, mode);
}
