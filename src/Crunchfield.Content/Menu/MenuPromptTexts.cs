using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Menu;

/// <summary>The words of the menu's prompts: buying a car, unlocking a track or arena, and a scene missing from the build.</summary>
public static class MenuPromptTexts
{
    public static MenuPrompts All { get; } = new()
    {
        NotEnoughTitle = Selector.NotEnoughTitle,
        BuyVehicleTitle = "BUY {2}",
        BuyVehicle = "Buy the {0} for {1} coins?",
        VehicleTooDear = "You need {1} coins to buy the {0}. Win derby matches to earn more.",
        VehicleNoLongerAffordable = "You do not have enough currency to buy this car.",
        UnlockTrackTitle = "UNLOCK {2}",
        UnlockTrack = "Unlock {0} for {1} coins?",
        TrackTooDear = "You need {1} coins to unlock {0}. Win derby matches to earn more.",
        TrackNoLongerAffordable = "You do not have enough currency to buy this track.",
        TrackClosedTitle = "TRACK CLOSED",
        TrackClosed = "{0} is not open for racing yet.",
        ArenaClosedTitle = "ARENA CLOSED",
        ArenaClosed = "{0} is not open yet.",
    };
}
