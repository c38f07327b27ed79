using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Core;

/// <summary>
/// Preference keys that more than one of the game's components reads or writes, named once. A key that only one
/// component uses stays beside it.
/// </summary>
public static class GamePrefKeys
{
    /// <summary>The play mode the menu chose ("Derby", …).</summary>
    public const string Mode = "Mode";

    /// <summary>1 once the player has confirmed a profile.</summary>
    public const string Name = "Name";

    /// <summary>The player's display name (the racing framework's key).</summary>
    public const string PlayerName = RacerStatistics.PlayerNameKey;

    /// <summary>The index of the car chosen in the garage.</summary>
    public const string SelectedCar = "selectedCar";

    /// <summary>The index of the paint pattern chosen in the garage.</summary>
    public const string SelectedCarPaint = "selectedCarPaint";

    /// <summary>The player's current level.</summary>
    public const string PlayerCurLevel = "playerCurLevel";
}
