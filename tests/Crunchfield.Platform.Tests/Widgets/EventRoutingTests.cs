/*
 * Checks how the event system picks the object under the pointer and turns mouse input into
 * clicks, drags and button states. Some tests set the raw mouse state and step the host frame by
 * frame; others use SimulateClick and SimulateDrag on canvas points. UiEvent.Click aims at a named
 * object and, when the click cannot land, returns the reason. Buttons built by UiFixture add their
 * name to a shared list, so its contents show who was clicked and in what order.
 */
using System.Numerics;
using Crunchfield.Engine.UI;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

using Crunchfield.Testing.UI;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class EventRoutingTests
{
    [Fact]
    public void Root_canvases_come_lowest_sort_order_first_ties_in_creation_order_and_hidden_ones_left_out()
    {
        using var host = new HeadlessHost();
        // The sort orders are deliberately out of step with creation: b and e tie at 0, a and c at
        // 2, so both the sort and the tie rule are needed to get b, e, d, a, c.
        var a = UiFixture.Canvas(sortOrder: 2);
        var b = UiFixture.Canvas(sortOrder: 0);
        var c = UiFixture.Canvas(sortOrder: 2);
        var d = UiFixture.Canvas(sortOrder: 1);
        var e = UiFixture.Canvas(sortOrder: 0);
        var hidden = UiFixture.Canvas(sortOrder: 1);
        hidden.GameObject.SetActive(false);
        // A canvas under another canvas belongs to its parent's tree and must not be listed as a
        // root.
        var nested = new GameObject("Nested", a.Transform).AddComponent<Canvas>();

        Assert.Equal([b, e, d, a, c], EventSystem.Current!.SortedRootCanvases());
        Assert.DoesNotContain(nested, EventSystem.Current.SortedRootCanvases());
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(1920, 1080);
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas();
        UiFixture.Button("Quick", canvas.Transform, 100, 100, 200, 200, clicks);
        host.Step();

        // A short click: both events reach the input before the frame reads it (window pixels, y down).
        Input.State.MousePosition = new Vector2(200, 1080 - 200);
        host.Step();
        // By the time the frame reads the input the button is up again, so the click is found only
        // if the press was remembered and not just the current state.
        Input.State.SetMouseButton(0, true);
        Input.State.SetMouseButton(0, false);
        host.Step();

        Assert.Equal(["Quick"], clicks);
    }

    [Fact]
    public void The_top_most_target_takes_the_click_across_siblings_and_canvas_sort_orders()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var low = UiFixture.Canvas(sortOrder: 5);
        var high = UiFixture.Canvas(sortOrder: 10);
        // The squares overlap: Below spans 100 to 300 on both axes, Above 150 to 350, Overlay 0 to
        // 160. So (155, 155) lies in all three, and (120, 200) in Below alone.
        UiFixture.Button("Below", low.Transform, 100, 100, 200, 200, clicks);
        UiFixture.Button("Above", low.Transform, 150, 150, 200, 200, clicks); // later sibling draws on top
        UiFixture.Button("Overlay", high.Transform, 0, 0, 160, 160, clicks);  // built first, but on a higher canvas

        Assert.True(UiEvent.Click(GameObject.Find("Above")!).Clicked);
        EventSystem.Current!.SimulateClick(new Vector2(120, 200)); // Below only
        EventSystem.Current.SimulateClick(new Vector2(155, 155));  // all three overlap: the overlay wins
        EventSystem.Current.SimulateClick(new Vector2(250, 250));  // Below and Above: Above wins

        Assert.Equal(["Above", "Below", "Overlay", "Above"], clicks);
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_clicks_through_and_labels_pass_clicks_to_their_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button("Play", canvas.Transform, 100, 100, 300, 100, clicks);
        var label = UiBuilder.Label("Text", button.Transform, "PLAY");
        label.RaycastTarget = true; // even a label that catches the pointer hands the click to its button
        // Glass covers the whole canvas and is a later sibling than the button, so it lies on top;
        // only its RaycastTarget flag decides whether clicks get past it.
        var glass = UiFixture.Box("Glass", canvas.Transform, 0, 0, 1920, 1080).GameObject.AddComponent<Image>();
        glass.RaycastTarget = false;

        EventSystem.Current!.SimulateClick(new Vector2(250, 150));
        Assert.Equal(["Play"], clicks);

        glass.RaycastTarget = true;
        // UiEvent.Click does not force the click through. It names the object in the way, and the
        // list keeps its single entry from before.
        var result = UiEvent.Click(button.GameObject);
        Assert.False(result.Clicked);
        Assert.Equal("'Play' is covered by 'Glass'", result.Problem);
        Assert.Equal(["Play"], clicks);
    }

    [Theory]
    [InlineData("inactive", "'Exit' is not active")]
    [InlineData("not interactable", "'Exit' is not interactable")]
    [InlineData("group locked", "'Exit' is not interactable")]
    [InlineData("canvas disabled", "'Exit' is hidden (canvas 'Inner' is disabled)")]
    [InlineData("scrolled away", "'Exit' is outside the visible area")]
    public void Buttons_that_cannot_be_clicked_ignore_the_pointer_and_say_why(string condition, string problem)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas();
        var panel = UiFixture.Box("Inner", canvas.Transform, 0, 0, 800, 800);
        // The inner canvas lets one case hide the button from above while the root canvas stays
        // enabled.
        var inner = panel.GameObject.AddComponent<Canvas>();
        var viewport = UiFixture.Box("Viewport", panel.Transform, 0, 0, 400, 400);
        viewport.GameObject.AddComponent<Mask>();
        var exit = UiFixture.Button("Exit", viewport.Transform, 50, 50, 100, 100, clicks);
        // Each case spoils one condition and leaves the others alone, so the message can have only
        // one cause. A locked group reads the same as a button that is itself not interactable. In
        // the last case the button moves to x = 500, beyond the 400-wide masked viewport but still
        // inside the 800-wide panel.
        switch (condition)
        {
            case "inactive": exit.GameObject.SetActive(false); break;
            case "not interactable": exit.Interactable = false; break;
            case "group locked": panel.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "canvas disabled": inner.Enabled = false; break;
            case "scrolled away": exit.Rect().AnchoredPosition = new Vector2(500, 50); break;
        }

        var result = UiEvent.Click(exit.GameObject);
        // A plain click at the same spot has to be ignored too; the empty list at the end covers
        // both attempts.
        EventSystem.Current!.SimulateClick(exit.Rect().GetWorldRect().Center);

        Assert.False(result.Clicked);
        Assert.Equal(problem, result.Problem);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_mouse_drag_sends_down_begin_drag_end_up_in_order_and_no_click()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        var handle = UiFixture.Box("Knob", canvas.Transform, 100, 100, 200, 200);
        handle.GameObject.AddComponent<Image>();
        handle.GameObject.AddComponent<PointerRecorder>().Journal = journal;
        // A frame passes before the pointer arrives, so the journal starts with its entry onto the
        // knob.
        host.Step();

        UiFixture.MouseAt(new Vector2(150, 150));
        Input.State.SetMouseButton(0, true);
        host.Step();
        UiFixture.MouseAt(new Vector2(155, 150)); // inside the drag threshold: still a press
        host.Step();
        // Now 40 units from the press, past the threshold, so begin and the first drag come in the
        // same frame.
        UiFixture.MouseAt(new Vector2(190, 150));
        host.Step();
        UiFixture.MouseAt(new Vector2(400, 500)); // the drag keeps its target even off the rectangle
        host.Step();
        Input.State.SetMouseButton(0, false);
        host.Step();

        // Enter and down share the first frame. Leaving the rectangle gives exit before the next
        // drag, and on release up comes before end.
        Assert.Equal(["Knob.enter", "Knob.down", "Knob.begin", "Knob.drag", "Knob.exit", "Knob.drag", "Knob.up", "Knob.end"], journal);
    }

    [Fact]
    public void A_press_released_over_another_button_clicks_neither_and_a_quick_tap_clicks()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas();
        UiFixture.Button("A", canvas.Transform, 0, 0, 100, 100, clicks);
        UiFixture.Button("B", canvas.Transform, 200, 0, 100, 100, clicks);
        host.Step();

        UiFixture.MouseAt(new Vector2(50, 50));
        Input.State.SetMouseButton(0, true);
        host.Step();
        UiFixture.MouseAt(new Vector2(250, 50));
        // Move and release land in the same frame: the press belongs to A and the release to B, so
        // neither gets a click.
        Input.State.SetMouseButton(0, false);
        host.Step();
        Assert.Empty(clicks);

        // Pressed and released between two frames still counts.
        Input.State.SetMouseButton(0, true);
        // The pointer still rests over B from the step before, so B is the one tapped.
        Input.State.SetMouseButton(0, false);
        host.Step();
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Hover_and_press_drive_the_button_state_and_listeners_can_be_removed()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var button = UiFixture.Button("Go", canvas.Transform, 0, 0, 100, 100);
        int a = 0, b = 0;
        // Kept in a variable because RemoveListener needs the same delegate again; a second lambda
        // with the same body would not match.
        Action countA = () => a++;
        button.OnClick.AddListener(countA);
        button.OnClick.AddListener(() => b++);
        host.Step();

        UiFixture.MouseAt(new Vector2(50, 50));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Input.State.SetMouseButton(0, true);
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Input.State.SetMouseButton(0, false);
        // The click fires on release, not on press, and reaches both listeners once.
        host.Step();
        Assert.Equal((1, 1), (a, b));

        button.OnClick.RemoveListener(countA);
        UiEvent.Click(button.GameObject);
        Assert.Equal((1, 2), (a, b));
        button.OnClick.RemoveAllListeners();
        UiEvent.Click(button.GameObject);
        Assert.Equal((1, 2), (a, b));

        button.Interactable = false;
        host.Step();
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var canvas = UiFixture.Canvas();
        var scroll = UiBuilder.ScrollView("List", canvas.Transform, horizontal: false, vertical: true, out var content);
        scroll.Place(UiAnchor.BottomLeft, 400, 400);
        // Clamped movement has no elastic overshoot to blur the final position. The content is
        // 1600 taller than the view, so a scroll of 200 stays well inside the limits.
        scroll.MovementType = MovementType.Clamped;
        content.SizeDelta = new Vector2(0, 2000);
        // Row fills the top 200 units of the 2000-high content, which is where the drag below
        // begins.
        var row = UiFixture.Button("Row", content.Transform, 0, 1800, 400, 200, clicks);
        host.Step();

        // The pointer goes up by 200 and the content follows by the same amount. Once the scroll
        // view takes over the drag, the press on Row no longer counts as a click.
        EventSystem.Current!.SimulateDrag(new Vector2(200, 300), new Vector2(200, 500));

        Assert.Empty(clicks);
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
    }
}
