using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// Keeps an opponent's name and health bar over its car on screen: the bar follows the car's roof through the main
/// camera, fades out with distance, hides while the player's own car stands between it and the camera, steps up
/// above a nearer car's bar instead of overlapping it, and hides when the car is behind the camera or was
/// eliminated a while ago.
/// </summary>
public sealed class OverheadHealthBar : Component
{
    public Transform? target;
    public AIHealth? health;
    public Text? nameLabel;
    public CanvasGroup? group;
    public float height = 2.4f;
    /// <summary>The bar is fully shown up to <see cref="fadeFrom"/> metres and gone at <see cref="maxDistance"/>.</summary>
    public float fadeFrom = 30f;
    public float maxDistance = 70f;

    private float hiddenFor;

    /// <summary>Where the bar was drawn last (in its layer), and how far its car was; for the bars round it.</summary>
    public Vector2 ShownAt { get; private set; }
    public float ShownDistance { get; private set; } = float.PositiveInfinity;

    protected override void LateUpdate()
    {
        var rect = RectTransform.Of(GameObject);
        var camera = Camera.Main;
        bool show = target is { IsDestroyed: false } && camera is not null && !(health is { isDead: true } && (hiddenFor += Time.DeltaTime) > 3f);
        Vector3 screen = default;
        Vector3 world = default;
        if (show)
        {
            world = target!.Position + new Vector3(0f, height, 0f);
            screen = camera!.WorldToScreenPoint(world);
            show = screen.Z > 0.5f && screen.Z < maxDistance && !BehindPlayer(camera.Transform.Position, world);
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(show); // by index: no enumerator per bar per frame
        if (!show)
        {
            ShownDistance = float.PositiveInfinity;
            return;
        }
        if (nameLabel is not null && nameLabel.text.Length == 0 && health?.GetComponent<RacerStatistics>() is { } stats) nameLabel.text = stats.RacerName;
        var canvasPoint = Canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        var at = parent is null ? canvasPoint : parent.CanvasToLocalPoint(canvasPoint);
        float scale = Math.Clamp(16f / MathF.Max(screen.Z, 1f), 0.6f, 1.15f);
        at = Declutter(at, screen.Z, rect.SizeDelta * scale);
        rect.AnchoredPosition = at;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (group is not null) group.Alpha = GameMath.Clamp01(1f - (screen.Z - fadeFrom) / MathF.Max(1f, maxDistance - fadeFrom));
        ShownAt = at;
        ShownDistance = screen.Z;
    }

    /// <summary>True when the player's car hides the point from the camera (its label must not show through it).</summary>
    private static bool BehindPlayer(Vector3 eye, Vector3 point)
    {
        var physics = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        if (physics is null || PlayerHealth.instance is not { } player) return false;
        var to = point - eye;
        return physics.Raycast(eye, to, out var hit, to.Length()) && hit.Rigidbody is { } body && body.Transform == player.Transform;
    }

    /// <summary>Lifts the bar above any nearer car's bar it would overlap (those were placed a frame ago).</summary>
    private Vector2 Declutter(Vector2 at, float distance, Vector2 size)
    {
        if (Transform.Parent is not { } layer) return at;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < layer.ChildCount; i++)
            {
                if (layer.GetChild(i).GameObject.GetComponent<OverheadHealthBar>() is not { } other || other == this) continue;
                if (other.ShownDistance >= distance) continue;
                var d = at - other.ShownAt;
                if (MathF.Abs(d.X) < size.X * 0.95f && MathF.Abs(d.Y) < size.Y) at.Y = other.ShownAt.Y + size.Y;
            }
        return at;
    }
}
