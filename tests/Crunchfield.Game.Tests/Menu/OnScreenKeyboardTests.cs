/*
 * Clicks the keys of the on-screen keyboard by name in a headless scene and checks the text that
 * arrives in the attached input field. Create builds a fresh scene with a canvas, the field and
 * the keyboard; Press clicks keys in order with a step after each; Label reads what a key shows at
 * that moment. Keys are found by name in the running scene, so each test holds its host until it
 * ends and then disposes it.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Menu;

public sealed class OnScreenKeyboardTests
{
    private static (HeadlessHost Host, OnScreenKeyboard Keyboard, InputField Field) Create(int limit = 0)
    {
        // Both locals are filled by the scene's build callback, which has run by the time the host
        // has loaded and stepped.
        OnScreenKeyboard? keyboard = null;
        InputField? field = null;
        var host = new HeadlessHost([new SceneDefinition("Keys", 0, () =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            field = UiBuilder.InputField("NameField", canvas.Transform, "", limit);
            field.Place(UiAnchor.TopCenter, 600f, 90f, 0f, -40f);
            field.ContentType = ContentType.Name;
            keyboard = OnScreenKeyboard.Build(canvas.Transform, field, new Vector2(1100f, 400f));
            keyboard.Place(UiAnchor.BottomCenter, 1100f, 400f, 0f, 40f);
        })]);
        host.LoadScene("Keys");
        host.Step();
        return (host, keyboard!, field!);
    }

    private static void Press(HeadlessHost host, params string[] keys)
    {
        foreach (var k in keys)
        {
            // A key that can't be clicked fails here with its own problem text, not later as a
            // wrong field text.
            var result = UiEvent.Click(k);
            Assert.True(result.Clicked, result.Problem);
            host.Step();
        }
    }

    [Fact]
    public void Keys_type_words_with_capitals_at_their_start()
    {
        var (host, _, field) = Create();
        using var _h = host;
        Press(host, "KeyM", "KeyA", "KeyX", "KeySpace", "KeyR", "Key2");
        Assert.Equal("Max R2", field.Text);
        // Three backspaces take away "2", "R" and the space.
        Press(host, "KeyBackspace", "KeyBackspace", "KeyBackspace");
        Assert.Equal("Max", field.Text);
    }

    [Fact]
    public void Shift_capitalises_only_the_next_letter_and_the_caps_follow()
    {
        var (host, keyboard, field) = Create();
        using var _h = host;
        Press(host, "KeyM", "KeyC");
        Assert.Equal("d", Label("KeyD"));
        Press(host, "KeyShift");
        Assert.Equal("D", Label("KeyD"));
        Press(host, "KeyD", "KeyO");
        Assert.Equal("McDo", field.Text);
        Assert.False(keyboard.shift);
        // Emptying the field from code brings the capitals back after one step.
        field.Text = "";
        host.Step();
        Assert.Equal("D", Label("KeyD"));
    }

    [Fact]
    public void The_field_s_limit_holds_for_the_keys()
    {
        var (host, _, field) = Create(limit: 3);
        using var _h = host;
        Press(host, "KeyA", "KeyB", "KeyC", "KeyD", "Key1");
        Assert.Equal("Abc", field.Text);
    }

    [Fact]
    public void Done_lets_go_of_the_field_and_tells_the_listeners()
    {
        var (host, keyboard, field) = Create();
        using var _h = host;
        int done = 0;
        keyboard.OnDone.AddListener(() => done++);
        field.ActivateInputField();
        Assert.True(field.IsFocused);
        keyboard.Done();
        Assert.False(field.IsFocused);
        // The key raises OnDone again although the field has already lost focus, hence two calls.
        Press(host, "KeyDone");
        Assert.Equal(2, done);
    }

    private static string Label(string key) => GameObject.Find(key)!.GetComponentInChildren<Text>()!.text;
}
