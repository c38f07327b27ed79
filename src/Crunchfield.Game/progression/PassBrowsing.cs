using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;

namespace Crunchfield.Game.Progression;

/// <summary>
/// Lets the player browse the pass's fifty slots without dragging: the arrow buttons at the ends page the rows, the
/// keys' highlight starts on the slot the rows glide to and the rows follow it slot by slot, and the arrows hide
/// at the end they cannot go past.
/// </summary>
public sealed class PassBrowsing : Component
{
    /// <summary>How quickly the rows close on where they are asked to go (per second).</summary>
    private const float Follow = 12f;

    /// <summary>Room kept between a highlighted slot and the edge of the view, in canvas units: the next slot shows too.</summary>
    private const float EdgeRoom = 250f;

    public ScrollRect? scroll;
    public MenuKeyboardNavigation? keys;
    public RoyalPassManager? pass;
    public Button? previousPage;
    public Button? nextPage;

    private float? goal;
    private Selectable? followed;

    /// <summary>Pages the rows one view-width back (−1) or on (+1).</summary>
    public void Page(int direction)
    {
        if (scroll?.Content is not { } content) return;
        float room = content.Width - RectTransform.Of(scroll.GameObject).Width;
        if (room <= 0f) return;
        float page = RectTransform.Of(scroll.GameObject).Width * 0.8f / room;
        goal = Math.Clamp((goal ?? scroll.HorizontalNormalizedPosition) + direction * page, 0f, 1f);
        KillGlide();
    }

    protected override void OnEnable()
    {
        goal = null;
        followed = null;
    }

    // In the per-frame step, so the keys' highlight (placed late in the frame) is drawn round the slot where it now stands.
    protected override void Update()
    {
        if (scroll is null) return;
        StartFocusOnTheGlideSlot();
        FollowFocus();
        if (goal is { } g)
        {
            float now = scroll.HorizontalNormalizedPosition;
            float next = now + (g - now) * (1f - MathF.Exp(-Follow * Time.UnscaledDeltaTime));
            if (MathF.Abs(g - next) < 0.0005f)
            {
                next = g;
                goal = null;
            }
            scroll.HorizontalNormalizedPosition = next;
        }
        ShowArrows();
    }

    /// <summary>The highlight starts where the rows glide to, not on the first slot fifty away.</summary>
    private void StartFocusOnTheGlideSlot()
    {
        if (keys is null || pass is null || keys.Focused is not null) return;
        int level = Math.Clamp(ExpGoldManager.instance?.getPlayerCurrentLevel() ?? 0, 0, ExpGoldManager.TopLevel);
        int index = pass.GlideIndex(pass.freeButtonRef.Length, level);
        if (index < 0 || index >= pass.freeButtonRef.Length || pass.freeButtonRef[index]?.GetComponent<Button>() is not { } slot) return;
        keys.Focused = slot;
        // The glide is already bringing this slot into view.
        followed = slot;
    }

    private void FollowFocus()
    {
        if (keys?.Focused is not { } focused || focused == followed || scroll?.Content is not { } content) return;
        if (!focused.Transform.IsChildOf(content.Transform)) return;
        followed = focused;
        var view = RectTransform.Of(scroll.GameObject);
        float room = content.Width - view.Width;
        if (room <= 0f) return;
        var viewRect = view.GetWorldRect();
        var slot = RectTransform.Of(focused.GameObject).GetWorldRect();
        float scale = view.Width > 0f ? viewRect.Width / view.Width : 1f;
        // Where the slot will stand once the rows reach where they are already going.
        float now = scroll.HorizontalNormalizedPosition, target = goal ?? now;
        float left = slot.X - (target - now) * room * scale, right = left + slot.Width;
        float shift = 0f;
        if (left < viewRect.X + EdgeRoom) shift = left - (viewRect.X + EdgeRoom);
        else if (right > viewRect.X + viewRect.Width - EdgeRoom) shift = right - (viewRect.X + viewRect.Width - EdgeRoom);
        if (shift == 0f) return;
        goal = Math.Clamp(target + shift / scale / room, 0f, 1f);
        KillGlide();
    }

    /// <summary>A glide still running from the screen's opening would fight the player's own browsing.</summary>
    private void KillGlide() => Tweens.Kill(scroll!);

    private void ShowArrows()
    {
        float p = goal ?? scroll!.HorizontalNormalizedPosition;
        previousPage?.GameObject.SetActive(p > 0.001f);
        nextPage?.GameObject.SetActive(p < 0.999f);
    }
}
