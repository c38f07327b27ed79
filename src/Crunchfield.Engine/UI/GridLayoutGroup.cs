/*
 * Turns a child count and a width into a column and row count, then uses that shape both to report
 * the preferred size and to place the children. Arrange reads the rectangle's current size, so
 * that must be settled first. Children get exactly CellSize; their own preferred sizes are not
 * consulted.
 */
using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>Lays the children out in cells of one size, filling rows left to right, top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows for <paramref name="count"/> children in a rectangle <paramref name="width"/> wide.</summary>
    public (int Columns, int Rows) GridShape(int count, float width)
    {
        if (count <= 0) return (0, 0);
        int k = Math.Max(1, ConstraintCount);
        // Flexible adds one spacing to the width because n cells have n - 1 gaps: 320 wide with
        // 100 cells and 10 spacing gives 330 / 110 = 3 columns. The 0.001 keeps an exact fit from
        // rounding down to 2.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => k,
            GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (double)k),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        columns = Math.Clamp(columns, 1, count);
        // A fixed row count is an upper bound: 4 children with 3 rows give 2 columns, hence only 2
        // rows.
        int rows = (int)Math.Ceiling(count / (double)columns);
        return (columns, rows);
    }

    public override float PreferredSize(int axis)
    {
        int n = LaidOutChildren().Count;
        var (cols, rows) = GridShape(n, axis == 0 && Constraint == GridConstraint.Flexible ? float.MaxValue / 4 : RectTransform.Of(GameObject).Size.X);
        if (axis == 0)
        {
            if (Constraint == GridConstraint.Flexible) cols = Math.Max(1, Math.Min(n, cols));
            return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        }
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void Arrange()
    {
        var children = LaidOutChildren();
        var size = RectTransform.Of(GameObject).Size;
        var (cols, rows) = GridShape(children.Count, size.X);
        if (cols == 0) return;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var align = TextAnchorMath.Fraction(ChildAlignment);
        float x0 = Padding.Left + MathF.Max(0f, size.X - Padding.Horizontal - blockW) * align.X;
        // Offsets run down from the top, so the upward fraction is flipped; an oversized block
        // stays at the padding.
        float y0 = Padding.Top + MathF.Max(0f, size.Y - Padding.Vertical - blockH) * (1f - align.Y);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            SetChildRect(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
