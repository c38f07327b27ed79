namespace Crunchfield.Engine.UI;

/// <summary>
/// One thing to draw (or to hit with the pointer), in draw order: its graphic, its rectangle and clip rectangle in canvas
/// units, the colour with group fades applied, and its rotation in degrees about the pivot (counter-clockwise).
/// </summary>
public readonly record struct UiDrawItem(
    UiDrawKind Kind,
    Graphic Graphic,
    Canvas Canvas,
    Rect Rect,
    Rect Clip,
    bool HasClip,
    Color Color,
    float Rotation,
    bool Visible,
    bool Raycastable);
