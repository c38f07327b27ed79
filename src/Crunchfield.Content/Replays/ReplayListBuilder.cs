/*
 * Builds the replay list as a hidden panel: a card with a fixed set of blank row buttons, a
 * message for an empty list and a close button. Build passes the rows and the message to a
 * ReplayList component on the panel, and attaches no click handler to the rows itself. Closing
 * only deactivates the panel, so the same object can be shown again.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Replays;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Replays;

/// <summary>The title screen's list of kept replays ("ReplayListPanel"), rows "Replay0" … newest first, and "CloseReplays".</summary>
public static class ReplayListBuilder
{
    public const int Rows = 8;

    public static GameObject Build(Transform parent)
    {
        var panel = UiBuilder.Backdrop("ReplayListPanel", parent);
        var card = UiBuilder.Panel("Card", panel.Transform);
        card.Place(UiAnchor.Center, 1400f, 900f);
        UiBuilder.Title("Title", card.Transform, "REPLAYS", 64f).Band(UiAnchor.TopCenter, 100f, -20f);
        var rows = new Button[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = UiBuilder.Button("Replay" + i, card.Transform, "", ButtonStyle.Secondary, 26f);
            // Rows step down by 86, the 76 height plus a gap of 10: row 0 sits at -140, row 1 at
            // -226.
            row.Place(UiAnchor.TopCenter, 1300f, 76f, 0f, -140f - i * 86f);
            if (row.GetComponentInChildren<Text>() is { } label)
            {
                label.Alignment = TextAnchor.MiddleLeft;
                // With wrapping off, a long caption stays on one line and ends in an ellipsis.
                label.Overflow = TextOverflow.Ellipsis;
                label.Wrap = false;
                label.Stretch(24f, 0f, 24f, 0f);
            }
            rows[i] = row;
        }
        var empty = UiBuilder.Label("NoReplays", card.Transform, "No replays yet: every match you play is kept here.", 32f, TextAnchor.MiddleCenter, UiTheme.TextSecondary);
        empty.Place(UiAnchor.Center, 1200f, 80f);
        var close = UiBuilder.Button("CloseReplays", card.Transform, "CLOSE", ButtonStyle.Danger, 32f);
        close.Place(UiAnchor.BottomCenter, 300f, 90f, 0f, 30f);
        close.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        var list = panel.GameObject.AddComponent<ReplayList>();
        list.rows = rows;
        list.empty = empty;
        panel.GameObject.AddComponent<PanelNavigation>().cancel = close;
        // The panel starts inactive, so whoever opens the list must activate the returned object.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
