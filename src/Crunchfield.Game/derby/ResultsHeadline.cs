using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Derby;

/// <summary>The results panel's headline: the outcome of the match, set when the panel appears.</summary>
public sealed class ResultsHeadline : Component
{
    public Text? headline;

    protected override void OnEnable()
    {
        if (headline is null || PlayerHealth.instance is not { } player) return;
        headline.text = player.win ? "VICTORY!" : "WRECKED";
        headline.Color = player.win ? UiTheme.Gold : UiTheme.Danger;
    }
}
