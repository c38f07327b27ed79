using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Game.UI;

/// <summary>Shows how many of the name's letters are used ("5 / 16").</summary>
public sealed class NameLengthLabel : Component
{
    public InputField? field;
    public Text? label;
    public int limit;

    protected override void LateUpdate()
    {
        if (field is null || label is null) return;
        string text = $"{field.Text.Length} / {limit}";
        if (label.text != text) label.text = text;
    }
}
