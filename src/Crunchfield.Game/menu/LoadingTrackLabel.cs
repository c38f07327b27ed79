/*
 * Takes the current track's name once per enabling, so the track has to be chosen before this
 * object is shown.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Menu;

/// <summary>Names the track or arena being loaded.</summary>
public sealed class LoadingTrackLabel : Component
{
    public MenuController? controller;
    public Text? label;

    protected override void OnEnable()
    {
        if (label is not null && controller?.CurrentTrack is { } t) label.text = t.name.ToUpperInvariant();
    }
}
