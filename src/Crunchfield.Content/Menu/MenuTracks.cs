using Crunchfield.Content.Race;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Content.Menu;

/// <summary>
/// The menu's track list: entries 0 to 9 are the lap-race tracks ("Track # 1" … "Track # 10"), entries 10 to 14
/// the five derby arenas, the first three open and the last two bought with coins.
/// </summary>
public static class MenuTracks
{
    public const int FirstArena = 10;

    /// <summary>Name, size, opponents, difficulty, price, reward of each arena.</summary>
    private static readonly (string Name, string Size, int Opponents, OpponentDifficulty Difficulty, int Price, int Reward)[] Arenas =
    [
        ("Scrapyard Bowl", "Small bowl", 5, OpponentDifficulty.Medium, 0, 3000),
        ("Mud Pit", "Muddy pit", 5, OpponentDifficulty.Easy, 0, 3000),
        ("Dockside Yard", "Wide yard", 4, OpponentDifficulty.Medium, 0, 3000),
        ("Quarry Floor", "Large floor", 3, OpponentDifficulty.Medium, 5000, 3000),
        ("Neon Dome", "Night dome", 4, OpponentDifficulty.Hard, 10000, 3000),
    ];

    /// <summary>A fresh list (the menu edits its entries while the player sets up a race).</summary>
    public static List<MenuTrack> Create()
    {
        var list = new List<MenuTrack>();
        var lapTracks = TrackCatalogue.All;
        for (int i = 0; i < lapTracks.Count; i++)
        {
            list.Add(new MenuTrack
            {
                name = lapTracks[i].Name,
                // The card gives the built circuit's own length.
                trackLength = (lapTracks[i].Path.Length / 1000f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km",
                levelName = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                sceneName = $"Track # {i + 1}",
                image = MenuArt.LapTracks[i],
                raceType = RaceType.Circuit,
                aiDifficulty = OpponentDifficulty.Easy,
                laps = 1,
                aiCount = 4,
                price = i < 6 ? 0 : 1500 * (i - 4),
                reward = 500 + 100 * i,
                unlocked = i < 6,
            });
        }
        for (int i = 0; i < Arenas.Length; i++)
        {
            var arena = Arena(i + 1);
            arena.image = MenuArt.Arenas[i];
            list.Add(arena);
        }
        return list;
    }

    /// <summary>The entry of arena <paramref name="number"/> (1 to 5) without its picture, for an arena started on its own.</summary>
    public static MenuTrack Arena(int number)
    {
        int i = Math.Clamp(number, 1, Arenas.Length) - 1;
        var a = Arenas[i];
        return new MenuTrack
        {
            name = a.Name,
            trackLength = a.Size,
            levelName = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            sceneName = $"Derby Arena {i + 1}",
            raceType = RaceType.Elimination,
            aiDifficulty = a.Difficulty,
            laps = 1,
            aiCount = a.Opponents,
            price = a.Price,
            reward = a.Reward,
            unlocked = a.Price == 0,
        };
    }

    public static int ArenaCount => Arenas.Length;
}
