using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.UI;

/// <summary>Centres the prompt's OK button when the Cancel button is hidden.</summary>
public sealed class PromptLayout : Component
{
    public Button? accept;
    public Button? cancel;

    protected override void LateUpdate()
    {
        if (accept is null) return;
        bool both = cancel is not null && cancel.GameObject.ActiveSelf;
        accept.Place(UiAnchor.BottomCenter, 340f, UiTheme.ButtonHeight, both ? 190f : 0f, 40f);
    }
}
