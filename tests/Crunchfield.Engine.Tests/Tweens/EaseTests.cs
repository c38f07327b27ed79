/*
 * Tests easing at two levels. Whole tweens of four value types run through a headless host to
 * prove that they end on the exact target, while the curve function is called directly for known
 * points, overshoot and undershoot. The host's fixed frame time makes the number of steps decide
 * how far a tween has come.
 */
using System.Numerics;
using Crunchfield.Engine.Tweens;

namespace Crunchfield.Engine.Tests.Tweens;

// Inside this namespace the bare name would mean the test namespace, not the tween class.
using Tweens = Crunchfield.Engine.Tweens.Tweens;

public sealed class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        // Filled from the enum itself, so an ease added later is tested without touching this
        // list.
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_lands_exactly_on_the_end_values_and_completes_once(Ease ease)
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        float f = 0.1f;
        var v = new Vector3(1, 2, 3);
        var c = new Color(0.2f, 0.3f, 0.4f, 0f);
        var q = Quaternion.Identity;
        var endQ = GameMath.Euler(10, 75, -30);
        int completions = 0;
        // Only this tween counts completions; the other three show that vectors, colours and
        // rotations land just as exactly.
        Tweens.To(() => f, x => f = x, 0.3f, 0.5f).SetEase(ease).OnComplete(() => completions++);
        Tweens.To(() => v, x => v = x, new Vector3(-7.3f, 0.7f, 11.1f), 0.5f).SetEase(ease);
        Tweens.To(() => c, x => c = x, new Color(0.9f, 0.1f, 0.7f, 1f), 0.5f).SetEase(ease);
        Tweens.To(() => q, x => q = x, endQ, 0.5f).SetEase(ease);

        // 30 frames of 1/60 s make up the 0.5 s duration. 1/60 has no exact binary form, yet the
        // tweens must be finished by this frame, and the comparisons below allow no tolerance.
        host.Step(30);
        Assert.Equal(0.3f, f);
        Assert.Equal(new Vector3(-7.3f, 0.7f, 11.1f), v);
        Assert.Equal(new Color(0.9f, 0.1f, 0.7f, 1f), c);
        Assert.Equal(endQ, q);
        Assert.Equal(1, completions);
        // Another half second shows that finished tweens don't call back again and have left the
        // system.
        host.Step(30);
        Assert.Equal(1, completions);
        Assert.Equal(0, host.Runtime.GetSystem<TweenSystem>().ActiveCount);
    }

    /// <summary>
    /// The expected values follow from the formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75, InOutQuad
    /// at 0.25 is 2 × 0.25² = 0.125, and InQuint at 0.5 is 0.5⁵ = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_beyond_the_end_before_settling(Ease ease)
    {
        // Samples 0.01 to 0.99 and leaves out both ends; the limit of 1.01 keeps rounding near 1
        // from passing as an overshoot.
        float peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(ease, i / 100f));
        Assert.True(peak > 1.01f, $"{ease} peaks at {peak}");
    }

    [Fact]
    public void InBack_dips_below_the_start_first()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
