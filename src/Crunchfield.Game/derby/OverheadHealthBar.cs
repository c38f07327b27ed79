using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Keeps an opponent's health bar over its car on screen: the bar follows the car's roof through the
/// main camera and hides when the car is behind the camera, too far away or eliminated a while ago.
/// </summary>
public sealed class OverheadHealthBar : Component
{
    public Transform? target;
    public AIHealth? health;
    public Text? nameLabel;
    public float height = 2.4f;
    public float maxDistance = 90f;

    private float hiddenFor;

    protected override void LateUpdate()
    {
        var rect = RectTransform.Of(GameObject);
        var camera = Camera.Main;
        bool show = target is { IsDestroyed: false } && camera is not null && !(health is { isDead: true } && (hiddenFor += Time.DeltaTime) > 3f);
        Vector3 screen = default;
        if (show)
        {
            var world = target!.Position + new Vector3(0f, height, 0f);
            screen = camera!.WorldToScreenPoint(world);
            show = screen.Z > 0.5f && screen.Z < maxDistance;
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(show); // by index: no enumerator per bar per frame
        if (!show) return;
        if (nameLabel is not null && nameLabel.text.Length == 0 && health?.GetComponent<RacerStatistics>() is { } stats) nameLabel.text = stats.RacerName;
        var canvasPoint = Canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        rect.AnchoredPosition = parent is null ? canvasPoint : parent.CanvasToLocalPoint(canvasPoint);
        float scale = Math.Clamp(16f / MathF.Max(screen.Z, 1f), 0.6f, 1.15f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
