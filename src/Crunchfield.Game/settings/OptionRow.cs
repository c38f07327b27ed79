using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.Settings;

/// <summary>
/// One setting on the settings screen shown as ‹ value ›: the arrows (or the one button of a switch) step it, and its
/// text always shows what is in effect, read back after every step and each time the screen opens.
/// </summary>
public sealed class OptionRow : Component
{
    /// <summary>Steps the setting by −1 or +1 (a switch flips either way).</summary>
    public Action<int>? step;

    /// <summary>The setting as it is now, for the value text.</summary>
    public Func<string>? show;

    public Text? value;

    protected override void OnEnable() => Refresh();

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int direction)
    {
        step?.Invoke(direction);
        Refresh();
    }

    public void Refresh()
    {
        if (value is not null && show is not null) value.text = show();
    }
}
