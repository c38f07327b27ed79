using System.Text;

namespace Crunchfield.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing it gives it the keyboard; typed characters are appended at the end (no selection),
/// Backspace deletes (repeating while held), Enter submits and Escape or a press elsewhere ends the edit.
/// <see cref="CharacterLimit"/> caps the length however the text arrives (typing, pasting, code, on-screen keyboard).
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IPointerClickHandler
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;
    private string value = "";
    private int characterLimit;
    private float blinkStart;
    private float backspaceHeld;
    private float repeatTimer;

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty ("Enter name…").</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = this.value;
        }
    }

    public Color CaretColor { get; set; } = Color.White;

    public UiCallback<string> OnValueChanged { get; } = new();

    /// <summary>Called when editing ends (Enter, Escape, a press elsewhere).</summary>
    public UiCallback<string> OnEndEdit { get; } = new();

    /// <summary>Called when Enter is pressed, before <see cref="OnEndEdit"/>.</summary>
    public UiCallback<string> OnSubmit { get; } = new();

    /// <summary>The text (cut to the character limit).</summary>
    public string Text
    {
        get => value;
        set => Set(value ?? "", notify: true);
    }

    public string text
    {
        get => Text;
        set => Text = value;
    }

    public void SetTextWithoutNotify(string v) => Set(v ?? "", notify: false);

    public bool IsFocused => EventSystem.Current?.CurrentSelected == GameObject;

    /// <summary>Gives this field the keyboard.</summary>
    public void ActivateInputField() => EventSystem.Current?.SetSelectedGameObject(GameObject);

    public void DeactivateInputField()
    {
        if (IsFocused) EventSystem.Current?.SetSelectedGameObject(null);
    }

    /// <summary>Appends characters as if typed (filtered by the content type, cut at the limit).</summary>
    public void AppendText(string typed)
    {
        var sb = new StringBuilder(value);
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                if (sb.Length > 0) sb.Length -= char.IsLowSurrogate(sb[^1]) && sb.Length > 1 ? 2 : 1;
                continue;
            }
            if (char.IsControl(ch) || !Accepts(ch, sb.Length)) continue;
            sb.Append(ch);
        }
        Text = sb.ToString();
    }

    /// <summary>Deletes the last character.</summary>
    public void Backspace() => AppendText("\b");

    public void OnSelect()
    {
        blinkStart = Time.UnscaledTime;
        backspaceHeld = 0f;
    }

    public void OnDeselect() => OnEndEdit.Invoke(value);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsFocused) ActivateInputField();
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        base.Update();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.InputString;
        if (typed.Length > 0)
        {
            AppendText(typed);
            blinkStart = Time.UnscaledTime;
        }
        HandleBackspace();
        if (Input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(value);
            DeactivateInputField();
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    /// <summary>The caret to draw after the text while this field has the keyboard (blinking), or null.</summary>
    internal UiDrawItem? CaretItem(float alpha)
    {
        if (!IsFocused || TextComponent is not { IsDestroyed: false } label || !label.IsActiveAndEnabled) return null;
        if ((Time.UnscaledTime - blinkStart) % 1.06f > 0.6f) return null;
        var rect = label.RectTransform.GetWorldRect();
        var layout = TextLayout.For(label, rect);
        float h = layout.FontSize * 1.05f;
        float x, top;
        if (layout.Lines.Count > 0 && value.Length > 0)
        {
            var last = layout.Lines[^1];
            x = last.X + last.Width + 2f;
            top = last.Top - (layout.LineHeight - h) * 0.5f;
        }
        else
        {
            var frac = TextAnchorMath.Fraction(label.Alignment);
            x = rect.X + rect.Width * frac.X;
            top = rect.YMax - (rect.Height - h) * (1f - frac.Y);
        }
        var c = CaretColor with { A = CaretColor.A * alpha };
        return new UiDrawItem(UiDrawKind.Caret, label, null!, new Rect(x, top - h, 3f, h), default, false, c, 0f, true, false);
    }

    private void HandleBackspace()
    {
        if (Input.GetKeyDown(Key.Backspace))
        {
            Backspace();
            backspaceHeld = 0f;
            repeatTimer = 0f;
            blinkStart = Time.UnscaledTime;
            return;
        }
        if (!Input.GetKey(Key.Backspace))
        {
            backspaceHeld = 0f;
            return;
        }
        backspaceHeld += Time.UnscaledDeltaTime;
        if (backspaceHeld < RepeatDelay) return;
        repeatTimer += Time.UnscaledDeltaTime;
        while (repeatTimer >= RepeatInterval)
        {
            repeatTimer -= RepeatInterval;
            Backspace();
        }
    }

    private bool Accepts(char ch, int position) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && position == 0),
        ContentType.Alphanumeric => char.IsLetterOrDigit(ch),
        ContentType.Name => char.IsLetterOrDigit(ch) || ch is ' ' or '\'' or '-' or '.' or '_',
        _ => true,
    };

    private void Set(string v, bool notify)
    {
        if (characterLimit > 0 && v.Length > characterLimit)
        {
            int cut = characterLimit;
            // Never split a surrogate pair at the limit.
            if (char.IsHighSurrogate(v[cut - 1])) cut--;
            v = v[..cut];
        }
        bool changed = v != value;
        value = v;
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void Refresh()
    {
        if (TextComponent is { IsDestroyed: false } t) t.Value = value;
        if (Placeholder is { IsDestroyed: false } p) p.Enabled = value.Length == 0;
    }
}
