using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Puts the shared arrows beside what they step: either side of the car on the turntable, or of the arena card.</summary>
public sealed class ArrowPlacement : Component
{
    public MenuController? controller;
    public Button? previous;
    public Button? next;

    private MenuState placedFor = (MenuState)(-1);

    protected override void LateUpdate()
    {
        if (controller is null || controller.state == placedFor) return;
        placedFor = controller.state;
        bool car = placedFor == MenuState.VehicleSelect;
        previous?.Place(UiAnchor.Center, 112f, 112f, car ? 60f : -690f, car ? 0f : -60f);
        next?.Place(UiAnchor.Center, 112f, 112f, car ? 860f : 690f, car ? 0f : -60f);
    }
}
