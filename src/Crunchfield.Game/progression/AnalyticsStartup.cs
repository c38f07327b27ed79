using Crunchfield.Engine;
using Crunchfield.Platform.Analytics;

namespace Crunchfield.Game.Progression;

/// <summary>Initialises analytics when its object first starts (the start-up scenes carry it).</summary>
public sealed class AnalyticsStartup : Component
{
    protected override void Start() => Analytics.Initialize();
}
