using Crunchfield.Engine;

namespace Crunchfield.Game.Settings;

/// <summary>A developer's overlay: picks the engine's shadow quality directly (hidden from players; F4 shows it).</summary>
public sealed class ShadowSetting : Component
{
    public int selection = 2;
    public string[] itemName = ["   Disable   ", "   HardOnly   ", "   Hard and Soft   "];

    protected override void Start()
    {
        selection = 2;
        QualitySettings.Shadows = ShadowQuality.All;
    }

    /// <summary>The row picked: 0 Disable, 1 HardOnly, 2 All.</summary>
    public void Select(int row)
    {
        selection = Math.Clamp(row, 0, 2);
        QualitySettings.Shadows = selection switch { 0 => ShadowQuality.Disable, 1 => ShadowQuality.HardOnly, _ => ShadowQuality.All };
    }
}
