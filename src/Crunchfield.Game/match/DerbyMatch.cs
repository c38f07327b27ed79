using Crunchfield.Engine;

namespace Crunchfield.Game.Match;

/// <summary>
/// The match the arena is playing: the player's wheels, the standings and the settlement. One per run of the engine;
/// the scoreboard begins a new one when an arena starts, and a new player car starts on four whole wheels.
/// </summary>
public sealed class DerbyMatch
{
    private static readonly RuntimeScoped<Holder> Held = new();

    public static DerbyMatch Current => Held.Value.Match;

    public PlayerWheels Wheels { get; }

    public Standings Standings { get; } = new();

    public MatchSettlement Settlement { get; } = new();

    private DerbyMatch(PlayerWheels wheels) => Wheels = wheels;

    /// <summary>A new match of <paramref name="racers"/> cars; the player's wheels carry over (the car set them when it was made).</summary>
    public static DerbyMatch Begin(int racers)
    {
        var match = new DerbyMatch(Current.Wheels);
        match.Standings.Begin(racers);
        Held.Value.Match = match;
        return match;
    }

    private sealed class Holder
    {
        public DerbyMatch Match = new(new PlayerWheels());
    }
}
