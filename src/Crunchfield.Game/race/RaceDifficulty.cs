using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Race;

/// <summary>How the AI racers drive at each difficulty: harder ones use more of their car's speed and brake later.</summary>
public static class RaceDifficulty
{
    public static (float Skill, float TopSpeed) For(OpponentDifficulty difficulty) => difficulty switch
    {
        OpponentDifficulty.Hard => (0.95f, 1f),
        OpponentDifficulty.Medium => (0.8f, 0.93f),
        _ => (0.65f, 0.86f),
    };

    /// <summary>Sets <paramref name="driver"/> to race the waypoint loop at <paramref name="difficulty"/>.</summary>
    public static void Apply(AIDriver driver, OpponentDifficulty difficulty)
    {
        var (skill, top) = For(difficulty);
        driver.NavigationMode = NavigationMode.FollowWaypoints;
        driver.Skill = skill;
        driver.TopSpeedFactor = top;
        driver.RacingLine = true;
    }
}
