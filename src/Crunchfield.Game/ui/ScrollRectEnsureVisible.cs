/*
 * Turns an item's distance from the mask's centre into a normalised scroll position. The first
 * OnEnable gathers the scroll view, its content and the mask, and CenterOnItem returns early while
 * any but the mask is missing. TweenManager then runs the glide and pulses the item.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.UI;

/// <summary>Works out where a horizontal scroll view must go to centre an item, and hands the glide to the tween helper.</summary>
public sealed class ScrollRectEnsureVisible : Component
{
    public RectTransform? maskTransform;
    public ScrollRect? mScrollRect;
    public RectTransform? mScrollTransform;
    public RectTransform? mContent;

    private bool prepared;

    protected override void OnEnable()
    {
        if (prepared) return;
        prepared = true;
        mScrollRect = GetComponent<ScrollRect>();
        if (mScrollRect is null) return;
        mScrollTransform = RectTransform.Of(mScrollRect.GameObject);
        mContent = mScrollRect.Content;
        // A mask assigned beforehand is kept; with none found, CenterOnItem centres on the scroll
        // view itself.
        maskTransform ??= GameObject.GetComponentInChildren<Mask>(includeInactive: true) is { } mask ? RectTransform.Of(mask.GameObject) : null;
    }

    /// <summary>Glides so that <paramref name="target"/> sits at the mask's centre; the glide lasts as many seconds as its end position.</summary>
    public void CenterOnItem(RectTransform target, bool val)
    {
        if (mScrollRect is null || mScrollTransform is null || mContent is null) return;
        var mask = maskTransform ?? mScrollTransform;
        var item = mScrollTransform.Transform.InverseTransformPoint(VisualCentre(target));
        var centre = mScrollTransform.Transform.InverseTransformPoint(VisualCentre(mask));
        var difference = new Vector2(centre.X - item.X, centre.Y - item.Y);
        if (!mScrollRect.Horizontal) difference.X = 0f;
        if (!mScrollRect.Vertical) difference.Y = 0f;
        var room = mContent.Size - mScrollTransform.Size;
        // Divides by the content's excess size. An item 300 right of centre gives a difference of
        // -300; with 1000 of room that is -0.3, so a position of 0.2 becomes 0.5. Zero room leaves
        // that axis unmoved.
        var normalised = new Vector2(room.X != 0f ? difference.X / room.X : 0f, room.Y != 0f ? difference.Y / room.Y : 0f);
        var position = mScrollRect.NormalizedPosition - normalised;
        if (mScrollRect.MovementType != MovementType.Unrestricted) position = Vector2.Clamp(position, Vector2.Zero, Vector2.One);
        TweenManager.instance?.setScrollRect(mScrollRect, position.X, position.X, target.GameObject);
    }

    private static Vector3 VisualCentre(RectTransform r)
    {
        // Shifts from pivot to middle: a pivot X of 0 on a 200 wide rectangle adds 100.
        var offset = new Vector3((0.5f - r.Pivot.X) * r.Width, (0.5f - r.Pivot.Y) * r.Height, 0f);
        var local = r.Transform.LocalPosition + offset;
        return r.Transform.Parent is { } parent ? parent.TransformPoint(local) : local;
    }
}
