/*
 * Supplies shared fractions for placing UI; `Place` uses one as both anchor and pivot, while
 * `Band` reads only its Y.
 */
using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>Named anchor points of a parent rectangle (fractions, y up), for <see cref="UiLayoutExtensions.Place{T}"/>.</summary>
public static class UiAnchor
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    /// <summary>
    /// As the pivot is also (1, 1), negative offsets such as (-10, -10) move the rectangle inwards
    /// from this corner.
    /// </summary>
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 MiddleLeft = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
