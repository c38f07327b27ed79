using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.UI;

/// <summary>
/// Shows the on-screen driving controls only while the mouse (or touch) is the input in use: a click or a move of
/// the pointer brings them up, a driving key or the gamepad puts them away. Which touch panel shows is still the
/// chosen control mode's business.
/// </summary>
public sealed class TouchControlsVisibility : Component
{
    public Canvas? controls;

    /// <summary>A pointer that moves more than this many pixels in a frame counts as in use.</summary>
    public float moveThreshold = 3f;

    private static readonly Key[] DrivingKeys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space];

    /// <summary>Seconds after the start in which the pointer's moves do not count (a window reports where it already is).</summary>
    public float settleSeconds = 1f;

    private Vector2 lastPointer;
    private float since;

    /// <summary>True while the touch controls are up.</summary>
    public bool PointerInUse { get; private set; }

    protected override void Start() => Show(false);

    protected override void Update()
    {
        var pointer = Input.MousePosition;
        since += Time.UnscaledDeltaTime;
        bool moved = since > settleSeconds && Vector2.Distance(pointer, lastPointer) > moveThreshold;
        lastPointer = pointer;
        if (moved || Input.GetMouseButtonDown(0)) Show(true);
        else if (KeyboardOrPad()) Show(false);
    }

    private static bool KeyboardOrPad()
    {
        foreach (var key in DrivingKeys)
            if (Input.GetKeyDown(key)) return true;
        return Input.IsGamepadConnected && (MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.3f || Input.GetGamepadButtonDown(GamepadButton.A));
    }

    private void Show(bool pointer)
    {
        PointerInUse = pointer;
        if (controls is not null && controls.Enabled != pointer) controls.Enabled = pointer;
    }
}
