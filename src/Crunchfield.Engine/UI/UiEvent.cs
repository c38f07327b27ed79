using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>
/// Pointer actions for scripts and tests that go through the same raycast and event path as the mouse: a click lands
/// on the centre of the target's visible rectangle, so a covered, hidden or disabled target is not clicked.
/// </summary>
public static class UiEvent
{
    /// <summary>Clicks the first active object named <paramref name="nameOrPath"/> (see <see cref="GameObject.Find"/>).</summary>
    public static UiClickResult Click(string nameOrPath)
    {
        var go = GameObject.Find(nameOrPath);
        return go is null ? UiClickResult.Failed($"no active object named '{nameOrPath}'") : Click(go);
    }

    /// <summary>Clicks <paramref name="target"/> like a player would, if it can be clicked now.</summary>
    public static UiClickResult Click(GameObject target)
    {
        var problem = WhyNotClickable(target, out var point);
        if (problem is not null) return UiClickResult.Failed(problem);
        var events = EventSystem.Current!;
        var landed = events.SimulateClick(point);
        return new UiClickResult(true, null, landed);
    }

    /// <summary>Drags from the centre of <paramref name="target"/> by <paramref name="delta"/> canvas units.</summary>
    public static UiClickResult Drag(GameObject target, Vector2 delta)
    {
        var problem = WhyNotClickable(target, out var point, needClickHandler: false);
        if (problem is not null) return UiClickResult.Failed(problem);
        EventSystem.Current!.SimulateDrag(point, point + delta);
        return new UiClickResult(true, null, target);
    }

    /// <summary>
    /// Null when <paramref name="target"/> can be clicked now (and where: the centre of its visible part, canvas units);
    /// otherwise the reason, phrased for a script failure.
    /// </summary>
    public static string? WhyNotClickable(GameObject target, out Vector2 point, bool needClickHandler = true)
    {
        point = default;
        string name = target.Name;
        if (target.IsDestroyed) return $"'{name}' was destroyed";
        if (!target.ActiveInHierarchy) return $"'{name}' is not active";
        Canvas? root = null;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not { } c) continue;
            if (!c.Enabled) return $"'{name}' is hidden (canvas '{c.Name}' is disabled)";
            root = c;
        }
        if (root is null) return $"'{name}' is not on a canvas";
        var events = EventSystem.Current;
        if (events is null) return "there is no UI event system";
        events.RebuildLayout();

        var handler = UiDispatch.GetHandler<IPointerClickHandler>(target) ?? UiDispatch.GetHandler<IPointerDownHandler>(target);
        if (needClickHandler && handler is null) return $"'{name}' does not respond to clicks";
        if (handler?.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable())
            return $"'{name}' is not interactable";
        for (var t = target.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true } g && (g.Alpha <= 0f || !g.BlocksRaycasts))
                return g.Alpha <= 0f ? $"'{name}' is faded out" : $"'{name}' does not take the pointer";

        var rect = RectTransform.Of(target).GetWorldRect();
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Mask>() is { Enabled: true })
                rect = rect.Intersect(RectTransform.Of(t.GameObject).GetWorldRect());
        var screen = Canvas.CanvasSize;
        rect = rect.Intersect(new Rect(0, 0, screen.X, screen.Y));
        if (rect.IsEmpty) return $"'{name}' is outside the visible area";
        point = rect.Center;

        var hit = events.Raycast(point);
        if (hit is null) return $"'{name}' does not catch the pointer (no raycast target under its centre)";
        if (!Related(hit, target, handler))
            return $"'{name}' is covered by '{hit.Name}'";
        return null;
    }

    /// <summary>The hit belongs to the target: it is the target or inside it, or it is handled by the target's handler.</summary>
    private static bool Related(GameObject hit, GameObject target, GameObject? handler)
    {
        if (hit.Transform.IsChildOf(target.Transform)) return true;
        var hitHandler = UiDispatch.GetHandler<IPointerClickHandler>(hit) ?? UiDispatch.GetHandler<IPointerDownHandler>(hit);
        return hitHandler is not null && (hitHandler == handler || target.Transform.IsChildOf(hitHandler.Transform));
    }
}
