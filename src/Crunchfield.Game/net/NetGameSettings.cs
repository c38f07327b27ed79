namespace Crunchfield.Game.Net;

/// <summary>What the host picks for its game: a name to be found by, the arena, how many cars and how hard the bots drive.</summary>
public sealed record NetGameSettings(string GameName, int Arena = 1, int Cars = 6, int Difficulty = 2)
{
    public NetGameSettings Checked() => this with
    {
        GameName = NetName.Clean(GameName, NetLimits.MaxGameNameLength),
        Arena = Math.Clamp(Arena, 1, 5),
        Cars = Math.Clamp(Cars, 2, NetLimits.MaxCars),
        Difficulty = Math.Clamp(Difficulty, 1, 3),
    };
}
