using System.Globalization;
using Crunchfield.Engine;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// A race as the menu asked for it, read from the five race keys when the race scene starts. A missing or unreadable
/// key falls back (Circuit, Easy, 4 opponents, 1 lap) with one warning naming every key that did.
/// </summary>
public sealed record RaceSetup(RaceType RaceType, OpponentDifficulty Difficulty, int Opponents, int Laps, string PlayerVehicle)
{
    /// <summary>The starting grid holds eight cars: the player and seven opponents.</summary>
    public const int MaxOpponents = 7;

    /// <summary>Laps beyond this are refused as a stored value gone wrong.</summary>
    public const int MaxLaps = 20;

    public static readonly RaceSetup Default = new(RaceType.Circuit, OpponentDifficulty.Easy, 4, 1, "");

    public static RaceSetup FromPrefs()
    {
        var fallbacks = new List<string>();
        var type = ReadName(MenuController.RaceTypeKey, Default.RaceType, fallbacks);
        var difficulty = ReadName(MenuController.AiDifficultyKey, Default.Difficulty, fallbacks);
        if (difficulty == OpponentDifficulty.Custom)
        {
            fallbacks.Add(MenuController.AiDifficultyKey);
            difficulty = Default.Difficulty;
        }
        int opponents = ReadCount(MenuController.OpponentsKey, Default.Opponents, 0, MaxOpponents, fallbacks);
        int laps = ReadCount(MenuController.LapsKey, Default.Laps, 1, MaxLaps, fallbacks);
        string vehicle = Prefs.GetString(MenuController.PlayerVehicleKey, "");
        if (fallbacks.Count > 0)
            Log.Warning($"Race set-up: {string.Join(", ", fallbacks.Select(k => $"\"{k}\""))} missing or not understood; racing {type}, {difficulty}, {opponents} opponent(s), {laps} lap(s).");
        return new RaceSetup(type, difficulty, opponents, laps, vehicle);
    }

    private static T ReadName<T>(string key, T fallback, List<string> fallbacks) where T : struct, Enum
    {
        string stored = Prefs.GetString(key, "");
        // Names only: a number would otherwise parse as any value of the enumeration.
        if (stored.Length > 0 && char.IsLetter(stored[0]) && Enum.TryParse(stored, ignoreCase: false, out T value) && Enum.IsDefined(value))
            return value;
        fallbacks.Add(key);
        return fallback;
    }

    private static int ReadCount(string key, int fallback, int min, int max, List<string> fallbacks)
    {
        if (!Prefs.HasKey(key) || Prefs.GetInt(key, int.MinValue) is var n && (n < min || n > max))
        {
            fallbacks.Add(key);
            return fallback;
        }
        return n;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{RaceType}, {Difficulty}, {Opponents} opponent(s), {Laps} lap(s)");
}
