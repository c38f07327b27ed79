namespace Crunchfield.Content.Cars;

/// <summary>How a car's wheels look: tyre size and the rim's spoke pattern.</summary>
public sealed record WheelStyle
{
    public float Radius { get; init; } = 0.34f;

    public float Width { get; init; } = 0.24f;

    /// <summary>Rim radius as a fraction of the tyre radius.</summary>
    public float RimFraction { get; init; } = 0.62f;

    /// <summary>Number of spokes; 0 gives a steel wheel with round holes.</summary>
    public int Spokes { get; init; } = 5;

    /// <summary>Spoke width as a fraction of the rim radius.</summary>
    public float SpokeWidth { get; init; } = 0.22f;

    /// <summary>How deep the face sits inside the rim lip, metres.</summary>
    public float Dish { get; init; } = 0.035f;

    /// <summary>Chunky off-road tread blocks instead of a road tread.</summary>
    public bool Knobbly { get; init; }
}
