/*
 * Checks the rectangles that layout groups give their children, with the expected numbers worked
 * out by hand. Most tests fill a box of known size, force one immediate rebuild and compare world
 * rectangles; the last goes through a normal host frame instead, to cover a scroll view whose
 * content sizes itself. World y grows upwards, so a column or grid that fills from the top has
 * falling y values, and a rectangle's position is its lower left corner.
 */
using System.Numerics;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;
using Crunchfield.Engine;

using Crunchfield.Testing.UI;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// The box has its lower left corner at world (100, 100), which is why 100 appears as the base
    /// of the expected coordinates.
    /// </summary>
    private static (Canvas, RectTransform) Container(float w, float h)
    {
        var canvas = UiFixture.Canvas();
        var box = UiFixture.Box("Box", canvas.Transform, 100, 100, w, h);
        return (canvas, box);
    }

    [Fact]
    public void A_column_stacks_children_from_the_top_inside_padding_with_spacing_and_controls_their_width()
    {
        using var host = new HeadlessHost();
        var (_, box) = Container(400, 600);
        var g = box.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. The children therefore start at x = 100 + 10 and
        // get a width of 400 − 10 − 20 = 370 in place of their own 50.
        g.Padding = new RectOffset(10, 20, 30, 40);
        g.Spacing = 5;
        g.ChildControlWidth = true;
        g.ChildForceExpandWidth = true;
        var a = UiFixture.Box("A", box.Transform, 0, 0, 50, 100);
        var b = UiFixture.Box("B", box.Transform, 0, 0, 50, 60);
        var hidden = UiFixture.Box("Hidden", box.Transform, 0, 0, 50, 500);
        // An inactive child takes neither height nor a gap. If it counted, C would sit more than
        // 500 lower and the preferred height would hold three gaps instead of two.
        hidden.GameObject.SetActive(false);
        var c = UiFixture.Box("C", box.Transform, 0, 0, 50, 20);

        LayoutRebuilder.ForceRebuildLayoutImmediate(box);

        // Box spans x 100..500, y 100..700; the column starts 30 below the top edge.
        UiFixture.AssertRect(new Rect(110, 570, 370, 100), a.GetWorldRect());
        // Each y is the one above minus the spacing and the child's own height: A is at 700 − 30 −
        // 100 = 570, B at 570 − 5 − 60 = 505 and C at 505 − 5 − 20 = 480.
        UiFixture.AssertRect(new Rect(110, 505, 370, 60), b.GetWorldRect());
        UiFixture.AssertRect(new Rect(110, 480, 370, 20), c.GetWorldRect());
        // Axis 1 is the vertical one. The sum is top and bottom padding, the three active heights
        // and two gaps, 260 in all, whatever the box's actual height of 600.
        Assert.Equal(30 + 40 + 100 + 60 + 20 + 2 * 5, g.PreferredSize(1));
    }

    /// <summary>
    /// The row is 100 + 20 + 200 = 320 wide in a box of 600, which leaves 280 free: centring starts
    /// it at 100 + 140 = 240 and right alignment at 100 + 280 = 380. Vertically 200 − 90 = 110 is
    /// free, so the middle is 55 up and the top 110 up.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 240f, 100f + 55f)]
    [InlineData(TextAnchor.UpperLeft, 100f, 100f + 110f)]
    [InlineData(TextAnchor.LowerRight, 380f, 100f)]
    public void A_row_of_fixed_size_children_is_placed_by_the_child_alignment(TextAnchor alignment, float firstX, float y)
    {
        using var host = new HeadlessHost();
        var (_, box) = Container(600, 200);
        var g = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = 20;
        g.ChildAlignment = alignment;
        var a = UiFixture.Box("A", box.Transform, 0, 0, 100, 90);
        var b = UiFixture.Box("B", box.Transform, 0, 0, 200, 90);

        LayoutRebuilder.ForceRebuildLayoutImmediate(box);

        UiFixture.AssertRect(new Rect(firstX, y, 100, 90), a.GetWorldRect());
        UiFixture.AssertRect(new Rect(firstX + 120, y, 200, 90), b.GetWorldRect());
    }

    [Fact]
    public void Controlled_children_share_the_spare_width_by_their_flexible_weights()
    {
        using var host = new HeadlessHost();
        var (_, box) = Container(700, 100);
        var g = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        g.Spacing = 10;
        var fixedOne = UiFixture.Box("Fixed", box.Transform, 0, 0, 0, 0).Prefer(width: 90);
        var one = UiFixture.Box("One", box.Transform, 0, 0, 0, 0).Prefer(width: 0, flexibleWidth: 1);
        var three = UiFixture.Box("Three", box.Transform, 0, 0, 0, 0).Prefer(width: 0, flexibleWidth: 3);
        // This child opts out of the layout: it keeps its own place and size, 5 in from the box's
        // corner at (100, 100), and adds no third gap to the sum below.
        var ignored = UiFixture.Box("Badge", box.Transform, 5, 5, 30, 30);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        LayoutRebuilder.ForceRebuildLayoutImmediate(box);

        // 700 − 90 − 2×10 = 590 spare, split 1 : 3.
        Assert.Equal(new Vector2(90, 100), fixedOne.Size);
        // One weight unit is 590 / 4 = 147.5, and three make 442.5. The last argument of these
        // asserts is the number of decimals compared.
        Assert.Equal(147.5f, one.Size.X, 2);
        Assert.Equal(442.5f, three.Size.X, 2);
        Assert.Equal(100 + 90 + 10 + 147.5f + 10, three.GetWorldRect().X, 2);
        UiFixture.AssertRect(new Rect(105, 105, 30, 30), ignored.GetWorldRect());
    }

    /// <summary>
    /// Flexible takes as many columns as the width holds: a fourth would need 430 of the 340. A
    /// fixed row count derives the columns by rounding up, 7 / 2 to 4, even though those four
    /// columns are wider than the box.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 7, 3, 3)]            // 3 columns of 100 + 2×10 fit in 340
    [InlineData(GridConstraint.FixedColumnCount, 2, 7, 2, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 4, 2)]
    public void A_grid_fills_rows_left_to_right_from_the_top(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        using var host = new HeadlessHost();
        var (_, box) = Container(340, 600);
        var g = box.GameObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 50);
        g.Spacing = new Vector2(10, 5);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        var cells = Enumerable.Range(0, children).Select(i => UiFixture.Box($"Cell{i}", box.Transform, 0, 0, 1, 1)).ToArray();

        LayoutRebuilder.ForceRebuildLayoutImmediate(box);

        Assert.Equal((columns, rows), g.GridShape(children, 340));
        var last = cells[^1].GetWorldRect();
        int lastCol = (children - 1) % columns, lastRow = (children - 1) / columns;
        // A column step is 100 + 10 and a row step 50 + 5. With 7 children in 3 columns the last
        // index, 6, falls in column 0 of row 2, so its cell is at (100, 700 − 50 − 110 = 540).
        UiFixture.AssertRect(new Rect(100 + lastCol * 110, 700 - 50 - lastRow * 55, 100, 50), last);
        UiFixture.AssertRect(new Rect(100, 650, 100, 50), cells[0].GetWorldRect());
    }

    [Fact]
    public void A_size_fitter_grows_a_scroll_content_to_its_rows()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var scroll = UiBuilder.ScrollView("List", canvas.Transform, false, true, out var content);
        scroll.Place(UiAnchor.Center, 500, 400);
        UiBuilder.Column(content, spacing: 10, padding: 20, fitHeight: true);
        for (int i = 0; i < 6; i++) UiFixture.Box($"Row{i}", content.Transform, 0, 0, 0, 80);

        host.Step();

        // The content grows to 40 + 480 + 50 = 570, taller than the 400 high view, so there is
        // something to scroll. The rows were made 0 wide and get the view's width less the padding
        // on both sides. Position 1 means the list still shows its top after growing.
        Assert.Equal(20 * 2 + 6 * 80 + 5 * 10, content.Size.Y, 2);
        Assert.Equal(500 - 40, content.Transform.GetChild(5).GameObject.GetComponent<RectTransform>()!.Size.X, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
