namespace Crunchfield.Platform.Analytics;

/// <summary>The two kinds of event the game reports.</summary>
public enum AnalyticsEventKind
{
    Progression,
    Resource,
}
