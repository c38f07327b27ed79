/*
 * Drives input fields through a headless host and checks what text they accept, which field gets
 * the keyboard and which events they raise. Each test builds its fields on a fresh canvas, feeds
 * characters and keys into the shared `Input.State`, then steps the host so that one frame
 * consumes them. Input queued without a following step has not yet reached a field, so each
 * assertion on typed text comes after a `Step`.
 */
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;
using Crunchfield.Engine;

using Crunchfield.Testing.UI;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit, so all nine letters of "Alexandra" stay. The limit counts
    /// UTF-16 units: in "a😀b" a limit of 2 falls between the emoji's two surrogates, so the cut
    /// moves back to "a".
    /// </summary>
    [Theory]
    [InlineData(5, "Alexandra", "Alexa")]
    [InlineData(0, "Alexandra", "Alexandra")]
    [InlineData(3, "ab", "ab")]
    [InlineData(2, "a😀b", "a")] // never half a surrogate pair
    public void The_character_limit_cuts_text_set_from_code(int limit, string set, string expected)
    {
        using var host = new HeadlessHost();
        var field = UiBuilder.InputField("Name", UiFixture.Canvas().Transform, "Your name", limit);
        field.Text = set;
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent!.Value);
    }

    [Fact]
    public void Typing_reaches_only_the_focused_field_stops_at_the_limit_and_enter_submits()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var field = UiBuilder.InputField("Name", canvas.Transform, "Your name", characterLimit: 6);
        var other = UiBuilder.InputField("Other", canvas.Transform, "");
        other.Place(UiAnchor.BottomLeft, 300, 80);
        var events = new List<string>();
        field.OnValueChanged.AddListener(v => events.Add("changed:" + v));
        field.OnSubmit.AddListener(v => events.Add("submit:" + v));
        field.OnEndEdit.AddListener(v => events.Add("end:" + v));
        host.Step();

        // Nothing has focus yet, so this text is dropped rather than kept for later; the "AnnLee"
        // below would otherwise start with it.
        Input.State.AddText("lost");
        host.Step();
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        Assert.True(UiEvent.Click(field.GameObject).Clicked);
        Assert.True(field.IsFocused);
        // The tab is left out without using up the limit, then six characters fit: A, n, n, L, e,
        // e. The space and "Jones" are cut off.
        Input.State.AddText("Ann\tLee Jones");
        host.Step();
        Assert.Equal("AnnLee", field.Text);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("", other.Text);

        Input.State.SetKey(Key.Backspace, true);
        host.Step();
        Input.State.SetKey(Key.Backspace, false);
        Input.State.SetKey(Key.Enter, true);
        host.Step();
        Input.State.SetKey(Key.Enter, false);

        Assert.Equal("AnnLe", field.Text);
        Assert.False(field.IsFocused);
        // A frame of typing raises one change event, not one per character. Enter raises submit
        // before end, and the text typed without focus raised nothing.
        Assert.Equal(["changed:AnnLee", "changed:AnnLe", "submit:AnnLe", "end:AnnLe"], events);
    }

    [Fact]
    public void Pressing_elsewhere_ends_the_edit_and_number_fields_take_only_digits()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var field = UiBuilder.InputField("Laps", canvas.Transform);
        field.ContentType = ContentType.IntegerNumber;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        var background = UiFixture.Box("Background", canvas.Transform, 0, 0, 100, 100).GameObject.AddComponent<Image>();
        host.Step();

        UiEvent.Click(field.GameObject);
        // The minus sign and digits pass, while the letter and the decimal point are dropped one
        // by one: "-1a2.5" becomes "-125".
        Input.State.AddText("-1a2.5");
        host.Step();
        Assert.Equal("-125", field.Text);

        // The point (50, 50) lies inside the 100 by 100 background, so the press lands on
        // something other than the field and ends its edit.
        EventSystem.Current!.SimulateClick(new System.Numerics.Vector2(50, 50));
        Assert.False(field.IsFocused);
        Assert.Equal(["-125"], ended);
        _ = background;
    }
}
