/*
 * Runs the two carousels headless and checks which icon is centred after a step and how position,
 * scale and alpha follow. The rig lays the icons out at the heights of their slots; the later
 * carousel captures these when updateSteeringPos is called, and a step before that is ignored. A
 * step changes the index at once while the icons glide for moveTime, so the checks on position and
 * look advance the host first.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Garage;

namespace Crunchfield.Game.Tests.Garage;

public sealed class OptionCarouselTests
{
    private static SideOptionMoveUpDownTweening2? carousel;

    /// <summary>Six icons, icon i at the height of its slot (0 in the centre, 1 below, 5 above …).</summary>
    private static SceneDefinition Rig(int icons = 6) => new("Rig", 0, () =>
    {
        var canvas = new GameObject("Canvas");
        var parent = new GameObject("Icons", canvas.Transform);
        for (int i = 0; i < icons; i++)
        {
            var icon = new GameObject("Option" + i, parent.Transform);
            icon.AddComponent<Image>();
            // Indexes past the halfway mark wrap to negative slots above the centre: with six
            // icons, 3 stays at slot 3 (y = -300), while 4 becomes -2 (y = 200) and 5 becomes -1
            // (y = 100).
            int slot = i <= icons / 2 ? i : i - icons;
            icon.Transform.LocalPosition = new Vector3(0f, -100f * slot, 0f);
        }
        carousel = canvas.AddComponent<SideOptionMoveUpDownTweening2>();
        carousel.steeringIconParentRef = parent;
        carousel.moveTime = 0.2f;
    });

    private static Transform Icon(int i) => carousel!.steeringIconParentRef!.Transform.GetChild(i);

    [Fact]
    public void One_step_up_from_item_0_centres_item_1_where_item_0_was()
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        carousel!.updateSteeringPos();
        carousel.upSteeringWheel();
        // Half a second outlasts the 0.2 second moveTime, so the checks see the icons at rest.
        host.StepSeconds(0.5f);
        Assert.Equal(1, carousel.currentSteeringWheelIndex);
        // With 1 in the centre, the upper fading icon is (1 + 4) % 6 = 5 and the lower one (1 + 2)
        // % 6 = 3.
        Assert.Equal(5, carousel.fadingObUp);
        Assert.Equal(3, carousel.fadingObDown);
        Assert.Equal(0f, Icon(1).LocalPosition.Y, 3);
        Assert.Equal(1.2f, Icon(1).LocalScale.X, 3);
        Assert.Equal(1f, Icon(1).GetComponent<Image>()!.Alpha, 3);
        foreach (int neighbour in new[] { 0, 2 })
        {
            Assert.Equal(1f, Icon(neighbour).LocalScale.X, 3);
            Assert.Equal(0.5f, Icon(neighbour).GetComponent<Image>()!.Alpha, 3);
        }
        foreach (int hidden in new[] { 3, 4, 5 })
        {
            Assert.Equal(0.5f, Icon(hidden).LocalScale.X, 3);
            Assert.Equal(0f, Icon(hidden).GetComponent<Image>()!.Alpha, 3);
        }
    }

    [Fact]
    public void Up_from_the_last_item_brings_item_0_and_down_from_item_0_the_last()
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        carousel!.updateSteeringPos();
        carousel.DownSteeringWheel();
        Assert.Equal(5, carousel.currentSteeringWheelIndex);
        carousel.upSteeringWheel();
        Assert.Equal(0, carousel.currentSteeringWheelIndex);
        // The fading roles keep to two places either side of the centre.
        for (int step = 0; step < 9; step++)
        {
            // One step down and two up in each group of three gives the centres 5, 0, 1, 0, 1, 2,
            // 1, 2, 3, so both directions and the wrap below 0 are covered.
            if (step % 3 == 0) carousel.DownSteeringWheel();
            else carousel.upSteeringWheel();
            int c = carousel.currentSteeringWheelIndex;
            Assert.Equal((c + 2) % 6, carousel.fadingObDown);
            Assert.Equal((c + 4) % 6, carousel.fadingObUp);
        }
    }

    [Fact]
    public void The_earlier_carousel_captures_its_own_slots_and_centres_larger()
    {
        SideOptionMoveUpDownTweening? earlier = null;
        var scene = new SceneDefinition("Earlier", 0, () =>
        {
            var parent = new GameObject("Icons");
            for (int i = 0; i < 6; i++)
            {
                var icon = new GameObject("Option" + i, parent.Transform);
                icon.AddComponent<Image>();
                icon.Transform.LocalPosition = new Vector3(0f, -100f * (i <= 3 ? i : i - 6), 0f);
            }
            earlier = parent.AddComponent<SideOptionMoveUpDownTweening>();
            earlier.steeringIconParentRef = parent;
            earlier.moveTime = 0.2f;
        });
        using var host = new HeadlessHost([scene]);
        host.LoadScene("Earlier");
        // Nothing calls updateSteeringPos on this carousel; one frame is enough for it to fill
        // steeringPos from the icons.
        host.Step();
        Assert.Equal(6, earlier!.steeringPos.Length);
        earlier.DownSteeringWheel();
        host.StepSeconds(0.5f);
        Assert.Equal(5, earlier.currentSteeringWheelIndex);
        Assert.Equal(1.6f, earlier.steeringIconParentRef!.Transform.GetChild(5).LocalScale.X, 3);
        Assert.Equal(0f, earlier.steeringIconParentRef.Transform.GetChild(5).LocalPosition.Y, 3);
    }

    [Fact]
    public void A_step_before_the_slots_are_captured_does_nothing()
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        // No updateSteeringPos came first, so the index stays at 0 instead of moving to 1.
        carousel!.upSteeringWheel();
        Assert.Equal(0, carousel.currentSteeringWheelIndex);
    }
}
