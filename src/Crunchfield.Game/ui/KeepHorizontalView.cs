using Crunchfield.Engine;

namespace Crunchfield.Game.UI;

/// <summary>
/// Keeps a camera's view as wide as at 16:9 on narrower windows (4:3, 5:4) by opening its vertical angle: the menu
/// lays its panels out across the width there, and the showroom car must stay where the panels leave room for it.
/// </summary>
public sealed class KeepHorizontalView : Component
{
    public Camera? view;

    /// <summary>The vertical angle at 16:9 and wider, in degrees.</summary>
    public float fieldOfView = 50f;

    public float referenceAspect = 16f / 9f;

    protected override void LateUpdate()
    {
        if (view is null) return;
        float aspect = view.Aspect;
        float fov = fieldOfView;
        if (aspect > 0f && aspect < referenceAspect)
        {
            float half = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * referenceAspect / aspect;
            fov = 2f * MathF.Atan(half) * 180f / MathF.PI;
        }
        if (view.FieldOfView != fov) view.FieldOfView = fov;
    }
}
