/*
 * Checks three effects of TweenManager: the delayed tilt of a car, a counting label and a bobbing
 * object. The tests reach the manager through its static instance, which is set once the rig scene
 * is loaded, and advance simulated time to see the result.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Garage;

public sealed class TweenManagerTests
{
    private static SceneDefinition Rig() => new("Rig", 0, () => new GameObject("TweenManager").AddComponent<TweenManager>());

    /// <summary>
    /// Three times -60 is -180 degrees, which turns forward to Z = -1. A count of -2 would give 120
    /// degrees and Z = -0.5 if it were applied, so the expected 1 shows that it leaves the car
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(-2, 1f)]
    [InlineData(3, -1f)]
    public void Final_car_tilts_counter_times_by_minus_60_each_after_two_seconds(int counter, float forwardZ)
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        var car = new GameObject("Car");
        TweenManager.instance!.finalCarTargetPosition(car, 0.5f, 0f, counter);
        host.StepSeconds(1.9f);
        Assert.Equal(1f, car.Transform.Forward.Z, 3);
        host.StepSeconds(10f);
        Assert.Equal(forwardZ, car.Transform.Forward.Z, 2);
    }

    /// <summary>
    /// A target of 5.5 ends on "6", and a target of 0 writes nothing, so the label keeps its "-".
    /// </summary>
    [Theory]
    [InlineData(5f, "5")]
    [InlineData(5.5f, "6")]
    [InlineData(0f, "-")]
    public void The_slider_text_counts_one_a_frame_up_to_the_whole_number(float to, string shown)
    {
        using var host = new HeadlessHost([Rig()]);
        host.LoadScene("Rig");
        var label = UiBuilder.Label("Count", new GameObject("Canvas").Transform, "-");
        var manager = TweenManager.instance!;
        manager.StartRoutine(manager.showSliderText(label, 1f, to));
        host.StepSeconds(0.5f);
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Bobbing_alternates_between_a_high_and_a_low_band()
    {
        // A fixed seed makes the random heights repeat from run to run.
        using var host = new HeadlessHost([Rig()], new EngineOptions { Seed = 4 });
        host.LoadScene("Rig");
        var ob = new GameObject("Bob");
        TweenManager.instance!.moveObjectUpDown(ob, 0.1f, 0f, 1f, true);
        Assert.True(host.RunUntil(() => ob.Transform.Position.Y >= 1f, 2f));
        Assert.InRange(ob.Transform.Position.Y, 1f, 3f);
        Assert.True(host.RunUntil(() => ob.Transform.Position.Y <= -1f, 2f));
        Assert.InRange(ob.Transform.Position.Y, -3f, -1f);
    }

}
