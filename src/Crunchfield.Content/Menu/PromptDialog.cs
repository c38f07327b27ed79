/*
 * Builds one reusable prompt and stores its parts in the MenuController, which has the texts,
 * buttons and panel it needs to fill and show it. Title and message start empty. Both buttons call
 * ClosePromptPanel from the start, so code that gives OK a further action adds to that listener.
 * The panel is hidden once everything is wired.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Menu;

/// <summary>The menu controller's modal prompt: a dimmed screen with a card, a title, a message, OK and Cancel.</summary>
public static class PromptDialog
{
    public static GameObject Build(MenuController controller)
    {
        // The prompt has its own canvas with a sort order of 100, so it lies over canvases with a
        // lower order.
        var canvas = UiBuilder.Canvas("PromptCanvas", sortOrder: 100);
        var panel = UiBuilder.Rect("PromptPanel", canvas.Transform);
        UiBuilder.Backdrop("PromptShade", panel.Transform);
        var card = MenuUi.Card("PromptCard", panel.Transform, UiAnchor.Center, 940f, 470f);
        var c = card.Transform;
        var accent = UiBuilder.Image("PromptAccent", c, Sprite.RoundedRect(4), UiTheme.Accent);
        accent.RaycastTarget = false;
        accent.Place(UiAnchor.TopCenter, 140f, 8f, 0f, -26f);
        controller.promptTitle = UiBuilder.Title("PromptTitle", c, "", UiTheme.HeadingSize);
        controller.promptTitle.Place(UiAnchor.TopCenter, 860f, 70f, 0f, -50f);
        controller.promptTitle.Overflow = TextOverflow.Shrink;
        controller.promptTitle.Wrap = false;
        controller.promptText = UiBuilder.Label("PromptText", c, "", UiTheme.BodySize, TextAnchor.UpperCenter, UiTheme.TextSecondary);
        controller.promptText.Place(UiAnchor.TopCenter, 820f, 170f, 0f, -140f);
        var cancel = UiBuilder.Button("CancelButton", c, "CANCEL", ButtonStyle.Secondary);
        cancel.Place(UiAnchor.BottomCenter, 340f, UiTheme.ButtonHeight, -190f, 40f);
        var accept = UiBuilder.Button("AcceptButton", c, "OK", ButtonStyle.Primary);
        // The buttons span -360 to -20 and 20 to 360 around the card's centre, leaving 40 between
        // them.
        accept.Place(UiAnchor.BottomCenter, 340f, UiTheme.ButtonHeight, 190f, 40f);
        // Alone (no Cancel), OK sits in the middle.
        var layout = panel.GameObject.AddComponent<PromptLayout>();
        layout.accept = accept;
        layout.cancel = cancel;
        controller.accept = accept;
        controller.cancel = cancel;
        controller.promptPanel = panel.GameObject;
        accept.OnClick.AddListener(controller.ClosePromptPanel);
        cancel.OnClick.AddListener(controller.ClosePromptPanel);
        // Only the panel is switched off; the canvas stays active, so activating the returned
        // object is enough to show the prompt.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
