using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The menu's building blocks on top of <see cref="UiBuilder"/>: cards, captions, picture cards, stat blocks and coin amounts.</summary>
public static class MenuUi
{
    /// <summary>A full-screen, click-through rectangle that holds one screen; hidden until the menu shows it.</summary>
    public static RectTransform Screen(string name, Transform canvas)
    {
        var r = UiBuilder.Rect(name, canvas);
        r.GameObject.SetActive(false);
        return r;
    }

    /// <summary>A dark rounded card with a soft shadow, placed on its parent.</summary>
    public static Image Card(string name, Transform parent, Vector2 anchor, float width, float height, float x = 0f, float y = 0f)
    {
        var shadow = UiBuilder.Image(name + "Shadow", parent, Sprite.SoftGlow(), new Color(0f, 0f, 0f, 0.55f));
        shadow.RaycastTarget = false;
        shadow.Place(anchor, width + 140f, height + 140f, x + (anchor.X - 0.5f) * -140f, y - 18f + (anchor.Y - 0.5f) * -140f);
        var card = UiBuilder.Panel(name, parent);
        card.Place(anchor, width, height, x, y);
        return card;
    }

    /// <summary>A small accent-coloured, bold caption ("TRACK SELECT").</summary>
    public static Text Caption(string name, Transform parent, string text, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        UiBuilder.Label(name, parent, text, UiTheme.SmallSize, alignment, UiTheme.AccentBright, bold: true);

    public static Text Body(string name, Transform parent, string text, TextAnchor alignment = TextAnchor.UpperLeft) =>
        UiBuilder.Label(name, parent, text, UiTheme.SmallSize, alignment, UiTheme.TextSecondary);

    /// <summary>A square button showing a white icon.</summary>
    public static Button IconButton(string name, Transform parent, Sprite icon, float size = 96f, ButtonStyle style = ButtonStyle.Secondary)
    {
        var b = UiBuilder.IconButton(name, parent, icon, size, style);
        return b;
    }

    /// <summary>
    /// A card that is itself a button: a picture across the top, a title and a line of text below it. The card's
    /// label child "Text" carries the title, so scripts and checks read it like any button.
    /// </summary>
    public static Button PictureCard(string name, Transform parent, Sprite? picture, string title, string description, float width, float height, float pictureHeight)
    {
        var card = UiBuilder.Button(name, parent, title, ButtonStyle.Secondary, 40f);
        card.Place(UiAnchor.Center, width, height);
        var img = card.GetComponent<Image>()!;
        img.Color = UiTheme.PanelLight;
        var label = card.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = UiTheme.TextPrimary;
        label.Place(UiAnchor.TopLeft, width - 56f, 60f, 28f, -(pictureHeight + 30f));

        var frame = UiBuilder.Image("Picture", card.Transform, picture, Color.White);
        frame.RaycastTarget = false;
        frame.Place(UiAnchor.TopCenter, width - 24f, pictureHeight, 0f, -12f);
        var body = Body("Description", card.Transform, description);
        body.Place(UiAnchor.TopLeft, width - 56f, height - pictureHeight - 110f, 28f, -(pictureHeight + 96f));
        var outline = UiBuilder.Image("Outline", card.Transform, Sprite.RoundedFrame(UiTheme.SmallRadius, 2), UiTheme.PanelOutline);
        outline.Type = ImageType.Sliced;
        outline.RaycastTarget = false;
        outline.Stretch();
        return card;
    }

    /// <summary>A labelled value ("OPPONENTS" over "5"), the value text returned.</summary>
    public static Text StatBlock(string name, Transform parent, string label, float width, float x, float y, Vector2 anchor)
    {
        var block = UiBuilder.Rect(name, parent);
        block.Place(anchor, new Vector2(width, 110f), new Vector2(x, y));
        var caption = UiBuilder.Label("Label", block.Transform, label, 22f, TextAnchor.UpperCenter, UiTheme.TextSecondary, bold: true);
        caption.Place(UiAnchor.TopCenter, width, 34f, 0f, -8f);
        var value = UiBuilder.Label("Value", block.Transform, "", 40f, TextAnchor.MiddleCenter, UiTheme.TextPrimary, bold: true);
        value.Place(UiAnchor.BottomCenter, width, 60f, 0f, 8f);
        value.Overflow = TextOverflow.Shrink;
        value.Wrap = false;
        return value;
    }

    /// <summary>A coin icon followed by an amount; the amount text is returned.</summary>
    public static Text CoinAmount(string name, Transform parent, float iconSize, float fontSize, Color colour)
    {
        var row = UiBuilder.Rect(name + "Row", parent);
        var icon = UiBuilder.Image("Coin", row.Transform, MenuArt.Coin, Color.White);
        icon.RaycastTarget = false;
        icon.Place(UiAnchor.MiddleLeft, iconSize, iconSize);
        var amount = UiBuilder.Label(name, row.Transform, "", fontSize, TextAnchor.MiddleLeft, colour, bold: true);
        amount.Stretch(iconSize + 12f, 0f, 0f, 0f);
        amount.Wrap = false;
        return amount;
    }

    /// <summary>A horizontal bar with a label on its left ("SPEED ▮▮▮▮▯").</summary>
    public static Image RatingBar(string name, Transform parent, string label, float width, float y)
    {
        var row = UiBuilder.Rect(name + "Row", parent);
        row.Place(UiAnchor.TopCenter, new Vector2(width, 56f), new Vector2(0f, y));
        var text = UiBuilder.Label("Label", row.Transform, label, 24f, TextAnchor.MiddleLeft, UiTheme.TextSecondary, bold: true);
        text.Place(UiAnchor.MiddleLeft, 200f, 40f);
        var bar = UiBuilder.ProgressBar(name, row.Transform, 0.5f);
        bar.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Place(UiAnchor.MiddleRight, new Vector2(width - 210f, 18f), Vector2.Zero);
        return bar;
    }
}
