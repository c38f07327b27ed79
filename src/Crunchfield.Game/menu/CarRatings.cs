/*
 * Copies the current vehicle's five ratings into the bars' fill amounts on every late update, so
 * the bars follow a change of car without being told; with no controller or current car they keep
 * their last fill, and an unset bar is skipped.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Fills the rating bars from the ratings of the car on the turntable.</summary>
public sealed class CarRatings : Component
{
    public MenuController? controller;
    public Image? speed;
    public Image? acceleration;
    public Image? handling;
    public Image? braking;
    public Image? toughness;

    protected override void LateUpdate()
    {
        if (controller?.CurrentVehicle is not { } car) return;
        if (speed is not null) speed.FillAmount = car.speed;
        if (acceleration is not null) acceleration.FillAmount = car.acceleration;
        if (handling is not null) handling.FillAmount = car.handling;
        if (braking is not null) braking.FillAmount = car.braking;
        if (toughness is not null) toughness.FillAmount = car.toughness;
    }
}
