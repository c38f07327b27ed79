using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// The arena's buttons on the keyboard and gamepad: the NOS key holds the NOS button while it is shown,
/// the shock-wave key fires the shock-wave button, the respawn key respawns and Esc pauses or resumes (while the
/// settings are open over the pause, Esc is theirs).
/// </summary>
public sealed class DerbyKeys : Component
{
    public PressAndHold? nosButton;
    public Button? shockWaveButton;
    public Findplayer? buttons;
    public RaceUI? raceUi;
    public GameObject? settingsPanel;

    protected override void Update()
    {
        if (nosButton is not null)
        {
            bool held = DrivingControls.Nos && nosButton.IsActiveAndEnabled;
            if (held && !nosButton.IsHeld) nosButton.Press();
            else if (!DrivingControls.Nos && nosButton.IsHeld && !PointerHolds(nosButton)) nosButton.Release();
        }
        if (shockWaveButton is { } wave && wave.IsInteractable() && DrivingControls.ShockWavePressed)
            wave.OnClick.Invoke();
        if (DrivingControls.RespawnPressed && RaceUI.instance?.State is not RaceState.Complete) buttons?.Respawn();
        if (DrivingControls.PausePressed && raceUi is not null && settingsPanel?.ActiveInHierarchy != true)
        {
            if (raceUi.State == RaceState.Paused) raceUi.ResumeDerby();
            else raceUi.PauseDerby();
        }
    }

    private static bool PointerHolds(PressAndHold button) => Input.GetMouseButton(0) && EventSystem.Current?.PointerOver == button.GameObject;
}
