using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Derby;

/// <summary>
/// What the arena's buttons do beyond the racing framework's: one shock wave per pick-up, and the results panel's
/// ways out, which keep the experience the match earned whether it was collected or not.
/// </summary>
public sealed class DerbyButtons : Component
{
    public Findplayer? buttons;
    public GameObject? shockWaveButton;
    public DerbyRanking? ranking;
    public RaceUI? raceUi;
    public Button? expButton;

    /// <summary>Fires the wave and hides its button: one pick-up, one wave.</summary>
    public void FireWave()
    {
        buttons?.FireWave();
        shockWaveButton?.SetActive(false);
    }

    public void Restart()
    {
        ranking?.AwardOnLeaving();
        raceUi?.RestartDerby();
    }

    public void Exit()
    {
        ranking?.AwardOnLeaving();
        raceUi?.Exit();
    }

    /// <summary>Shows the experience panel with the match's award; the button is spent, as the award is given once.</summary>
    public void CollectExp()
    {
        ranking?.ShowSliderBar();
        if (expButton is not null) expButton.Interactable = false;
    }
}
