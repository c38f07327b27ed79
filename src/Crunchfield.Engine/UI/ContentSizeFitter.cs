namespace Crunchfield.Engine.UI;

/// <summary>Sizes its object to what its layout group or text needs (scroll contents that grow with their rows).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    /// <summary>Applies the fit now.</summary>
    public void Fit()
    {
        var rect = RectTransform.Of(GameObject);
        var size = rect.Size;
        float w = Fitted(rect, 0, HorizontalFit, size.X);
        if (w != size.X) rect.SetSizeWithCurrentAnchors(w, size.Y);
        float h = Fitted(rect, 1, VerticalFit, size.Y);
        if (h != size.Y) rect.SetSizeWithCurrentAnchors(rect.Size.X, h);
    }

    private static float Fitted(RectTransform rect, int axis, FitMode mode, float current) => mode switch
    {
        FitMode.PreferredSize => LayoutRebuilder.PreferredSize(rect, axis),
        FitMode.MinSize => LayoutRebuilder.MinSize(rect, axis),
        _ => current,
    };
}
