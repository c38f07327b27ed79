/*
 * Checks the slider's value rules and the fill geometry of images against a headless host. Each
 * test opens a HeadlessHost first and disposes it at the end, builds its objects inside it, then
 * reads back values, anchors or vertices. The value tests work on a bare component, while the
 * pointer test needs a canvas, a placed slider and one host step before it can click.
 */
using System.Numerics;
using Crunchfield.Engine.UI;
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

using Crunchfield.Testing.UI;

namespace Crunchfield.Platform.Tests.Widgets;

public sealed class SliderTests
{
    [Theory]
    [InlineData(0f, 100f, false, 42.4f, 42.4f, 0.424f)]
    [InlineData(0f, 100f, true, 42.6f, 43f, 0.43f)]
    [InlineData(0f, 100f, false, 250f, 100f, 1f)]
    [InlineData(10f, 20f, false, -5f, 10f, 0f)]
    [InlineData(-1f, 1f, false, 0f, 0f, 0.5f)]
    [InlineData(0f, 3f, true, 1.5f, 2f, 2f / 3f)] // halves round to even
    [InlineData(5f, 5f, false, 9f, 5f, 0f)]      // an empty range has nowhere to go
    public void Values_are_clamped_to_the_range_and_rounded_when_whole(float min, float max, bool whole, float set, float value, float normalized)
    {
        using var host = new HeadlessHost();
        var s = new GameObject("S").AddComponent<Slider>();
        // Range and rounding are set before the value, so the assignment below meets the final
        // rules: with 0 to 100 and whole numbers, 42.6 becomes 43 and normalizes to 0.43.
        s.MaxValue = max;
        s.MinValue = min;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(value, s.Value, 4);
        Assert.Equal(normalized, s.NormalizedValue, 4);
    }

    [Fact]
    public void Lowering_the_maximum_pulls_the_value_down_and_tells_the_listeners_once()
    {
        using var host = new HeadlessHost();
        var s = new GameObject("Exp").AddComponent<Slider>();
        s.MaxValue = 500;
        s.Value = 450;
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);

        // The value of 450 no longer fits, so it drops to 300, and that is the single event heard.
        s.MaxValue = 300;
        s.Value = 300; // unchanged: no event
        s.SetValueWithoutNotify(10);

        Assert.Equal([300f], heard);
        Assert.Equal(10f, s.Value);
    }

    [Fact]
    public void Pressing_along_the_track_sets_the_value_and_moves_the_fill_and_handle()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var s = UiBuilder.Slider("Volume", canvas.Transform, 0, 10, 0, wholeNumbers: true);
        s.Place(UiAnchor.BottomLeft, 548, 48); // handle area inset 24 each side: 500 units of travel from x = 24
        host.Step();

        // The click lands 340 units along the 500 of travel, which is 6.8 on the 0 to 10 range and
        // rounds to 7. Fill and handle follow the rounded value, so the handle centre sits at 24 +
        // 350, not under the pointer.
        EventSystem.Current!.SimulateClick(new Vector2(24 + 500 * 0.68f, 24));

        Assert.Equal(7f, s.Value);
        Assert.Equal(0.7f, s.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.7f, s.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(24 + 350f, s.HandleRect.GetWorldRect().Center.X, 2);

        // A click at x = 30 would give 0.12, rounded to 0, so a value still at 7 shows that the
        // press was ignored.
        s.Interactable = false;
        EventSystem.Current.SimulateClick(new Vector2(30, 24));
        Assert.Equal(7f, s.Value);
    }

    [Fact]
    public void A_radial_fill_sweeps_from_its_origin_and_a_linear_fill_cuts_the_rectangle()
    {
        using var host = new HeadlessHost();
        var img = new GameObject("Dial").AddComponent<Image>();
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 0; // bottom
        img.FillAmount = 0.25f;
        var rect = new Rect(0, 0, 100, 100);

        var fan = img.RadialFan(rect);
        // Clockwise from the bottom a quarter turn ends at the left edge, passing the lower-left corner.
        Assert.Equal(new Vector2(50, 50), fan[0]);
        Assert.Equal(50f, fan[1].X, 3);
        Assert.Equal(0f, fan[1].Y, 3);
        Assert.Equal(new Vector2(0, 0), new Vector2(MathF.Round(fan[2].X, 3), MathF.Round(fan[2].Y, 3)));
        Assert.Equal(0f, fan[^1].X, 3);
        Assert.Equal(50f, fan[^1].Y, 3);

        img.FillAmount = 1.5f;
        Assert.Equal(1f, img.FillAmount);
        Assert.Equal(4 + 3, img.RadialFan(rect).Count); // centre, start, four corners, end

        img.FillMethod = FillMethod.Horizontal;
        // Origin 1 fills from the right: 0.3 of a width of 100 leaves a strip starting at x = 70,
        // and the texture coordinates are cut to match, from 0.7 to 1.
        img.FillOrigin = 1;
        img.FillAmount = 0.3f;
        var (part, uv) = img.LinearFill(rect);
        UiFixture.AssertRect(new Rect(70, 0, 30, 100), part);
        Assert.Equal(new Vector4(0.7f, 0f, 1f, 1f), uv);
    }
}
