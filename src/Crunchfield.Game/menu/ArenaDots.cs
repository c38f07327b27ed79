using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Menu;

/// <summary>A row of dots under the arena picture, the current arena's lit, with "ARENA n / 5".</summary>
public sealed class ArenaDots : Component
{
    public MenuController? controller;
    /// <summary>Index of the first arena in the menu's track list; set by the screen that builds the dots.</summary>
    public int firstTrack;
    public Image[] dots = [];
    public Text? label;

    private int shown = -1;

    protected override void LateUpdate()
    {
        if (controller is null || controller.trackIndex == shown) return;
        shown = controller.trackIndex;
        int current = shown - firstTrack;
        for (int i = 0; i < dots.Length; i++)
            dots[i].Color = i == current ? UiTheme.Accent : UiTheme.Track;
        if (label is not null) label.text = $"ARENA {current + 1} / {dots.Length}";
    }
}
