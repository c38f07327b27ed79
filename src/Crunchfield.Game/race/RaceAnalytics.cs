using Crunchfield.Engine;
using Crunchfield.Platform.Analytics;

namespace Crunchfield.Game.Race;

/// <summary>Reports the start of a lap race when this object first starts; the race's end and reward are reported by its results.</summary>
public sealed class RaceAnalytics : Component
{
    /// <summary>The level name of the track raced, as the menu's track entry has it.</summary>
    public string levelName = "";

    protected override void Start() => AnalyticsCatalogue.SendRaceStart(levelName);
}
