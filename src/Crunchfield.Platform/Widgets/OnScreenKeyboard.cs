using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// A keyboard drawn on the screen that types into an input field: digits, letters, space, backspace, a shift
/// for the next letter, and done. Letters come out capitalised at the start of each word. The keys are named
/// "Key" + their letter or digit, "KeySpace", "KeyBackspace", "KeyShift" and "KeyDone".
/// </summary>
public sealed class OnScreenKeyboard : Component
{
    private static readonly string[] LetterRows = ["1234567890", "QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];

    private readonly List<(Text Label, char Letter)> letterLabels = new();
    private string lastText = "";
    private bool lastUpper;

    /// <summary>The field the keys type into.</summary>
    public InputField? target;

    /// <summary>Capitalise the first letter of every word.</summary>
    public bool autoCapitalise = true;

    /// <summary>The next letter comes out as a capital (and the shift then lets go).</summary>
    public bool shift;

    /// <summary>Clicks as each key is pressed, when set.</summary>
    public AudioSource? keySound;

    /// <summary>Runs when the done key is pressed.</summary>
    public UiCallback OnDone { get; } = new();

    /// <summary>True when the next letter typed comes out as a capital.</summary>
    public bool NextLetterUpper
    {
        get
        {
            if (shift) return true;
            if (!autoCapitalise) return false;
            string text = target?.Text ?? "";
            return text.Length == 0 || text[^1] == ' ';
        }
    }

    /// <summary>Types one character; letters follow the shift and the capitalisation rule.</summary>
    public void Type(char c)
    {
        Click();
        if (target is null) return;
        if (char.IsLetter(c))
        {
            c = NextLetterUpper ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
            shift = false;
        }
        target.AppendText(c.ToString());
        RefreshLabels();
    }

    public void Space() => Type(' ');

    public void Backspace()
    {
        Click();
        target?.Backspace();
        RefreshLabels();
    }

    public void Shift()
    {
        Click();
        shift = !shift;
        RefreshLabels();
    }

    /// <summary>Ends the typing: the field lets go of the keyboard and <see cref="OnDone"/> runs.</summary>
    public void Done()
    {
        Click();
        target?.DeactivateInputField();
        OnDone.Invoke();
    }

    protected override void Start() => RefreshLabels();

    protected override void Update()
    {
        // The physical keyboard types into the same field; keep the key caps' case in step with it.
        string text = target?.Text ?? "";
        if (text != lastText || NextLetterUpper != lastUpper) RefreshLabels();
    }

    private void Click()
    {
        if (keySound is { Clip: { } clip } source && source.IsActiveAndEnabled) source.PlayOneShot(clip);
    }

    private void RefreshLabels()
    {
        lastText = target?.Text ?? "";
        lastUpper = NextLetterUpper;
        foreach (var (label, letter) in letterLabels)
            label.text = (lastUpper ? char.ToUpperInvariant(letter) : char.ToLowerInvariant(letter)).ToString();
    }

    /// <summary>
    /// Builds the keyboard as a rectangle of <paramref name="size"/> under <paramref name="parent"/>, typing into
    /// <paramref name="target"/>. Place the returned component's rectangle as needed.
    /// </summary>
    public static OnScreenKeyboard Build(Transform parent, InputField? target, Vector2 size)
    {
        var root = UiBuilder.Rect("OnScreenKeyboard", parent);
        root.Place(UiAnchor.Center, size, Vector2.Zero);
        var keyboard = root.GameObject.AddComponent<OnScreenKeyboard>();
        keyboard.target = target;

        const int rows = 5;
        float gap = 10f;
        float unit = (size.X - 9f * gap) / 10f;
        float keyHeight = (size.Y - (rows - 1) * gap) / rows;
        float fontSize = MathF.Min(34f, keyHeight * 0.45f);

        // Row r's top edge, measured down from the keyboard's top.
        float RowY(int r) => -(r * (keyHeight + gap));

        Button Key(string name, string label, float x, int row, float widthUnits, ButtonStyle style, Action onPress)
        {
            var b = UiBuilder.Button(name, root.Transform, label, style, fontSize);
            float w = unit * widthUnits + gap * (widthUnits - 1f);
            b.Place(UiAnchor.TopLeft, w, keyHeight, x, RowY(row));
            b.OnClick.AddListener(onPress);
            return b;
        }

        for (int r = 0; r < LetterRows.Length; r++)
        {
            string chars = LetterRows[r];
            // Rows of the letters are centred under the row above, as on a real keyboard; the last row leaves
            // room for shift on the left and backspace on the right.
            float start = r == 3 ? unit * 1.5f + gap * 1.5f : (10 - chars.Length) * (unit + gap) * 0.5f;
            for (int i = 0; i < chars.Length; i++)
            {
                char c = chars[i];
                var key = Key("Key" + c, c.ToString(), start + i * (unit + gap), r, 1f, ButtonStyle.Secondary, () => keyboard.Type(c));
                if (char.IsLetter(c) && key.GetComponentInChildren<Text>(includeInactive: true) is { } label) keyboard.letterLabels.Add((label, c));
            }
        }
        Key("KeyShift", "\u2191", 0f, 3, 1.5f, ButtonStyle.Secondary, keyboard.Shift);
        float backX = size.X - (unit * 1.5f + gap * 0.5f);
        Key("KeyBackspace", "\u2190", backX, 3, 1.5f, ButtonStyle.Secondary, keyboard.Backspace);
        Key("KeySpace", "SPACE", 0f, 4, 7f, ButtonStyle.Secondary, keyboard.Space);
        Key("KeyDone", "DONE", 7f * (unit + gap), 4, 3f, ButtonStyle.Primary, keyboard.Done);
        return keyboard;
    }
}
