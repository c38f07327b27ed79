using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.UI;

/// <summary>
/// Makes a panel's buttons reachable without the mouse: while the panel shows, the arrows, D-pad or left stick move
/// a highlight among them, Enter / Space / A press it, and B (and Esc, unless another control owns Esc there)
/// presses the panel's cancel button. A panel opened over it (the settings over the pause) takes the keys first.
/// </summary>
public sealed class PanelNavigation : Component
{
    /// <summary>Pressed by Back; none when null.</summary>
    public Selectable? cancel;

    /// <summary>False where Esc already means something on this panel (the pause key toggles the pause panel).</summary>
    public bool escapeCancels = true;

    /// <summary>A panel shown over this one: while it is up, this one takes no keys.</summary>
    public GameObject? coveredBy;

    private readonly List<Selectable> candidates = new();
    private Image? ring;
    private bool wasShown;
    private bool ringVisible;

    /// <summary>The highlighted control.</summary>
    public Selectable? Focused { get; private set; }

    protected override void Update()
    {
        bool shown = GameObject.ActiveInHierarchy && coveredBy?.ActiveInHierarchy != true;
        if (!shown)
        {
            wasShown = false;
            return;
        }
        candidates.Clear();
        UiFocus.Collect(GameObject, candidates);
        if (!wasShown || Focused is null || !candidates.Contains(Focused))
        {
            // Top-most first: the panel's main action (Resume, the experience award) is where the highlight starts.
            Focused = candidates.OrderByDescending(c => UiFocus.Centre(c).Y).ThenBy(c => UiFocus.Centre(c).X).FirstOrDefault();
            wasShown = true;
        }
        if (Input.GetMouseButtonDown(0)) ringVisible = false;
        if (UiFocus.Direction() is { } dir)
        {
            ringVisible = true;
            Focused = UiFocus.Nearest(Focused, dir, candidates) ?? Focused;
        }
        else if (UiNavigationInput.Confirm)
        {
            ringVisible = true;
            UiFocus.Press(Focused);
        }
        else if (cancel is not null && UiNavigationInput.Back && (escapeCancels || !Input.GetKeyDown(Key.Escape)))
        {
            UiFocus.Press(cancel);
        }
    }

    protected override void LateUpdate()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (coveredBy?.ActiveInHierarchy == true)
        {
            if (ring is not null) ring.Enabled = false;
            return;
        }
        ring ??= BuildRing();
        UiFocus.PlaceRing(ring, Focused, ringVisible);
    }

    private Image BuildRing()
    {
        var image = UiBuilder.Image("FocusRing", Transform, Sprite.RoundedFrame(UiTheme.SmallRadius, 4), UiTheme.AccentBright);
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        image.Transform.SetAsLastSibling();
        return image;
    }
}
