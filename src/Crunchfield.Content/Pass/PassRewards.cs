using Crunchfield.Game.Progression;

namespace Crunchfield.Content.Pass;

/// <summary>
/// The reward tables of the pass, one slot per level. The free row pays coins on most tap slots and a garage item or
/// EXP on the others; its video slots pay more. The premium row pays bigger coins, an item on most slots and a whole
/// car at levels 10, 25 and 50. Item ids stay within the first five of every category.
/// </summary>
public static class PassRewards
{
    public const int Slots = 50;

    /// <summary>Item ids cycle through 1 to 4: the categories with the fewest items have five.</summary>
    private static int Item(int slot, int shift) => 1 + (slot / 10 + shift) % 4;

    public static royalePassDetails[] Free()
    {
        var rows = new royalePassDetails[Slots];
        for (int b = 0; b < Slots; b++)
        {
            int coins = 250 + 50 * b;
            rows[b] = (b % 10) switch
            {
                0 or 2 or 4 or 8 => new royalePassDetails { giveCoins = true, coins = coins },
                1 => new royalePassDetails { giveCarPaint = true, carPaintIndex = Item(b, 0) },
                3 => new royalePassDetails { giveExp = true, exp = 100 + 20 * b },
                5 => new royalePassDetails { giveDecal = true, decalIndex = Item(b, 1) },
                6 => new royalePassDetails { giveProps = true, propIndex = Item(b, 2) },
                7 => new royalePassDetails { giveCoins = true, coins = 2 * coins },
                _ => b == 29
                    ? new royalePassDetails { giveCarPass = true, carIndex = 1 }
                    : new royalePassDetails { giveSteeringWheel = true, steeringWheelIndex = Item(b, 3) },
            };
        }
        return rows;
    }

    public static royalePassDetails[] Premium()
    {
        var rows = new royalePassDetails[Slots];
        for (int b = 0; b < Slots; b++)
        {
            rows[b] = b switch
            {
                9 => new royalePassDetails { giveCarPass = true, carIndex = 2 },
                24 => new royalePassDetails { giveCarPass = true, carIndex = 3 },
                49 => new royalePassDetails { giveCarPass = true, carIndex = 5 },
                _ => (b % 5) switch
                {
                    0 => new royalePassDetails { giveCoins = true, coins = 500 + 100 * b },
                    1 => new royalePassDetails { giveRim = true, rimIndex = Item(b, 0) },
                    2 => new royalePassDetails { giveNos = true, nosIndex = Item(b, 1) },
                    3 => new royalePassDetails { giveEndParticle = true, endIndex = Item(b, 2) },
                    _ => new royalePassDetails { giveExp = true, exp = 150 + 30 * b },
                },
            };
        }
        return rows;
    }
}
