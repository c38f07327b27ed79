using Crunchfield.Engine;
using Crunchfield.Platform.Analytics;

namespace Crunchfield.Game.Progression;

/// <summary>
/// Initialises analytics when its object first starts. Play scenes carry it so a scene started on its own still
/// reports; a second initialisation is ignored.
/// </summary>
public sealed class AnalyticsLauncher : Component
{
    protected override void Start() => Analytics.Initialize();
}
