/*
 * Checks how a scroll view turns a position between 0 and 1 into a content offset, and what
 * happens at and beyond the ends. The shared helper builds a 500 wide and high view over 2000 of
 * content along one axis, so the travel is 1500 and the expected offsets are fractions of it. The
 * tests set positions from code, turn the wheel or drag, and the last swaps in content that is too
 * small to scroll.
 */
using System.Numerics;
using Crunchfield.Engine.UI;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

using Crunchfield.Testing.UI;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class ScrollRectTests
{
    /// <summary>
    /// Scrolls along exactly one axis: the vertical direction is switched on when the horizontal
    /// one is off. The content is longer than the view only along that axis.
    /// </summary>
    private static ScrollRect View(bool horizontal, MovementType movement, out RectTransform content)
    {
        var canvas = UiFixture.Canvas();
        var scroll = UiBuilder.ScrollView("View", canvas.Transform, horizontal, !horizontal, out content);
        scroll.Place(UiAnchor.BottomLeft, 500, 500);
        scroll.MovementType = movement;
        content.SizeDelta = horizontal ? new Vector2(2000, 0) : new Vector2(0, 2000);
        return scroll;
    }

    /// <summary>
    /// The offset is (1 − position) × 1500, since the content moves up to reveal its lower part:
    /// 0.2 gives 0.8 × 1500 = 1200.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1500f)]
    [InlineData(0.5f, 750f)]
    [InlineData(0.2f, 1200f)]
    public void Vertical_position_one_is_the_top_and_zero_shows_the_bottom(float normalized, float contentY)
    {
        using var host = new HeadlessHost();
        var scroll = View(false, MovementType.Clamped, out var content);

        scroll.VerticalNormalizedPosition = normalized;

        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// Here the offset is −position × 1500, because the content moves left: 0.25 gives −375. The
    /// direction is the opposite of the vertical case, where 0 is the far end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -1500f)]
    [InlineData(0.25f, -375f)]
    public void Horizontal_position_zero_is_the_left_end(float normalized, float contentX)
    {
        using var host = new HeadlessHost();
        var scroll = View(true, MovementType.Clamped, out var content);

        scroll.HorizontalNormalizedPosition = normalized;

        Assert.Equal(contentX, content.AnchoredPosition.X, 2);
        Assert.Equal(normalized, scroll.NormalizedPosition.X, 4);
    }

    [Fact]
    public void Clamped_views_stop_at_the_ends_and_unrestricted_ones_go_past()
    {
        using var host = new HeadlessHost();
        var clamped = View(true, MovementType.Clamped, out var content);
        clamped.HorizontalNormalizedPosition = 1.4f;
        Assert.Equal(-1500f, content.AnchoredPosition.X, 2);

        clamped.HorizontalNormalizedPosition = 0f;
        host.Step();
        // The pointer has to be over the view for the wheel to reach it, and (250, 250) is its
        // centre.
        UiFixture.MouseAt(new Vector2(250, 250));
        for (int i = 0; i < 5; i++)
        {
            Input.State.AddScroll(new Vector2(0, -10)); // wheel down: far past the right end
            host.Step();
        }
        Assert.Equal(1f, clamped.HorizontalNormalizedPosition, 3);

        // Without limits the same 1.4 is taken literally: −1.4 × 1500 = −2100.
        clamped.MovementType = MovementType.Unrestricted;
        clamped.HorizontalNormalizedPosition = 1.4f;
        Assert.Equal(-2100f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_end_springs_back_within_a_second()
    {
        using var host = new HeadlessHost();
        var scroll = View(false, MovementType.Elastic, out var content);
        host.Step();
        // The view is already at its top, so this whole pull goes past the edge. The content must
        // follow by more than 20 but by less than the pointer's 200.
        EventSystem.Current!.SimulateDrag(new Vector2(250, 300), new Vector2(250, 100)); // pull the top down by 200

        Assert.True(content.AnchoredPosition.Y < -20f, $"pulled to {content.AnchoredPosition.Y}");
        Assert.True(content.AnchoredPosition.Y > -200f, "resistance past the edge");
        host.StepSeconds(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Content_smaller_than_the_view_reads_as_the_start()
    {
        using var host = new HeadlessHost();
        var scroll = View(false, MovementType.Clamped, out var content);
        // 300 of content in a view of 500 leaves no travel. The position then reads 0, even though
        // 1 is the top for longer content, and setting it moves nothing.
        content.SizeDelta = new Vector2(0, 300);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }
}
