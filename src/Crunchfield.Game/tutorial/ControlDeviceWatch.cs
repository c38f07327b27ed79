using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// Which device the player drives with now: a pad once a pad control moves, the keyboard once a driving key is
/// pressed, so the course's prompts name the controls in the player's hands.
/// </summary>
public sealed class ControlDeviceWatch : Component
{
    public bool PadInUse;

    private const float StickDeadZone = 0.35f;

    protected override void Update()
    {
        foreach (var action in DrivingBindings.All)
        {
            if (Input.GetKeyDown(DrivingBindings.KeyFor(action)) || Input.GetKeyDown(DrivingBindings.SecondKeyFor(action)))
            {
                PadInUse = false;
                return;
            }
            if (DrivingBindings.ButtonFor(action) is { } b && Input.GetGamepadButtonDown(b))
            {
                PadInUse = true;
                return;
            }
        }
        if (MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > StickDeadZone
            || Input.GetGamepadAxis(GamepadAxis.LeftTrigger) > StickDeadZone
            || Input.GetGamepadAxis(GamepadAxis.RightTrigger) > StickDeadZone)
            PadInUse = true;
    }
}
