namespace Crunchfield.Game.Match;

/// <summary>
/// The derby's places, owned once: the cars still in the match (the player included), and each car's place, racer
/// name and vehicle in elimination order. A car eliminated while c cars are still in takes place c, so the first
/// car out takes the last place and the survivor place 1.
/// </summary>
public sealed class Standings
{
    /// <summary>Cars still in the match, the player included.</summary>
    public int Counter { get; set; }

    /// <summary>Position[c − 1] = c once the car in place c is decided; 0 before.</summary>
    public int[] Position { get; private set; } = [];

    public string[] Name { get; private set; } = [];

    public string[] Vehicle { get; private set; } = [];

    /// <summary>True once <see cref="End"/> has been called: the player's outcome is decided.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>Raised with the place a car took, after the counter went down.</summary>
    public event Action<int>? Eliminated;

    /// <summary>Raised once, when the player's outcome is decided.</summary>
    public event Action? Ended;

    /// <summary>The opponents left: the cars still in, less the player.</summary>
    public int OpponentsLeft => Counter > 0 ? Counter - 1 : 0;

    public void Begin(int racers)
    {
        Counter = racers;
        Position = new int[racers];
        Name = Enumerable.Repeat("", racers).ToArray();
        Vehicle = Enumerable.Repeat("", racers).ToArray();
        IsEnded = false;
    }

    /// <summary>Records the car that leaves now in the place the cars still in give it, and counts it out.</summary>
    public int Eliminate(string racerName, string vehicleName)
    {
        int place = Record(racerName, vehicleName);
        Counter--;
        Eliminated?.Invoke(place);
        return place;
    }

    /// <summary>
    /// The player goes out (<paramref name="lost"/>) or is the survivor. Loss before win: when the last opponent fell in
    /// the same frame as the player's last wheel, the player went out first and that opponent survives in first place.
    /// </summary>
    public int EliminatePlayer(string racerName, string vehicleName, bool lost)
    {
        if (lost && Counter <= 1 && Counter + 1 <= Position.Length)
        {
            Counter++;
            MoveUpOnePlace(Counter - 1);
        }
        return Eliminate(racerName, vehicleName);
    }

    /// <summary>Once the player is out and one opponent is left, that opponent takes place 1.</summary>
    public bool Crown(string racerName, string vehicleName)
    {
        if (Counter != 1 || Position.Length == 0 || Position[0] != 0) return false;
        Record(racerName, vehicleName);
        return true;
    }

    /// <summary>Moves the car recorded at <paramref name="index"/> one place up, freeing its entry for the car that takes it.</summary>
    public void MoveUpOnePlace(int index)
    {
        if (index < 1 || index >= Position.Length) return;
        Position[index - 1] = index;
        Name[index - 1] = Name[index];
        Vehicle[index - 1] = Vehicle[index];
    }

    /// <summary>Decides the match once; later calls do nothing.</summary>
    public bool End()
    {
        if (IsEnded) return false;
        IsEnded = true;
        Ended?.Invoke();
        return true;
    }

    private int Record(string racerName, string vehicleName)
    {
        int place = Counter;
        if (place >= 1 && place <= Position.Length)
        {
            Position[place - 1] = place;
            Name[place - 1] = racerName;
            Vehicle[place - 1] = vehicleName;
        }
        return place;
    }
}
