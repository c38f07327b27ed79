namespace Crunchfield.Platform.Racing;

/// <summary>How hard the AI racers drive; stored by name under "AiDifficulty".</summary>
public enum OpponentDifficulty
{
    Custom = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}
