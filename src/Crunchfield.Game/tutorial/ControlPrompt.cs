using System.Text;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tutorial;

/// <summary>
/// A text that names driving controls: "{Throttle}" in its template shows the key ("W") or, while the player drives
/// with a pad, the pad control ("RT"); "{Steer}" names both steering keys or the stick. It follows the player's
/// bindings and device as they change.
/// </summary>
public sealed class ControlPrompt : Component
{
    public string template = "";
    public Text? text;
    public ControlDeviceWatch? watch;

    private bool shownPad;
    private int shownVersion = -1;
    private string shownTemplate = "";

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool pad = watch?.PadInUse ?? false;
        if (text is null || (pad == shownPad && shownVersion == DrivingBindings.Version && shownTemplate == template)) return;
        shownPad = pad;
        shownVersion = DrivingBindings.Version;
        shownTemplate = template;
        text.text = Format(template, pad);
    }

    /// <summary>The template with each "{Action}" replaced by that action's key, or its pad control when <paramref name="pad"/>.</summary>
    public static string Format(string template, bool pad)
    {
        var sb = new StringBuilder(template.Length);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            string? label = close < 0 ? null : Label(template.Substring(open + 1, close - open - 1), pad);
            if (label is null)
            {
                int end = close < 0 ? template.Length : open + 1;
                sb.Append(template, i, end - i);
                i = end;
                continue;
            }
            sb.Append(template, i, open - i);
            sb.Append(label);
            i = close + 1;
        }
        return sb.ToString();
    }

    private static string? Label(string token, bool pad)
    {
        if (token == "Steer")
            return pad ? "LEFT STICK" : $"{Label(nameof(DrivingAction.SteerLeft), false)} / {Label(nameof(DrivingAction.SteerRight), false)}";
        if (!Enum.GetNames<DrivingAction>().Contains(token)) return null;
        var action = Enum.Parse<DrivingAction>(token);
        return pad ? DrivingBindings.PadLabel(action) : DrivingBindings.KeyLabel(DrivingBindings.KeyFor(action));
    }
}
