namespace Crunchfield.Engine.UI;

/// <summary>
/// Something drawn in a UI rectangle (an image or a text). <see cref="RaycastTarget"/> graphics catch the pointer;
/// the others let clicks through to what lies below. A disabled graphic is neither drawn nor clicked.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity of <see cref="Color"/>, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => rect is { IsDestroyed: false } ? rect : rect = RectTransform.Of(GameObject);

    /// <summary>The colour a button's transition multiplies over <see cref="Color"/> (white when untouched).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times the transition tint.</summary>
    public Color DrawColor => Color * Tint;

    protected internal override void Awake() => _ = RectTransform;
}
