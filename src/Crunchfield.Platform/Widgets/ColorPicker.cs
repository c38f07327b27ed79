using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// An HSV colour picker: a saturation (left to right) by value (bottom to top) square in the current hue, a hue bar
/// beside it (red at the bottom round to red at the top), a swatch of the chosen colour and a row of preset colours.
/// Pressing or dragging in the square or the bar, or clicking a preset, changes the colour and raises
/// <see cref="OnColorChanged"/>; <see cref="SetColor"/> and <see cref="SetHsv"/> change it without raising it.
/// </summary>
public sealed class ColorPicker : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The preset swatches, left to right.</summary>
    public static readonly Color[] Presets =
    [
        Color.Hex("#E5262B"), Color.Hex("#FF7A1A"), Color.Hex("#FFD21F"), Color.Hex("#2FBF4A"),
        Color.Hex("#1E9BFF"), Color.Hex("#6A3DF0"), Color.Hex("#F4F4F4"), Color.Hex("#1C1D21"),
    ];

    private const int SquareTexels = 32;

    private Vector3 hsv = new(0f, 0f, 1f);
    private float shownHue = -1f;
    private Texture2D? squareTexture;
    private RectTransform? dragging;
    private bool changedSincePress;

    /// <summary>Raised with the new colour (alpha 1) when the player changes it.</summary>
    public UiCallback<Color> OnColorChanged { get; } = new();

    /// <summary>Raised once the player has settled on a colour: on letting go after changing it, or on a preset.</summary>
    public UiCallback<Color> OnColorCommitted { get; } = new();

    /// <summary>The colour as hue, saturation and value, each 0..1.</summary>
    public Vector3 Hsv => hsv;

    public Color Color => Color.HSVToRGB(hsv);

    public Image? Square { get; set; }

    public RectTransform? SquareHandle { get; set; }

    public Image? HueBar { get; set; }

    public RectTransform? HueHandle { get; set; }

    public Image? Swatch { get; set; }

    /// <summary>Shows <paramref name="colour"/> without raising <see cref="OnColorChanged"/>; a grey keeps the hue shown.</summary>
    public void SetColor(Color colour)
    {
        var next = Color.RGBToHSV(colour);
        if (next.Y <= 0f || next.Z <= 0f) next.X = hsv.X;
        SetHsv(next);
    }

    /// <summary>Shows the HSV colour (each part clamped to 0..1) without raising <see cref="OnColorChanged"/>.</summary>
    public void SetHsv(Vector3 value)
    {
        hsv = Vector3.Clamp(Sanitise(value), Vector3.Zero, Vector3.One);
        Refresh();
    }

    public void SetHsv(float h, float s, float v) => SetHsv(new Vector3(h, s, v));

    /// <summary>Moves the colour by <paramref name="delta"/> (HSV) as the player did; false when it was already at the end.</summary>
    public bool Nudge(Vector3 delta)
    {
        var before = hsv;
        Pick(hsv + delta);
        return hsv != before;
    }

    /// <summary>Tells the listeners the colour is chosen, as letting go of a drag does.</summary>
    public void Commit() => OnColorCommitted.Invoke(Color);

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnPointerDown(PointerEventData eventData)
    {
        dragging = null;
        changedSincePress = false;
        if (eventData.Button != 0) return;
        foreach (var area in new[] { Square?.RectTransform, HueBar?.RectTransform })
        {
            if (area is null || !area.GetWorldRect().Contains(eventData.Position)) continue;
            dragging = area;
            PickAt(eventData.Position);
            return;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == 0 && dragging is not null) PickAt(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (dragging is null) return;
        dragging = null;
        if (changedSincePress) OnColorCommitted.Invoke(Color);
    }

    protected override void Awake() => Refresh();

    protected override void OnDestroy()
    {
        OnColorChanged.RemoveAllListeners();
        OnColorCommitted.RemoveAllListeners();
    }

    /// <summary>Changes the colour as the player did and tells the listeners, when it changed.</summary>
    private void Pick(Vector3 value)
    {
        value = Vector3.Clamp(value, Vector3.Zero, Vector3.One);
        if (value == hsv) return;
        hsv = value;
        changedSincePress = true;
        Refresh();
        OnColorChanged.Invoke(Color);
    }

    private void PickAt(Vector2 canvasPoint)
    {
        if (dragging is null) return;
        var local = dragging.CanvasToLocalPoint(canvasPoint);
        var r = dragging.Rect;
        float x = r.Width <= 0 ? 0 : GameMath.Clamp01((local.X - r.X) / r.Width);
        float y = r.Height <= 0 ? 0 : GameMath.Clamp01((local.Y - r.Y) / r.Height);
        if (dragging == Square?.RectTransform) Pick(hsv with { Y = x, Z = y });
        else Pick(hsv with { X = y });
    }

    private void Refresh()
    {
        if (Square is not null && shownHue != hsv.X)
        {
            shownHue = hsv.X;
            squareTexture ??= new Texture2D(SquareTexels, SquareTexels, "Saturation and value") { Repeat = false };
            for (int y = 0; y < SquareTexels; y++)
                for (int x = 0; x < SquareTexels; x++)
                    squareTexture.SetPixel(x, y, Color.HSVToRGB(hsv.X, x / (SquareTexels - 1f), y / (SquareTexels - 1f)));
            squareTexture.Apply();
            Square.Sprite ??= Sprite.FromTexture(squareTexture);
        }
        if (SquareHandle is not null) SquareHandle.AnchorMin = SquareHandle.AnchorMax = new Vector2(hsv.Y, hsv.Z);
        if (HueHandle is not null) HueHandle.AnchorMin = HueHandle.AnchorMax = new Vector2(0.5f, hsv.X);
        if (Swatch is not null) Swatch.Color = Color;
    }

    private static Vector3 Sanitise(Vector3 v) =>
        new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f, float.IsFinite(v.Z) ? v.Z : 1f);

    /// <summary>
    /// A picker 520 × 470 canvas units in the game's style: the square "SaturationValue", the bar "HueBar", the swatch
    /// "Swatch" and the presets "Preset0" … "Preset7" (buttons, so scripts can click them).
    /// </summary>
    public static ColorPicker Create(string name, Transform parent)
    {
        var root = UiBuilder.Panel(name, parent, UiTheme.PanelLight, UiTheme.SmallRadius);
        root.Place(UiAnchor.Center, 520f, 470f);
        var picker = root.GameObject.AddComponent<ColorPicker>();

        var square = UiBuilder.Image("SaturationValue", root.Transform, null, Color.White);
        square.Place(UiAnchor.TopLeft, 380f, 330f, 24f, -24f);
        var squareHandle = Handle("SquareHandle", square.Transform, Sprite.Ring(64, 7), 40f, 40f);

        var hueBar = UiBuilder.Image("HueBar", root.Transform, Sprite.FromTexture(HueStrip()), Color.White);
        hueBar.Place(UiAnchor.TopRight, 72f, 330f, -24f, -24f);
        var hueHandle = Handle("HueHandle", hueBar.Transform, Sprite.RoundedFrame(8, 4), 88f, 22f);

        var swatch = UiBuilder.Image("Swatch", root.Transform, Sprite.RoundedRect(12), Color.White);
        swatch.Type = ImageType.Sliced;
        swatch.RaycastTarget = false;
        swatch.Place(UiAnchor.BottomLeft, 72f, 72f, 24f, 24f);
        var presets = UiBuilder.Rect("Presets", root.Transform);
        presets.Place(UiAnchor.BottomRight, 384f, 72f, -24f, 24f);
        for (int i = 0; i < Presets.Length; i++)
        {
            var preset = Presets[i];
            var button = UiBuilder.Button("Preset" + i, presets.Transform, "", ButtonStyle.Secondary);
            button.GetComponent<Image>()!.Color = preset;
            button.Place(UiAnchor.MiddleLeft, 42f, 56f, i * 48.5f, 0f);
            button.OnClick.AddListener(() =>
            {
                picker.Pick(PresetHsv(preset, picker.hsv));
                picker.OnColorCommitted.Invoke(picker.Color);
            });
        }

        KeyArea(square.Transform, picker, hue: false);
        KeyArea(hueBar.Transform, picker, hue: true);
        picker.Square = square;
        picker.SquareHandle = squareHandle;
        picker.HueBar = hueBar;
        picker.HueHandle = hueHandle;
        picker.Swatch = swatch;
        picker.Refresh();
        return picker;
    }

    private static Vector3 PresetHsv(Color preset, Vector3 current)
    {
        var value = Color.RGBToHSV(preset);
        if (value.Y <= 0f) value.X = current.X;
        return value;
    }

    private static void KeyArea(Transform area, ColorPicker picker, bool hue)
    {
        var keys = UiBuilder.Rect("Keys", area);
        keys.Stretch();
        var adjust = keys.GameObject.AddComponent<ColorPickerArea>();
        adjust.picker = picker;
        adjust.hue = hue;
    }

    private static RectTransform Handle(string name, Transform area, Sprite sprite, float width, float height)
    {
        var shadow = UiBuilder.Image(name, area, sprite, new Color(0f, 0f, 0f, 0.6f));
        shadow.Type = sprite.Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        shadow.RaycastTarget = false;
        shadow.Place(UiAnchor.Center, width + 6f, height + 6f);
        var ring = UiBuilder.Image("Ring", shadow.Transform, sprite, Color.White);
        ring.Type = shadow.Type;
        ring.RaycastTarget = false;
        ring.Inset(3f);
        return shadow.RectTransform;
    }

    /// <summary>The hue circle from the bottom (red) to the top (red again), at full saturation and value.</summary>
    private static Texture2D HueStrip()
    {
        var t = new Texture2D(4, 128, "Hue") { Repeat = false };
        for (int y = 0; y < t.Height; y++)
        {
            var c = Color.HSVToRGB(y / (t.Height - 1f), 1f, 1f);
            for (int x = 0; x < t.Width; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }
}
