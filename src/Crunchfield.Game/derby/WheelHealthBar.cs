using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Match;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Makes a wheel's bar as long as the wheel's health (its colour is set by the player's health) and writes the health
/// under it as a number ("FL 62"), so the state never rests on the colour alone.
/// </summary>
public sealed class WheelHealthBar : Component
{
    /// <summary>Wheel 1 … 4.</summary>
    public int wheel = 1;

    public Image? bar;

    /// <summary>The wheel's name and health; null leaves the bar alone.</summary>
    public Text? label;

    /// <summary>The wheel's short name ("FL").</summary>
    public string wheelName = "";

    private int shown = -1;

    protected override void LateUpdate()
    {
        if (bar is null) return;
        float health = DerbyMatch.Current.Wheels[wheel is >= 1 and <= 3 ? wheel : 4];
        bar.FillAmount = health / PlayerWheels.Whole;
        // Rounded up: a wheel shows 0 only once it is worn through.
        int value = Math.Max(0, (int)MathF.Ceiling(health));
        if (label is null || value == shown) return;
        shown = value;
        label.text = $"{wheelName} {value}";
    }
}
