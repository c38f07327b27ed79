/*
 * Lays three buttons in a strip across the top of a results panel and hands them to a
 * ReplayButtons component added to that same panel, which Build returns; no click handlers are
 * attached here.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Replays;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Content.Replays;

/// <summary>REPLAY, HIGHLIGHTS and SAVE along the top of a results panel, above its card: the match just played, watched again or kept.</summary>
public static class ReplayButtonsBuilder
{
    public static ReplayButtons Build(GameObject resultsPanel)
    {
        var row = UiBuilder.Rect("ReplayRow", resultsPanel.Transform);
        // The widths leave even gaps: 250 + 260 + 250 is 760 of the 820, so 30 remains on each
        // side of the middle button.
        row.Place(UiAnchor.TopCenter, 820f, 70f, 0f, -12f);
        var replay = UiBuilder.Button("Replay", row.Transform, "REPLAY", ButtonStyle.Secondary, 28f);
        replay.Place(UiAnchor.MiddleLeft, 250f, 66f);
        var highlights = UiBuilder.Button("Highlights", row.Transform, "HIGHLIGHTS", ButtonStyle.Secondary, 28f);
        highlights.Place(UiAnchor.Center, 260f, 66f);
        var save = UiBuilder.Button("SaveReplay", row.Transform, "SAVE", ButtonStyle.Secondary, 28f);
        save.Place(UiAnchor.MiddleRight, 250f, 66f);
        var buttons = resultsPanel.AddComponent<ReplayButtons>();
        buttons.replay = replay;
        buttons.highlights = highlights;
        buttons.save = save;
        return buttons;
    }
}
