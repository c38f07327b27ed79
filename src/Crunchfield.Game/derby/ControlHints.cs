/*
 * Polls the on-screen controls each frame and passes held ones on to AnimationControls. A hold
 * repeats the call every frame, which only switches off what is already off; a missing control
 * counts as not held.
 */
using Crunchfield.Engine;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>Tells the hint animations which on-screen control the player has just used.</summary>
public sealed class ControlHints : Component
{
    public MobileControlsPanel? controls;
    public AnimationControls? hints;

    protected override void Update()
    {
        if (controls is null || hints is null) return;
        if (controls.Accelerate?.IsHeld == true) hints.Accel();
        if (controls.Brake?.IsHeld == true) hints.Brake();
        if (controls.Left?.IsHeld == true) hints.LeftButton();
        if (controls.Right?.IsHeld == true) hints.RightButton();
    }
}
