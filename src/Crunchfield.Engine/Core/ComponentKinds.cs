namespace Crunchfield.Engine;

/// <summary>
/// Kinds of component an object has ever been given. Walks that run every frame (UI layout, the physics world's
/// search for a collider's rigidbody) ask an object for one of these only when its flag is set; a flag is never
/// cleared, so it means "may have".
/// </summary>
[Flags]
internal enum ComponentKinds
{
    None = 0,
    RectTransform = 1 << 0,
    Canvas = 1 << 1,
    ContentSizeFitter = 1 << 2,
    LayoutGroup = 1 << 3,
    Rigidbody = 1 << 4,
}
