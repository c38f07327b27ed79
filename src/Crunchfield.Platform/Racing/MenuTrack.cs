using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Racing;

/// <summary>One entry of the menu's track list: a lap-race track or a derby arena, with its race settings.</summary>
public sealed class MenuTrack
{
    public string name = "";

    /// <summary>Shown as text ("2.4 km", "Small bowl").</summary>
    public string trackLength = "";

    /// <summary>The short name reports use for the place.</summary>
    public string levelName = "";

    /// <summary>The scene a race on this track loads; also names its best time ("BestTime" + scene name).</summary>
    public string sceneName = "";

    public Sprite? image;

    public RaceType raceType;

    public OpponentDifficulty aiDifficulty = OpponentDifficulty.Easy;

    public int laps = 1;

    public int aiCount = 4;

    public int price;

    public int reward;

    public bool unlocked;

    /// <summary>The lock drawn over the track's button in the free-race list.</summary>
    public Image? freeModeLock;

    /// <summary>The track's button in the free-race list.</summary>
    public Button? freeModeTrack;
}
