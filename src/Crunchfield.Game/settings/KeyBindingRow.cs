using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Settings;

/// <summary>
/// One driving control on the settings screen: its key and its gamepad button. Clicking either waits for the next key
/// (or button) pressed and binds it, Enter and Space included; Esc (or B, waiting for a key) leaves it as it was and closes nothing else; a
/// key another control has is refused with a message. While it waits, the screen's own keys are off (<see cref="KeyCapture"/>).
/// </summary>
public sealed class KeyBindingRow : Component
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();

    public DrivingAction action;
    public Text? keyText;
    public Text? padText;

    /// <summary>Where a refusal is shown (the screen's shared message line).</summary>
    public Text? message;

    private bool listeningForKey;
    private bool listeningForPad;
    private int shownVersion = -1;
    private int listenFrom;

    /// <summary>Waits for a key to bind.</summary>
    public void ListenForKey()
    {
        listeningForKey = true;
        listeningForPad = false;
        listenFrom = Time.FrameCount;
        KeyCapture.Begin(this);
        if (keyText is not null) keyText.text = "PRESS A KEY";
    }

    /// <summary>Waits for a gamepad button to bind.</summary>
    public void ListenForButton()
    {
        listeningForPad = true;
        listeningForKey = false;
        listenFrom = Time.FrameCount;
        KeyCapture.Begin(this);
        if (padText is not null) padText.text = "PRESS A BUTTON";
    }

    protected override void OnDisable()
    {
        StopListening();
        shownVersion = -1;
    }

    protected override void Update()
    {
        // Another row took over the wait.
        if ((listeningForKey || listeningForPad) && !KeyCapture.IsOwner(this))
        {
            listeningForKey = listeningForPad = false;
            Show();
        }
        // The click (or the Enter) that started listening is not the key to bind.
        if ((listeningForKey || listeningForPad) && Time.FrameCount > listenFrom)
        {
            // Esc ends either wait; B ends a wait for a key (for a button, B is a button to bind).
            if (Input.GetKeyDown(Key.Escape) || (listeningForKey && Input.GetGamepadButtonDown(GamepadButton.B)))
            {
                StopListening();
                Show();
                return;
            }
            if (listeningForKey) TakeKey();
            else TakePad();
        }
        if (!listeningForKey && !listeningForPad && shownVersion != DrivingBindings.Version) Show();
    }

    private void TakeKey()
    {
        foreach (var key in AllKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            Bind(DrivingBindings.TryBindKey(action, key, out var refusal), refusal);
            return;
        }
    }

    private void TakePad()
    {
        foreach (var button in AllButtons)
        {
            if (!Input.GetGamepadButtonDown(button)) continue;
            Bind(DrivingBindings.TryBindButton(action, button, out var refusal), refusal);
            return;
        }
    }

    private void StopListening()
    {
        listeningForKey = listeningForPad = false;
        KeyCapture.End(this);
    }

    private void Bind(bool bound, string? refusal)
    {
        StopListening();
        if (message is not null) message.text = bound ? "" : refusal ?? "";
        Show();
    }

    private void Show()
    {
        shownVersion = DrivingBindings.Version;
        if (keyText is not null) keyText.text = DrivingBindings.KeyLabel(DrivingBindings.KeyFor(action));
        if (padText is not null) padText.text = DrivingBindings.PadLabel(action);
    }
}
