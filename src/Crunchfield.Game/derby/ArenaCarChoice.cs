using Crunchfield.Engine;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Tells the game state which car the arena built for the player, before the car is dressed: the menu already
/// said so, but an arena started on its own made a fresh game state that still says car 0.
/// </summary>
public sealed class ArenaCarChoice : Component
{
    public int car;

    protected override void Awake()
    {
        if (GameManager.instance is { } game && game.getCurrentCar() != car) game.setCurrentCar(car);
    }
}
