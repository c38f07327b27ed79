using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.UI;

/// <summary>Hides an object (a price row with its coin) while a text is empty.</summary>
public sealed class HideWhenEmpty : Component
{
    public Text? text;
    public GameObject? target;

    protected override void LateUpdate()
    {
        if (text is null || target is null) return;
        bool show = text.text.Length > 0;
        if (target.ActiveSelf != show) target.SetActive(show);
    }
}
