using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>
/// The free-race set-up and the tournaments: the lap, opponent and difficulty displays with their current values and
/// steppers, the race-type choice (which keeps the track entry's previous settings so that Back from the configuration
/// screen can put them back), the four cups with their entry fees, and the start button of a held race load.
/// </summary>
public sealed class Selector : Component
{
    public const string NotEnoughTitle = "NOT ENOUGH CURRENCY";
    public const string NotEnoughText = "You do not have enough currency to Play this Tournament";
    public const string AvatarKeyPrefix = "AI";
    public const string AvatarKeySuffix = "Avatar";

    /// <summary>Entry fee, race scene and track entry of each cup, in order.</summary>
    public static readonly IReadOnlyList<(int Fee, string Scene, int TrackIndex)> Tournaments =
    [
        (200, "Track # 1", 0), (500, "Track # 4", 3), (800, "Track # 7", 6), (1000, "Track # 10", 9),
    ];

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

    private MenuController? Manager => menuController ?? MenuController.instance;

    /// <summary>The current track becomes the one whose button was just pressed (free-race buttons are named by index).</summary>
    public void selectTrack()
    {
        if (Manager is not { } manager || EventSystem.Current?.CurrentSelected is not { } pressed) return;
        if (int.TryParse(pressed.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index)) manager.trackIndex = index;
    }

    public void circuit() => ChooseRaceType(RaceType.Circuit);

    public void knockout() => ChooseRaceType(RaceType.LapKnockout);

    public void elimination() => ChooseRaceType(RaceType.Elimination);

    public void checkpoint() => ChooseRaceType(RaceType.Checkpoints);

    private void ChooseRaceType(RaceType type)
    {
        var manager = Manager;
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

    public void increaseLap() => SetLap(lap >= 5 ? 1 : lap + 1);

    public void decreaseLap() => SetLap(lap <= 1 ? 5 : lap - 1);

    public void increaseAICount()
    {
        int n = AI + 1;
        // From the 1 that Back leaves, a step up lands inside the stepper's range.
        if (n < 4) n += 4;
        SetAI(n > 7 ? 4 : n);
    }

    public void decreaseAICount() => SetAI(AI - 1 < 4 ? AI + 3 : AI - 1);

    public void increaseDifficulty() => SetDifficulty(Difficulty >= 3 ? 1 : Difficulty + 1);

    public void decreaseDifficulty() => SetDifficulty(Difficulty <= 1 ? 3 : Difficulty - 1);

    private void SetLap(int value)
    {
        Manager?.ButtonSFX();
        lap = value;
        if (Manager?.CurrentTrack is { } track) track.laps = lap;
        if (LapCount is not null) LapCount.text = lap.ToString(CultureInfo.InvariantCulture);
    }

    private void SetAI(int value)
    {
        Manager?.ButtonSFX();
        AI = value;
        if (Manager?.CurrentTrack is { } track) track.aiCount = AI;
        if (AICount is not null) AICount.text = AI.ToString(CultureInfo.InvariantCulture);
    }

    private void SetDifficulty(int value)
    {
        Manager?.ButtonSFX();
        Difficulty = value;
        var difficulty = (OpponentDifficulty)Difficulty;
        if (Manager?.CurrentTrack is { } track) track.aiDifficulty = difficulty;
        if (AIDifficulty is not null) AIDifficulty.text = difficulty.ToString();
    }

    public void Tournament1() => StartTournament(1);

    public void Tournament2() => StartTournament(2);

    public void Tournament3() => StartTournament(3);

    public void Tournament4() => StartTournament(4);

    /// <summary>
    /// Starts cup <paramref name="number"/> when the coins cover its fee: the fee is taken, the cup's track entry is set
    /// to two laps of Circuit against one Easy rival, the race keys are written and the track loads held back until the
    /// start button. Short of coins, the prompt says so and nothing is taken. The fee stays pending until the race starts,
    /// so a game closed in between gives it back.
    /// </summary>
    private void StartTournament(int number)
    {
        var manager = Manager;
        manager?.ButtonSFX();
        Prefs.SetInt(MenuNavigation.TournamentKey, number);
        Prefs.SetInt(MenuNavigation.RaceNoKey, 1);
        for (int i = 0; i <= 10; i++) Prefs.SetInt(AvatarKeyPrefix + i.ToString(CultureInfo.InvariantCulture) + AvatarKeySuffix, -1);
        if (manager is null) return;
        var (fee, scene, trackIndex) = Tournaments[number - 1];
        if (!TournamentFee.Pay(fee))
        {
            manager.ShowPrompt(NotEnoughTitle, NotEnoughText);
            return;
        }
        manager.state = MenuState.Loading;
        navigator?.UpdateUI();
        manager.UpdateUI();
        // Every cup's entry is its own track's, so the in-race next track carries on from the right place.
        if (trackIndex < manager.tracks.Count) manager.trackIndex = trackIndex;
        if (manager.CurrentTrack is { } track)
        {
            track.laps = 2;
            track.raceType = RaceType.Circuit;
            track.aiDifficulty = OpponentDifficulty.Easy;
            track.aiCount = 1;
        }
        if (manager.CurrentVehicle is { } car) Prefs.SetString(MenuController.PlayerVehicleKey, car.resourceName);
        Prefs.SetString(MenuController.RaceTypeKey, nameof(RaceType.Circuit));
        Prefs.SetString(MenuController.AiDifficultyKey, nameof(OpponentDifficulty.Easy));
        Prefs.SetInt(MenuController.OpponentsKey, 1);
        Prefs.SetInt(MenuController.LapsKey, 2);
        manager.RememberRaceSeries();
        manager.BeginHeldLoad(scene);
    }

    /// <summary>Lets the held race load finish: the race scene replaces the menu.</summary>
    public void startScene()
    {
        if (Manager?.async is { } op) op.AllowSceneActivation = true;
    }

    /// <summary>The decimal number a display shows; a missing or unreadable display keeps <paramref name="fallback"/>.</summary>
    private static int ShownNumber(Text? display, int fallback) =>
        display is not null && int.TryParse(display.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;
}
