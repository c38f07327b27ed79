using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// Builds styled widgets as named objects (scripts click them by name). Each returns the main component; place it with
/// <see cref="UiLayoutExtensions"/> (<c>.Place(UiAnchor.Center, 480, 96)</c>, <c>.Stretch()</c>). Child names are fixed:
/// buttons have "Text"; sliders "Background", "Fill Area/Fill", "Handle Slide Area/Handle"; toggles "Background/Checkmark"
/// and "Label"; input fields "Placeholder" and "Text"; scroll views "Viewport/Content".
/// </summary>
public static class UiBuilder
{
    /// <summary>A root canvas covering the window.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty rectangle (a group to place things in), filling its parent until placed.</summary>
    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        var r = RectTransform.Of(go);
        r.Stretch();
        return r;
    }

    /// <summary>A dark translucent rounded panel with a faint outline, filling its parent until placed.</summary>
    public static Image Panel(string name, Transform parent, Color? color = null, int radius = UiTheme.Radius, bool outline = true)
    {
        var img = Image(name, parent, Sprite.RoundedRect(radius), color ?? UiTheme.Panel);
        img.Type = ImageType.Sliced;
        img.Stretch();
        if (outline)
        {
            var o = Image("Outline", img.Transform, Sprite.RoundedFrame(radius, 2), UiTheme.PanelOutline);
            o.Type = ImageType.Sliced;
            o.RaycastTarget = false;
            o.Stretch();
        }
        return img;
    }

    /// <summary>A full-window dimming layer that also stops clicks reaching what is behind a dialog.</summary>
    public static Image Backdrop(string name, Transform parent, Color? color = null)
    {
        var img = Image(name, parent, null, color ?? UiTheme.Backdrop);
        img.Stretch();
        return img;
    }

    /// <summary>An image (a sprite, or a flat colour when the sprite is null).</summary>
    public static Image Image(string name, Transform parent, Sprite? sprite = null, Color? color = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A text label (click-through), filling its parent until placed.</summary>
    public static Text Label(string name, Transform parent, string text, float size = UiTheme.BodySize, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Stretch();
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = color ?? UiTheme.TextPrimary;
        t.Bold = bold;
        return t;
    }

    /// <summary>A title: large, bold, with a soft shadow.</summary>
    public static Text Title(string name, Transform parent, string text, float size = UiTheme.TitleSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Label(name, parent, text, size, alignment, UiTheme.TextPrimary, bold: true);
        t.ShadowColor = UiTheme.TextShadow;
        t.ShadowOffset = new Vector2(0f, -3f);
        return t;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button Button(string name, Transform parent, string label, ButtonStyle style = ButtonStyle.Primary, float fontSize = 34f)
    {
        var img = Image(name, parent, Sprite.RoundedRect(UiTheme.SmallRadius), style switch
        {
            ButtonStyle.Primary => UiTheme.Accent,
            ButtonStyle.Secondary => UiTheme.ButtonSecondary,
            ButtonStyle.Danger => UiTheme.Danger,
            _ => new Color(1f, 1f, 1f, 0f),
        });
        img.Type = ImageType.Sliced;
        img.Place(UiAnchor.Center, 420f, UiTheme.ButtonHeight);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (style == ButtonStyle.Ghost)
        {
            // A ghost button shows a faint fill only on hover and press.
            button.Colors = new ColorBlock(new Color(1, 1, 1, 0f), new Color(1, 1, 1, 0.12f), new Color(1, 1, 1, 0.2f), new Color(1, 1, 1, 0f));
            img.Color = Color.White;
        }
        var text = Label("Text", img.Transform, label, fontSize, TextAnchor.MiddleCenter,
            style == ButtonStyle.Primary ? UiTheme.TextOnAccent : UiTheme.TextPrimary, bold: true);
        text.Overflow = TextOverflow.Shrink;
        text.Wrap = false;
        text.Stretch(16f, 4f, 16f, 4f);
        return button;
    }

    /// <summary>A square icon button (arrows, close): a rounded background with an icon image child named "Icon".</summary>
    public static Button IconButton(string name, Transform parent, Sprite? icon, float size = 88f, ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = Button(name, parent, "", style);
        b.Place(UiAnchor.Center, size, size);
        var img = Image("Icon", b.Transform, icon, style == ButtonStyle.Primary ? UiTheme.TextOnAccent : UiTheme.TextPrimary);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.Inset(size * 0.2f);
        return b;
    }

    /// <summary>
    /// A horizontal slider with a rounded track, an accent fill and (optionally) a round handle.
    /// Without a handle it makes a progress bar that the player cannot drag (not interactable).
    /// </summary>
    public static Slider Slider(string name, Transform parent, float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, bool handle = true)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Place(UiAnchor.Center, new Vector2(520f, handle ? 48f : 28f), Vector2.Zero);
        var background = Image("Background", go.Transform, Sprite.RoundedRect(12), UiTheme.Track);
        background.Type = ImageType.Sliced;
        background.Stretch(0f, handle ? 12f : 0f, 0f, handle ? 12f : 0f);

        var fillArea = Rect("Fill Area", go.Transform);
        fillArea.Stretch(0f, handle ? 12f : 0f, 0f, handle ? 12f : 0f);
        var fill = Image("Fill", fillArea.Transform, Sprite.RoundedRect(12), UiTheme.Accent);
        fill.Type = ImageType.Sliced;
        fill.RaycastTarget = false;
        fill.Stretch();

        var slider = go.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.TargetGraphic = fill;
        if (handle)
        {
            var area = Rect("Handle Slide Area", go.Transform);
            area.Stretch(24f, 0f, 24f, 0f);
            var knob = Image("Handle", area.Transform, Sprite.Circle(96), Color.White);
            var kr = knob.RectTransform;
            kr.AnchorMin = new Vector2(0f, 0f);
            kr.AnchorMax = new Vector2(0f, 1f);
            kr.Pivot = new Vector2(0.5f, 0.5f);
            kr.SizeDelta = new Vector2(48f, 0f);
            slider.HandleRect = kr;
            slider.TargetGraphic = knob;
        }
        else
        {
            slider.Interactable = false;
            // A display-only bar keeps its colours when not interactable.
            slider.Colors = slider.Colors with { DisabledColor = Color.White };
            background.RaycastTarget = false;
        }
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A progress bar: a dark track and an accent image filled horizontally (set <see cref="Image.FillAmount"/>).</summary>
    public static Image ProgressBar(string name, Transform parent, float fill = 0f, Color? color = null)
    {
        var track = Image(name, parent, Sprite.RoundedRect(12), UiTheme.Track);
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        track.Place(UiAnchor.Center, 720f, 28f);
        var bar = Image("Fill", track.Transform, Sprite.RoundedRect(12), color ?? UiTheme.Accent);
        bar.Type = ImageType.Sliced;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
        bar.RaycastTarget = false;
        bar.Stretch();
        return bar;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(string name, Transform parent, string label, bool isOn = false)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Place(UiAnchor.Center, new Vector2(420f, 64f), Vector2.Zero);
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear; // the whole row takes the click
        var box = Image("Background", go.Transform, Sprite.RoundedRect(10), UiTheme.ButtonSecondary);
        box.Type = ImageType.Sliced;
        box.Place(UiAnchor.MiddleLeft, 52f, 52f, 6f, 0f);
        var check = Image("Checkmark", box.Transform, Sprite.RoundedRect(8), UiTheme.Accent);
        check.Type = ImageType.Sliced;
        check.RaycastTarget = false;
        check.Inset(10f);
        var text = Label("Label", go.Transform, label, UiTheme.BodySize, TextAnchor.MiddleLeft);
        text.Stretch(76f, 0f, 0f, 0f);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A rounded text box with a placeholder; its text is clipped to the box.</summary>
    public static InputField InputField(string name, Transform parent, string placeholder = "", int characterLimit = 0)
    {
        var bg = Image(name, parent, Sprite.RoundedRect(UiTheme.SmallRadius), UiTheme.PanelLight);
        bg.Type = ImageType.Sliced;
        bg.Place(UiAnchor.Center, 640f, 88f);
        bg.GameObject.AddComponent<Mask>();
        var ph = Label("Placeholder", bg.Transform, placeholder, UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextSecondary);
        ph.Wrap = false;
        ph.Stretch(24f, 0f, 24f, 0f);
        var text = Label("Text", bg.Transform, "", UiTheme.BodySize, TextAnchor.MiddleLeft);
        text.Wrap = false;
        text.Stretch(24f, 0f, 24f, 0f);
        var field = bg.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CaretColor = UiTheme.Accent;
        field.TargetGraphic = bg;
        field.CharacterLimit = characterLimit;
        return field;
    }

    /// <summary>
    /// A scroll view: a masked "Viewport" with a "Content" rectangle to fill (add a layout group and a size fitter to it,
    /// or size it yourself). Vertical content is anchored along the top; horizontal content along the left.
    /// </summary>
    public static ScrollRect ScrollView(string name, Transform parent, bool horizontal, bool vertical, out RectTransform content)
    {
        var go = new GameObject(name, parent);
        RectTransform.Of(go).Stretch();
        var viewportImage = Image("Viewport", go.Transform, null, Color.White);
        viewportImage.Stretch();
        viewportImage.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var c = new GameObject("Content", viewportImage.Transform);
        content = RectTransform.Of(c);
        if (vertical && !horizontal)
        {
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            content.SizeDelta = new Vector2(0f, 1000f);
        }
        else if (horizontal && !vertical)
        {
            content.AnchorMin = new Vector2(0f, 0f);
            content.AnchorMax = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 0.5f);
            content.SizeDelta = new Vector2(1600f, 0f);
        }
        else
        {
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = new Vector2(1600f, 1000f);
        }
        content.AnchoredPosition = Vector2.Zero;
        var scroll = go.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewportImage.RectTransform;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>Adds a layout group that stacks children in a column (and a fitter that grows the object to fit them).</summary>
    public static VerticalLayoutGroup Column(Component on, float spacing = 16f, float padding = 0f, bool fitHeight = false)
    {
        var g = on.GameObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = new RectOffset(padding);
        g.ChildAlignment = TextAnchor.UpperCenter;
        g.ChildControlWidth = true;
        g.ChildForceExpandWidth = true;
        g.ChildControlHeight = false;
        if (fitHeight) on.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return g;
    }

    /// <summary>Adds a layout group that lines children up in a row (and a fitter that grows the object to fit them).</summary>
    public static HorizontalLayoutGroup Row(Component on, float spacing = 16f, float padding = 0f, bool fitWidth = false)
    {
        var g = on.GameObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = new RectOffset(padding);
        g.ChildAlignment = TextAnchor.MiddleCenter;
        if (fitWidth) on.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        return g;
    }
}
