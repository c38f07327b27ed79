using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// The words on the board it sits on: a screen label that follows the board through the main camera, grows as the
/// car nears it, and hides while the board is hidden, behind the camera, behind a wall or too far off to read.
/// </summary>
public sealed class CourseSign : Component
{
    public Text? label;
    /// <summary>Readable up to this many metres.</summary>
    public float maxDistance = 35f; // about one section ahead, so the next signs do not pile up

    protected override void LateUpdate()
    {
        if (label is null) return;
        var camera = Camera.Main;
        var screen = camera?.WorldToScreenPoint(Transform.Position) ?? Vector3.Zero;
        bool show = camera is not null && screen.Z > 0.5f && screen.Z < maxDistance && !Hidden(camera.Transform.Position);
        Show(show);
        if (!show) return;
        var rect = RectTransform.Of(label.GameObject);
        var canvasPoint = Canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        rect.AnchoredPosition = parent is null ? canvasPoint : parent.CanvasToLocalPoint(canvasPoint);
        float scale = Math.Clamp(14f / screen.Z, 0.45f, 1.6f);
        label.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    protected override void OnDisable() => Show(false);

    private void Show(bool show)
    {
        if (label is not null && EngineObject.Alive(label.GameObject) && label.GameObject.ActiveSelf != show) label.GameObject.SetActive(show);
    }

    /// <summary>True when something solid stands between the eye and the board (the board itself has no collider).</summary>
    private bool Hidden(Vector3 eye)
    {
        var physics = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        var to = Transform.Position - eye;
        return physics is not null && physics.Raycast(eye, to, out var hit, to.Length()) && hit.Rigidbody is null;
    }
}
