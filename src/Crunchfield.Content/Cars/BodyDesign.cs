namespace Crunchfield.Content.Cars;

/// <summary>
/// The numbers that shape one car body: outlines along its length (z from -Length/2 at the rear to +Length/2 at
/// the front), how the sides lean in above the shoulder line, how round the edges are, and where the wheel
/// arches are cut. Heights are metres above the ground.
/// </summary>
public sealed record BodyDesign
{
    public required string Name { get; init; }

    public float Length { get; init; } = 4f;

    public float Width { get; init; } = 1.8f;

    /// <summary>Upper outline: bumper, hood, windscreen, roof, rear window, deck.</summary>
    public required Profile Top { get; init; }

    /// <summary>Underside before the wheel arches are cut.</summary>
    public Profile Bottom { get; init; } = Profile.Constant(0.3f);

    /// <summary>Shoulder line: above it the sides lean in towards the roof.</summary>
    public required Profile Belt { get; init; }

    /// <summary>Half width along the length as a fraction of Width/2 (rounds the nose and tail in plan view).</summary>
    public Profile Plan { get; init; } = Profile.Constant(1f);

    /// <summary>Width at roof height as a fraction of the width at the shoulder.</summary>
    public float RoofWidth { get; init; } = 0.8f;

    /// <summary>Height the lean-in is measured to; the highest point of <see cref="Top"/> when 0.</summary>
    public float RoofHeight { get; init; }

    /// <summary>Radius of the rounded edges, metres.</summary>
    public float EdgeRadius { get; init; } = 0.12f;

    /// <summary>How far the middle of the top bulges above its edges, metres.</summary>
    public float Crown { get; init; } = 0.05f;

    /// <summary>How far the top of the nose leans back, metres.</summary>
    public float FrontRake { get; init; }

    /// <summary>How far the top of the tail leans forward, metres.</summary>
    public float RearRake { get; init; }

    /// <summary>Length over which the rakes fade out, metres.</summary>
    public float RakeLength { get; init; } = 0.5f;

    /// <summary>How much narrower the sides get towards the sill (tumble-under), as a fraction.</summary>
    public float Tuck { get; init; } = 0.05f;

    public float WheelRadius { get; init; } = 0.34f;

    public float FrontAxle { get; init; } = 1.3f;

    public float RearAxle { get; init; } = -1.3f;

    /// <summary>Cut wheel arches into the sides.</summary>
    public bool Arches { get; init; } = true;

    /// <summary>Gap between tyre and arch, metres.</summary>
    public float ArchClearance { get; init; } = 0.07f;

    /// <summary>Extra width of the lower body round the arches, as a fraction (wide fenders).</summary>
    public float FenderFlare { get; init; }

    /// <summary>Grid segments across the width, up the height, along the length (without the rounded bands).</summary>
    public int SegmentsX { get; init; } = 14;

    public int SegmentsY { get; init; } = 12;

    public int SegmentsZ { get; init; } = 54;

    /// <summary>Segments per rounded band on each side of an edge.</summary>
    public int BandSegments { get; init; } = 3;
}
