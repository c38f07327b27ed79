using System.Numerics;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// A control the arrow keys (or the D-pad) adjust while it has the highlight, instead of moving the highlight: a
/// colour square, a drag pad. An arrow it does not take (the wrong axis, or already at its end) moves the highlight on.
/// </summary>
public interface IKeyAdjustable
{
    /// <summary>Adjusts the control one step in <paramref name="direction"/> (up is +Y); false when it does not take that arrow.</summary>
    bool Adjust(Vector2 direction);
}
