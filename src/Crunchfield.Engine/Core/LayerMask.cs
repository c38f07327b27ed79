/*
 * Packs layer numbers into the bits of one int, so membership is a single AND.
 */
namespace Crunchfield.Engine;

/// <summary>A set of the 32 object layers, one bit each.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    /// <summary>
    /// Of(0, 3) gives 1 | 8 = 9; no arguments give Nothing.
    /// </summary>
    public static LayerMask Of(params int[] layers) => new(layers.Aggregate(0, (m, l) => m | (1 << l)));

    public static implicit operator int(LayerMask m) => m.Value;
}
