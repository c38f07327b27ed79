using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>Moving a keyboard or gamepad highlight among a screen's controls, and pressing the one it is on.</summary>
public static class UiFocus
{
    /// <summary>The pressable controls under <paramref name="root"/> (when it is shown), added to <paramref name="into"/>.</summary>
    public static void Collect(GameObject? root, List<Selectable> into)
    {
        if (root is null || !root.ActiveInHierarchy) return;
        foreach (var sel in root.GetComponentsInChildren<Selectable>())
            if (sel.Navigable && sel.IsInteractable() && sel is Button or Toggle or Slider or InputField or IKeyAdjustable) into.Add(sel);
    }

    /// <summary>The control lying nearest in <paramref name="dir"/>, favouring ones straight ahead.</summary>
    public static Selectable? Nearest(Selectable? from, Vector2 dir, IReadOnlyList<Selectable> candidates)
    {
        if (from is null) return candidates.FirstOrDefault();
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (c == from) continue;
            var d = Centre(c) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 8f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The direction of this frame's navigation press (up is +Y, as the canvas counts), or null.</summary>
    public static Vector2? Direction() =>
        UiNavigationInput.Left ? -Vector2.UnitX : UiNavigationInput.Right ? Vector2.UnitX
        : UiNavigationInput.Up ? Vector2.UnitY : UiNavigationInput.Down ? -Vector2.UnitY : null;

    public static void Press(Selectable? control)
    {
        switch (control)
        {
            case Button b when b.IsInteractable():
                b.OnClick.Invoke();
                break;
            case Toggle t when t.IsInteractable():
                t.IsOn = !t.IsOn;
                break;
            case InputField f when f.IsInteractable():
                f.ActivateInputField();
                break;
        }
    }

    public static Vector2 Centre(Selectable s) => RectTransform.Of(s.GameObject).GetWorldRect().Center;

    /// <summary>Puts <paramref name="ring"/> round <paramref name="focused"/> (or hides it).</summary>
    public static void PlaceRing(Image? ring, Selectable? focused, bool show)
    {
        if (ring is null) return;
        show &= focused is { IsActiveAndEnabled: true };
        ring.Enabled = show;
        if (!show) return;
        var rect = RectTransform.Of(focused!.GameObject).GetWorldRect();
        var canvasCentre = Canvas.CanvasSize * 0.5f;
        ring.Place(UiAnchor.Center, rect.Width + 16f, rect.Height + 16f, rect.Center.X - canvasCentre.X, rect.Center.Y - canvasCentre.Y);
    }
}
