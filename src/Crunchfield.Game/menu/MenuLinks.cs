using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Game.Garage;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>
/// Ties the menu to the player's state once everything has woken: which cars are owned, the car the play scenes
/// build (the game manager's current car follows the confirmed car), and the screen refresh after the menu
/// controller's own.
/// </summary>
public sealed class MenuLinks : Component
{
    public MenuController? controller;
    public MenuNavigation? navigation;

    protected override void Awake()
    {
        if (controller is null) return;
        if (SaveUserData.instance is { } save)
            for (int i = 0; i < controller.vehicles.Count; i++)
                controller.vehicles[i].unlocked |= save.checkCarAvailability(i) == 1;
        if (SaveUserData.instance is { } keeper)
        {
            // The Cars screen sells the garage's cars: the same ownership keys, in one store commit.
            var items = new GarageItems(keeper);
            controller.vehiclePurchase = id => items.TryBuy(Stats.Car, id, select: false);
        }
        controller.Refreshed += Refresh;
        controller.VehicleChosen += Choose;
    }

    protected override void Start()
    {
        if (controller is not null) GameManager.instance?.setCurrentCar(controller.vehicleIndex);
    }

    protected override void OnDestroy()
    {
        if (controller is null) return;
        controller.Refreshed -= Refresh;
        controller.VehicleChosen -= Choose;
    }

    private void Refresh() => navigation?.UpdateUI();

    private static void Choose(int index)
    {
        if (SaveUserData.instance is { } save) new GarageItems(save).Select(Stats.Car, index);
    }
}
