/*
 * Checks the layout of rectangles on a canvas with a 1920×1080 reference size. Rectangles are
 * placed through anchors, pivot, size and offset, then read back as canvas-space rectangles with
 * the origin at the lower left and Y pointing up. Further tests change something above the
 * rectangle, such as the parent's scale, the panel's size or the window, and expect it to follow.
 * The host comes first, then the canvas, then the objects below it.
 */
using System.Numerics;
using Crunchfield.Engine.UI;

using Crunchfield.Testing.UI;

namespace Crunchfield.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the canvas size plus the size delta; the pivot sits at the
    /// anchor point plus the offset. Row one: the pivot is at (960, 540), so a 200×100 box starts
    /// at (860, 490). Row four spans the whole canvas: 1920 - 40 = 1880 by 1080 - 60 = 1020,
    /// centred, so it starts at (20, 30).
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, size delta, anchored position → world rect (x, y, w, h) on a 1920×1080 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200f, 100f, 0f, 0f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 100f, 50f, 20f, -30f, 20f, 1000f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 50f, 50f, -10f, 10f, 1860f, 10f, 50f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -60f, 0f, 0f, 20f, 30f, 1880f, 1020f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -100f, 80f, 0f, 16f, 50f, 16f, 1820f, 80f)]
    [InlineData(0.25f, 0.5f, 0.25f, 0.5f, 0f, 0.5f, 300f, 60f, 15f, 5f, 495f, 515f, 300f, 60f)]
    public void Anchors_pivot_size_and_position_place_the_rectangle_on_the_canvas(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float sX, float sY, float posX, float posY,
        float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var r = RectTransform.Of(new GameObject("Box", canvas.Transform));
        r.AnchorMin = new(aMinX, aMinY);
        r.AnchorMax = new(aMaxX, aMaxY);
        r.Pivot = new(pX, pY);
        r.SizeDelta = new(sX, sY);
        r.AnchoredPosition = new(posX, posY);

        UiFixture.AssertRect(new Rect(x, y, w, h), r.GetWorldRect());
        // Reading the offset back shows that layout doesn't alter the stored value.
        Assert.Equal(new Vector2(posX, posY), r.AnchoredPosition);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var parent = RectTransform.Of(new GameObject("Parent", canvas.Transform));
        parent.SizeDelta = new(400, 200); // centred: pivot at (960, 540)
        var child = UiFixture.Box("Child", parent.Transform, 0, 0, 100, 50); // lower-left corner of the parent
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        // Doubled to 800×400 about (960, 540), the left edge is 960 - 400 = 560 and the bottom 540
        // - 200 = 340.
        UiFixture.AssertRect(new Rect(560, 340, 800, 400), parent.GetWorldRect());
        // The child's corner was at (760, 440). Its distance from the parent's pivot doubles,
        // which takes it to (560, 340), and its size doubles too.
        UiFixture.AssertRect(new Rect(560, 340, 200, 100), child.GetWorldRect());
    }

    [Fact]
    public void Anchored_positions_hold_when_the_parent_resizes_and_local_position_moves_them_like_any_transform()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var panel = RectTransform.Of(new GameObject("Panel", canvas.Transform));
        panel.SizeDelta = new(600, 400);
        var corner = RectTransform.Of(new GameObject("Close", panel.Transform));
        corner.Place(UiAnchor.TopRight, new Vector2(40, 40), new Vector2(-10, -10));
        var filler = RectTransform.Of(new GameObject("Body", panel.Transform));
        filler.Stretch(20, 20, 20, 80);

        // Resized after the children were placed, so they must be laid out again. The panel now
        // covers 460 to 1460 across and 290 to 790 up.
        panel.SizeDelta = new(1000, 500);

        // The button's top right corner stays 10 inside the panel's, at (1450, 780), so its 40×40
        // box starts at (1410, 740).
        UiFixture.AssertRect(new Rect(1410, 740, 40, 40), corner.GetWorldRect());
        // The margins hold: 20 at the left, right and bottom and 80 at the top leave 1000 - 40 =
        // 960 by 500 - 100 = 400.
        UiFixture.AssertRect(new Rect(480, 310, 960, 400), filler.GetWorldRect());
        Assert.Equal(new Vector2(-10, -10), corner.AnchoredPosition);

        // A tween of the local position moves the object by exactly that much.
        var before = corner.GetWorldRect();
        corner.Transform.LocalPosition += new Vector3(-100, 50, 0);
        UiFixture.AssertRect(before with { X = before.X - 100, Y = before.Y + 50 }, corner.GetWorldRect());
        // The move is stored in the anchored position as well: -10 - 100 = -110 and -10 + 50 = 40.
        Assert.Equal(new Vector2(-110, 40), corner.AnchoredPosition);
    }

    [Fact]
    public void The_canvas_keeps_reference_units_and_corners_follow_a_resized_window()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var badge = RectTransform.Of(new GameObject("Badge", canvas.Transform));
        badge.Place(UiAnchor.TopRight, new Vector2(100, 100), Vector2.Zero);

        Screen.SetSize(1280, 720);
        // The window has the reference's 16:9 shape, so only the scale changes: 1280 / 1920 = 2/3.
        Assert.Equal(new Vector2(1920, 1080), Canvas.CanvasSize);
        Assert.Equal(2f / 3f, Canvas.ScaleFactor, 4);

        // 4:3: the canvas is taller than the reference, never narrower, so a 1920-wide screen still fits.
        Screen.SetSize(1280, 960);
        var size = Canvas.CanvasSize;
        Assert.Equal(1920f, size.X, 2);
        Assert.True(size.Y > 1080, $"canvas {size}");
        // Width sets the scale of 2/3 here, so the height becomes 960 / (2/3) = 1440 units.
        Assert.Equal(1280f / 960f, size.X / size.Y, 3);
        var r = badge.GetWorldRect();
        // Anchored top right without an offset, the badge must touch the new canvas edges, not
        // those of the reference size.
        Assert.Equal(size.X, r.XMax, 2);
        Assert.Equal(size.Y, r.YMax, 2);

        // 21:9: wider, never lower.
        Screen.SetSize(2560, 1080);
        size = Canvas.CanvasSize;
        Assert.Equal(1080f, size.Y, 2);
        // Height sets the scale here: 1080 / 1080 = 1, so the canvas is 2560 units wide.
        Assert.True(size.X > 1920, $"canvas {size}");
    }

    [Fact]
    public void Canvas_points_and_local_points_convert_both_ways()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var r = UiFixture.Box("Box", canvas.Transform, 100, 200, 300, 100);
        // The box covers 100 to 400 by 200 to 300. With the pivot moved to its middle, the
        // position must become (250, 250) to keep it there, and the scale then works about that
        // point.
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(250, 250);
        r.Transform.LocalScale = new Vector3(2, 2, 1);

        // Local points are measured from the pivot in unscaled units, so the canvas offset (60,
        // -20) is halved to (30, -10).
        var local = r.CanvasToLocalPoint(new Vector2(250 + 60, 250 - 20));
        Assert.Equal(30f, local.X, 3);
        Assert.Equal(-10f, local.Y, 3);
        var back = r.LocalToCanvasPoint(local);
        Assert.Equal(310f, back.X, 3);
        Assert.Equal(230f, back.Y, 3);
        // Going to screen pixels and back must return the same point, compared here without
        // tolerance.
        Assert.Equal(Canvas.ScreenToCanvasPoint(Canvas.CanvasToScreenPoint(new Vector2(12, 34))), new Vector2(12, 34));
    }
}
