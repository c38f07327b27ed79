using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Content.Catalogue;

/// <summary>Fills the player-state keeper's catalogue: per category the icons, prices and the things put on a car.</summary>
public static class GameCatalogue
{
    public static readonly int[] CarPrices = [0, 5000, 12000, 20000, 35000, 50000];

    public static void Fill(SaveUserData save)
    {
        save.carPrefabs = CarPrices.Select((_, i) => new Template($"Car{i}", p => new GameObject($"Car{i}", p))).ToArray();
        save.carPrices = CarPrices;
    }
}
