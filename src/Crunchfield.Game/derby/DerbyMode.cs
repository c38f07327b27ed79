using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Derby;

/// <summary>The stored play mode "Derby", which turns the player's derby behaviour on.</summary>
public static class DerbyMode
{
    public const string Value = "Derby";

    public static bool IsOn => Prefs.GetString(GamePrefKeys.Mode, "") == Value;

    /// <summary>An arena is a derby whichever way it was reached.</summary>
    public static void Enter() => Prefs.SetString(GamePrefKeys.Mode, Value);
}
