namespace Crunchfield.Content.Cars;

/// <summary>Panel lines and wear drawn into a body's base texture (positions are lengths along the car, metres).</summary>
public sealed record BodyDetail
{
    /// <summary>Vertical door gaps on both sides.</summary>
    public float[] DoorLines { get; init; } = [];

    /// <summary>Door handles, just under the shoulder line.</summary>
    public float[] Handles { get; init; } = [];

    /// <summary>Rear edge of the hood on the top panel; NaN for none.</summary>
    public float HoodLine { get; init; } = float.NaN;

    /// <summary>Front edge of the boot lid or tailgate on the top panel; NaN for none.</summary>
    public float TrunkLine { get; init; } = float.NaN;

    /// <summary>0 clean showroom paint .. 1 a derby wreck (mud, rust, scrapes).</summary>
    public float Weathering { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>A derby number painted in a roundel on both doors; 0 for none.</summary>
    public int Number { get; init; }

    /// <summary>Where along the car the roundel sits.</summary>
    public float NumberAt { get; init; }
}
