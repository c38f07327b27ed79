using Crunchfield.Engine;

namespace Crunchfield.Game.Settings;

/// <summary>A developer's overlay: one button per engine quality level, each setting that level directly (F4 shows it).</summary>
public sealed class QualitySetting : Component
{
    public void Select(int level) => QualitySettings.SetQualityLevel(level, true);
}
