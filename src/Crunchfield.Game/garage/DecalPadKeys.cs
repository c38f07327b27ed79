using System.Numerics;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Garage;

/// <summary>
/// The keys' way onto a decal drag pad: laid over the pad, it takes the arrows of the pad's own axes and moves the
/// stamp as a short drag would. It draws nothing and takes no pointer, so dragging stays the pad's.
/// </summary>
public sealed class DecalPadKeys : Selectable, IKeyAdjustable
{
    public TouchPadManager? pad;

    /// <summary>The arrows taken: left and right, up and down.</summary>
    public bool horizontal, vertical;

    /// <summary>Canvas units of drag one press stands for.</summary>
    public float step = 30f;

    public bool Adjust(Vector2 direction)
    {
        if (pad is null) return false;
        var travel = new Vector2(horizontal ? direction.X : 0f, vertical ? direction.Y : 0f) * step;
        if (travel == Vector2.Zero) return false;
        pad.Move(travel);
        return true;
    }
}
