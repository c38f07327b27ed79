using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>
/// The free-race set-up: the lap, opponent and difficulty displays with their current values, and the race-type
/// choice, which keeps the track entry's previous settings so that Back from the configuration screen can
/// put them back.
/// </summary>
public sealed class Selector : Component
{
    public MenuController? menuController;
    public MenuNavigation? navigator;

    public Text? LapCount;
    public Text? AICount;
    public Text? AIDifficulty;

    /// <summary>Laps, 1 to 5.</summary>
    public int lap = 1;

    /// <summary>Opponents, 4 to 7 through the steppers.</summary>
    public int AI = 4;

    /// <summary>1 Easy, 2 Medium, 3 Hard.</summary>
    public int Difficulty = 1;

    public RaceType tempRaceType;
    public OpponentDifficulty tempAIDifficulty;
    public int tempLapCount;
    public int tempAICount;

    public void circuit() => ChooseRaceType(RaceType.Circuit);

    public void knockout() => ChooseRaceType(RaceType.LapKnockout);

    public void elimination() => ChooseRaceType(RaceType.Elimination);

    public void checkpoint() => ChooseRaceType(RaceType.Checkpoints);

    private void ChooseRaceType(RaceType type)
    {
        var manager = menuController ?? MenuController.instance;
        manager?.ButtonSFX();
        if (manager?.CurrentTrack is not { } track) return;
        tempRaceType = track.raceType;
        tempAIDifficulty = track.aiDifficulty;
        tempAICount = track.aiCount;
        tempLapCount = track.laps;
        track.raceType = type;
        track.laps = ShownNumber(LapCount, track.laps);
        track.aiCount = ShownNumber(AICount, track.aiCount);
        track.aiDifficulty = OpponentDifficulty.Easy;
    }

    /// <summary>The decimal number a display shows; a missing or unreadable display keeps <paramref name="fallback"/>.</summary>
    private static int ShownNumber(Text? display, int fallback) =>
        display is not null && int.TryParse(display.text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
