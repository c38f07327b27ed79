using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Match;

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
        float health = DerbyMatch.Current.Wheels[wheel is >= 1 and <= 3 ? wheel : 4];
        bar.FillAmount = health / PlayerWheels.Whole;
    }
}
