/*
 * Checks that centring an item scrolls a horizontal view until the item lies in the middle, or as
 * near to it as the ends of the content allow. The rig stores the view, the helper and the items
 * in static fields while the scene loads; the test then asks for an item, lets the glide finish
 * and reads the normalized position.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Garage;

public sealed class ScrollRectEnsureVisibleTests
{
    private static ScrollRect? scroll;
    private static ScrollRectEnsureVisible? helper;
    private static RectTransform[] items = [];

    /// <summary>A 400-wide horizontal scroll view over a row of ten 200-wide items (2000 wide in all).</summary>
    private static SceneDefinition Rig() => new("Rig", 0, () =>
    {
        new GameObject("TweenManager").AddComponent<TweenManager>();
        var canvas = UiBuilder.Canvas("Canvas");
        var holder = UiBuilder.Rect("Holder", canvas.Transform);
        holder.Place(UiAnchor.Center, new System.Numerics.Vector2(400f, 200f), System.Numerics.Vector2.Zero);
        scroll = UiBuilder.ScrollView("Scroll", holder.Transform, horizontal: true, vertical: false, out var content);
        scroll.MovementType = MovementType.Clamped;
        content.SizeDelta = new System.Numerics.Vector2(2000f, 0f);
        items = Enumerable.Range(0, 10).Select(i =>
        {
            var item = UiBuilder.Rect("Item" + i, content.Transform);
            item.Place(UiAnchor.MiddleLeft, new System.Numerics.Vector2(200f, 200f), new System.Numerics.Vector2(i * 200f, 0f));
            return item;
        }).ToArray();
        helper = scroll.GameObject.AddComponent<ScrollRectEnsureVisible>();
    });

    /// <summary>
    /// The scroll range is 2000 - 400 = 1600. Item 5 has its centre at 1100, so the view starts at
    /// 1100 - 200 = 900, and 900 / 1600 = 0.5625. Item 0 would need -100 and item 9 would need
    /// 1700, so they stop at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5625f)]
    [InlineData(0, 0f)]
    [InlineData(9, 1f)]
    public void An_item_is_glided_to_the_centre_of_the_mask_within_the_scroll_range(int item, float position)
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        host.Step();
        helper!.CenterOnItem(items[item], true);
        host.StepSeconds(1.2f);
        Assert.Equal(position, scroll!.HorizontalNormalizedPosition, 2);
    }
}
