using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.UI;

/// <summary>
/// Names the key or pad button that does a driving action beside its on-screen button, for the device in use: a
/// press on the pad (or a push of its stick) shows the pad's button, a key of the driving controls shows the key.
/// A key rebound in the settings shows at once.
/// </summary>
public sealed class ControlKeyHint : Component
{
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    public DrivingAction action;
    public Text? label;

    /// <summary>True while the pad is the device in use.</summary>
    public bool ShowsPad { get; private set; }

    private int shownVersion = -1;
    private int seenInput = -1;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // Nothing to look at until a key, button or stick changes (a rebinding is itself a key press).
        int input = Input.State.Version;
        if (input == seenInput) return;
        seenInput = input;
        if (PadUsed()) ShowsPad = true;
        else if (KeyUsed()) ShowsPad = false;
        Refresh();
    }

    private void Refresh()
    {
        if (label is null) return;
        int version = DrivingBindings.Version * 2 + (ShowsPad ? 1 : 0);
        if (version == shownVersion) return;
        shownVersion = version;
        label.text = ShowsPad ? DrivingBindings.PadLabel(action) : DrivingBindings.KeyLabel(DrivingBindings.KeyFor(action));
    }

    private static bool PadUsed()
    {
        if (!Input.IsGamepadConnected) return false;
        foreach (var button in PadButtons)
            if (Input.GetGamepadButtonDown(button)) return true;
        return MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.5f || MathF.Abs(Input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.5f;
    }

    private static bool KeyUsed()
    {
        var actions = DrivingBindings.All;
        for (int i = 0; i < actions.Count; i++)
            if (Input.GetKeyDown(DrivingBindings.KeyFor(actions[i])) || Input.GetKeyDown(DrivingBindings.SecondKeyFor(actions[i]))) return true;
        return false;
    }
}
