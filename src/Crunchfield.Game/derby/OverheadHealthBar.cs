using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Derby;

/// <summary>
/// An opponent's name and health bar over its car on screen: it follows the car's roof through the main camera,
/// fades out with distance, hides while the player's own car stands between it and the camera, and hides when the
/// car is behind the camera or was eliminated a while ago. Where it lands among the other bars is decided by the
/// <see cref="OverheadBarLayout"/> of its layer.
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

    /// <summary>Where the bar would sit over its car (in its layer), as last measured.</summary>
    public Vector2 Wanted { get; private set; }

    /// <summary>How far its car is from the camera, as last measured (infinite while hidden).</summary>
    public float Distance { get; private set; } = float.PositiveInfinity;

    /// <summary>The bar's size on screen (in its layer), as last measured.</summary>
    public Vector2 ShownSize { get; private set; }

    /// <summary>Where the bar was placed last, and whether it shows.</summary>
    public Vector2 ShownAt { get; private set; }
    public bool IsShown { get; private set; }

    /// <summary>Works out where the bar wants to be this frame; false when it should not show at all.</summary>
    public bool Measure(Camera camera)
    {
        Distance = float.PositiveInfinity;
        if (target is not { IsDestroyed: false } || (health is { isDead: true } && (hiddenFor += Time.DeltaTime) > 3f)) return false;
        var world = target.Position + new Vector3(0f, height, 0f);
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0.5f || screen.Z >= maxDistance || BehindPlayer(camera.Transform.Position, world)) return false;
        if (nameLabel is not null && nameLabel.text.Length == 0 && health?.GetComponent<RacerStatistics>() is { } stats) nameLabel.text = stats.RacerName;
        var rect = RectTransform.Of(GameObject);
        var canvasPoint = Canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
        var parent = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        Wanted = parent is null ? canvasPoint : parent.CanvasToLocalPoint(canvasPoint);
        float scale = Math.Clamp(16f / MathF.Max(screen.Z, 1f), 0.6f, 1.15f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        ShownSize = rect.SizeDelta * scale;
        Distance = screen.Z;
        return true;
    }

    /// <summary>Shows the bar at <paramref name="at"/> in its layer.</summary>
    public void Place(Vector2 at)
    {
        RectTransform.Of(GameObject).AnchoredPosition = at;
        if (group is not null) group.Alpha = GameMath.Clamp01(1f - (Distance - fadeFrom) / MathF.Max(1f, maxDistance - fadeFrom));
        ShownAt = at;
        SetShown(true);
    }

    public void Hide() => SetShown(false);

    private void SetShown(bool show)
    {
        if (show == IsShown && Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.ActiveSelf == show) return;
        IsShown = show;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(show); // by index: no enumerator per bar per frame
    }

    /// <summary>True when the player's car hides the point from the camera (its label must not show through it).</summary>
    private static bool BehindPlayer(Vector3 eye, Vector3 point)
    {
        var physics = EngineRuntime.Current?.GetSystem<PhysicsWorld>();
        if (physics is null || PlayerHealth.instance is not { } player) return false;
        var to = point - eye;
        return physics.Raycast(eye, to, out var hit, to.Length()) && hit.Rigidbody is { } body && body.Transform == player.Transform;
    }
}
