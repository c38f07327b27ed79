using System.Numerics;

namespace Crunchfield.Engine.UI;

/// <summary>Lines the children up in a row or a column, with spacing, and optionally sizes them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>The group sets children's widths (preferred width, plus a share of spare room when flexible or forced).</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Children share out spare room along the row (and fill the cross axis) even without flexible sizes.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public override float PreferredSize(int axis)
    {
        var children = LaidOutChildren();
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        if (axis == MainAxis)
        {
            float sum = 0f;
            foreach (var c in children) sum += control ? LayoutRebuilder.PreferredSize(c, axis) : Own(c, axis);
            return pad + sum + Spacing * Math.Max(0, children.Count - 1);
        }
        float max = 0f;
        foreach (var c in children) max = MathF.Max(max, control ? LayoutRebuilder.PreferredSize(c, axis) : Own(c, axis));
        return pad + max;
    }

    public override void Arrange()
    {
        var children = LaidOutChildren();
        if (ReverseArrangement) children.Reverse();
        var size = RectTransform.Of(GameObject).Size;
        int main = MainAxis, cross = 1 - main;
        float innerMain = (main == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        float innerCross = (cross == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        bool controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        bool controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

        // Sizes along the row: preferred (or own) plus a share of the room left over.
        var sizes = new float[children.Count];
        var flex = new float[children.Count];
        float used = Spacing * Math.Max(0, children.Count - 1), flexTotal = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            sizes[i] = controlMain ? LayoutRebuilder.PreferredSize(children[i], main) : Own(children[i], main);
            float f = LayoutRebuilder.FlexibleSize(children[i], main);
            if (expandMain) f = MathF.Max(f, 1f);
            flex[i] = f;
            flexTotal += f;
            used += sizes[i];
        }
        float spare = innerMain - used;
        float slotExtra = 0f;
        if (spare > 0f && flexTotal > 0f)
        {
            if (controlMain)
            {
                for (int i = 0; i < sizes.Length; i++) sizes[i] += spare * flex[i] / flexTotal;
            }
            else slotExtra = spare; // children keep their size; the slots grow around them
            spare = 0f;
        }
        var align = TextAnchorMath.Fraction(ChildAlignment);
        float alignMain = main == 0 ? align.X : 1f - align.Y;
        float alignCross = cross == 0 ? align.X : 1f - align.Y;
        float pos = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0f, spare) * alignMain;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            float slot = sizes[i] + (flexTotal > 0f ? slotExtra * flex[i] / flexTotal : 0f);
            float crossSize = controlCross
                ? (expandCross ? innerCross : MathF.Min(innerCross, LayoutRebuilder.PreferredSize(c, cross)))
                : Own(c, cross);
            if (controlCross && LayoutRebuilder.FlexibleSize(c, cross) > 0f) crossSize = innerCross;
            float crossPos = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - crossSize) * alignCross;
            float mainPos = pos + (slot - sizes[i]) * alignMain;
            if (main == 0) SetChildRect(c, mainPos, crossPos, sizes[i], crossSize);
            else SetChildRect(c, crossPos, mainPos, crossSize, sizes[i]);
            pos += slot + Spacing;
        }
    }

    private static float Own(RectTransform c, int axis) => axis == 0 ? c.Size.X : c.Size.Y;
}
