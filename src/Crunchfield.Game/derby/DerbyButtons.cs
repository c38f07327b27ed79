using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Derby;

/// <summary>
/// What the arena's buttons do beyond the racing framework's: one shock wave per pick-up, and the results panel's
/// experience button, spent once pressed.
/// </summary>
public sealed class DerbyButtons : Component
{
    public Findplayer? buttons;
    public GameObject? shockWaveButton;
    public DerbyRanking? ranking;
    public Button? expButton;

    /// <summary>Fires the wave and hides its button: one pick-up, one wave.</summary>
    public void FireWave()
    {
        buttons?.FireWave();
        shockWaveButton?.SetActive(false);
    }

    /// <summary>Shows the experience panel with the match's award; the button is spent, as the award is shown once.</summary>
    public void CollectExp()
    {
        ranking?.ShowSliderBar();
        if (expButton is not null) expButton.Interactable = false;
    }
}
