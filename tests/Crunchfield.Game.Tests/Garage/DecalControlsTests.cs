/*
 * Checks the controls that size, turn and move a decal, and the dial that picks a hue, by
 * comparing pointer travel with the resulting change. Tool builds the stamp and its manager, Pad
 * adds a touch pad whose flags choose its action, and Drag plays a whole press, move and release
 * through the mouse state. The size handle is driven directly through DragTo instead. Expected
 * values are written as the starting value plus the change, so the rate per unit can be read from
 * them.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Garage;
using Crunchfield.Platform.Painting;
using Crunchfield.Testing.UI;

namespace Crunchfield.Game.Tests.Garage;

/// <summary>The decal window's drag controls and the hue dial, each on a bare canvas with a stamp tool.</summary>
public sealed class DecalControlsTests
{
    /// <summary>
    /// All three axes are 0.6, the base from which the scale checks count.
    /// </summary>
    private static readonly Vector3 Start = new(0.6f);

    /// <summary>A stamp tool of size 0.6 under its decal manager, and a canvas to put controls on.</summary>
    private static (DecalManager Decals, Canvas Canvas) Tool()
    {
        var tool = new GameObject("DecalApply");
        tool.AddComponent<DecalPainter>().Scale = Start;
        tool.AddComponent<NearbySurfacePainter>();
        var decals = new GameObject("Decals").AddComponent<DecalManager>();
        decals.DecalApply = tool;
        // Needs DecalApply to be set first. It is called here because some tests use paintDecal
        // without ever stepping the host.
        decals.FindPainters();
        return (decals, UiFixture.Canvas());
    }

    /// <summary>
    /// The box spans 800 by 800 so that the drags begin inside it, and the flags are set before the
    /// first step.
    /// </summary>
    private static TouchPadManager Pad(Canvas canvas, Action<TouchPadManager> set)
    {
        var box = UiFixture.Box("Pad", canvas.Transform, 0, 0, 800, 800);
        box.GameObject.AddComponent<Image>();
        var pad = box.GameObject.AddComponent<TouchPadManager>();
        set(pad);
        return pad;
    }

    /// <summary>Presses at <paramref name="from"/>, crosses the drag threshold, then moves by <paramref name="travel"/> from there and lets go.</summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 travel)
    {
        UiFixture.MouseAt(from);
        Input.State.SetMouseButton(0, true);
        host.Step();
        // These 20 units only get the drag going and do not count towards the result, so tests
        // work from travel alone. A zero travel cannot be normalised and would give NaN.
        var begin = from + Vector2.Normalize(travel) * 20f;
        UiFixture.MouseAt(begin);
        host.Step();
        UiFixture.MouseAt(begin + travel);
        // The pointer rests for these four steps; a control that kept applying its last move would
        // overshoot the expected value.
        host.Step(4);
        Input.State.SetMouseButton(0, false);
        host.Step();
    }

    [Fact]
    public void A_scale_pad_grows_the_decal_by_a_two_hundredth_per_unit_dragged_across()
    {
        using var host = new HeadlessHost();
        var (decals, canvas) = Tool();
        Pad(canvas, p => p.movementX = p.horizontal = true);
        host.Step();

        // 100 units across at 1/200 each add 0.5.
        Drag(host, new Vector2(200, 400), new Vector2(100, 0));

        Assert.Equal(0.6f + 0.5f, decals.paintDecal!.Scale.X, 3);
        Assert.Equal(0.6f + 0.5f, decals.paintDecal.Scale.Z, 3);
    }

    [Fact]
    public void A_turn_pad_turns_the_tool_half_a_degree_per_unit_dragged_up()
    {
        using var host = new HeadlessHost();
        var (decals, canvas) = Tool();
        // With movementX set, horizontal made the pad scale; vertical makes it turn, and the scale
        // must stay as it was.
        Pad(canvas, p => p.movementX = p.vertical = true);
        host.Step();

        Drag(host, new Vector2(400, 200), new Vector2(0, 60));

        // Turning the X axis and measuring its angle in the XY plane reads the roll directly: 60
        // units at half a degree is 30.
        var turned = Vector3.Transform(Vector3.UnitX, decals.DecalApply!.Transform.LocalRotation);
        Assert.Equal(30f, MathF.Atan2(turned.Y, turned.X) * 180f / MathF.PI, 1);
        Assert.Equal(Start, decals.paintDecal!.Scale);
    }

    [Fact]
    public void A_height_pad_at_the_default_speed_moves_its_target_a_tenth_per_unit_along_its_own_y()
    {
        using var host = new HeadlessHost();
        var (_, canvas) = Tool();
        var rig = new GameObject("Rig");
        // Rolled a quarter turn, the rig's own up lies along world -X, so a pad that moved it
        // along world Y would fail. The distance is 50 units × 0.1 = 5.
        rig.Transform.Rotation = GameMath.Euler(0f, 0f, 90f);
        var pad = Pad(canvas, p =>
        {
            p.movementY = p.horizontal = true;
            p.targetObject = rig;
        });
        host.Step();

        Drag(host, new Vector2(200, 400), new Vector2(50, 0));

        Assert.Equal(0.1f, pad.speed);
        var expected = rig.Transform.Up * 5f;
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-3f, $"moved to {rig.Transform.Position}, not {expected}");
    }

    [Fact]
    public void The_size_handle_shrinks_at_each_new_leftmost_point_and_grows_on_the_way_back()
    {
        using var host = new HeadlessHost();
        var (decals, _) = Tool();
        var handle = new GameObject("Handle").AddComponent<DecalNodeTranslater>();
        handle.startPoint = new Vector2(500, 500);

        // Each call changes the size by a fixed 0.01, whatever the distance. Three new leftmost
        // points give -0.03, and the two moves back give +0.02, although 475 is only 5 units from
        // 470. The last three calls add 0.02 between them, so one of them leaves the size alone.
        foreach (float x in new[] { 490f, 480f, 470f }) handle.DragTo(new Vector2(x, 500));
        Assert.Equal(0.6f - 0.03f, decals.paintDecal!.Scale.X, 4);
        foreach (float x in new[] { 475f, 480f }) handle.DragTo(new Vector2(x, 500));
        Assert.Equal(0.6f - 0.01f, decals.paintDecal.Scale.X, 4);
        foreach (float x in new[] { 510f, 520f, 515f }) handle.DragTo(new Vector2(x, 500));
        Assert.Equal(0.6f + 0.01f, decals.paintDecal.Scale.X, 4);
    }

    [Fact]
    public void Scaling_has_no_floor_and_a_shrunk_away_decal_paints_nothing()
    {
        using var host = new HeadlessHost();
        var (decals, _) = Tool();

        // 0.6 - 0.7 leaves -0.1, which is kept as it is; the projection is what refuses to paint.
        decals.scaleDecal(-0.7f);

        Assert.True(decals.paintDecal!.Scale.X < 0f);
        Assert.False(decals.paintDecal.ProjectionAt(Vector3.Zero, Quaternion.Identity).IsPaintable);
    }

    /// <summary>
    /// From 300, 100 units up add 50. 200 units would reach 400 and stop at 360, and -700 would
    /// reach -50 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 350f)]
    [InlineData(200f, 360f)]
    [InlineData(-700f, 0f)]
    public void Dragging_the_dial_handle_up_turns_the_hue_one_degree_per_two_units(float up, float expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var dial = new GameObject("Dial", canvas.Transform).AddComponent<CustomSliderScript>();
        dial.value = 300f;
        var node = UiFixture.Box("Node", canvas.Transform, 0, 0, 1920, 1080);
        node.GameObject.AddComponent<Image>();
        var handle = node.GameObject.AddComponent<SliderNodeTouchScript>();
        handle.slider = dial;
        host.Step();

        Drag(host, new Vector2(600, 300), new Vector2(0, up));

        Assert.Equal(expected, dial.value, 3);
        var hue = Color.RGBToHSV(handle.image!.Color).X * 360f;
        // 0 and 360 are the same red, which converts back to a single hue, so both sides are
        // reduced modulo 360.
        Assert.Equal(expected % 360f, hue % 360f, 0);
    }

    [Fact]
    public void A_full_hue_fills_half_the_dial_and_turns_its_handle_half_round()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.Canvas();
        var dial = new GameObject("Dial", canvas.Transform).AddComponent<CustomSliderScript>();
        dial.bar = UiFixture.Box("Bar", canvas.Transform, 0, 0, 100, 100).GameObject.AddComponent<Image>();
        dial.button = UiFixture.Box("Handle", canvas.Transform, 0, 0, 10, 10);
        var heard = new List<float>();
        // Subscribed before the value is set; the list must then hold a single 360 after two
        // steps, so the dial may not report an unchanged value again.
        dial.OnValueChanged.AddListener(heard.Add);
        dial.value = 360f;

        host.Step(2);

        Assert.Equal(0.5f, dial.bar.FillAmount, 5);
        // Half a turn sends +X to -X, which avoids comparing Euler angles that could read as 180
        // or -180.
        var turned = Vector3.Transform(Vector3.UnitX, dial.button.Transform.LocalRotation);
        Assert.Equal(-1f, turned.X, 4);
        Assert.Equal([360f], heard);
    }
}
