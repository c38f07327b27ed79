using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;

namespace Crunchfield.Game.Derby;

/// <summary>Makes a wheel's bar as long as the wheel's health (its colour is set by the player's health).</summary>
public sealed class WheelHealthBar : Component
{
    /// <summary>Wheel 1 … 4.</summary>
    public int wheel = 1;

    public Image? bar;

    protected override void LateUpdate()
    {
        if (bar is null) return;
        float health = wheel switch
        {
            1 => PlayerHealth.wheel1Health,
            2 => PlayerHealth.wheel2Health,
            3 => PlayerHealth.wheel3Health,
            _ => PlayerHealth.wheel4Health,
        };
        bar.FillAmount = health / 100f;
    }
}
