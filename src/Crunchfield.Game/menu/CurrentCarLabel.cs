/*
 * Checks the current vehicle on each late update and writes its name, in capitals if asked, only
 * when the text differs; with no vehicle the old name stays.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Shows the name of the car on the turntable.</summary>
public sealed class CurrentCarLabel : Component
{
    public MenuController? controller;
    public Text? label;
    public bool upperCase = true;

    protected override void LateUpdate()
    {
        if (label is null || controller?.CurrentVehicle is not { } car) return;
        string text = upperCase ? car.name.ToUpperInvariant() : car.name;
        if (label.text != text) label.text = text;
    }
}
