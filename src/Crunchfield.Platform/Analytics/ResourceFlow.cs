namespace Crunchfield.Platform.Analytics;

/// <summary>Which way a resource moved: gained by the player (<see cref="Source"/>) or spent (<see cref="Sink"/>).</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}
