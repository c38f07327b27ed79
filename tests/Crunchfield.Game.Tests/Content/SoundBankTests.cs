using Crunchfield.Content.Sounds;
using Crunchfield.Engine;

namespace Crunchfield.Game.Tests.Content;

/// <summary>The synthesised clips: deterministic, clean, and loops that join without a jump.</summary>
public sealed class SoundBankTests
{
    private static readonly string[] Loops = ["EngineLoop", "SkidLoop", "Music"];

    // One making per clip shared by the tests (the music takes a moment); each test that needs a second makes it fresh.
    private static readonly Dictionary<string, Lazy<AudioClip>> First =
        SoundBank.Names.ToDictionary(n => n, n => new Lazy<AudioClip>(() => SoundBank.Synthesize(n)));

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundBank.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_synthesises_identically_twice_and_stays_within_full_scale(string name)
    {
        var a = First[name].Value;
        var b = SoundBank.Synthesize(name);

        Assert.Equal(name, a.Name);
        Assert.Equal(SoundBank.SampleRate, a.SampleRate);
        Assert.True(a.Samples.SequenceEqual(b.Samples), $"{name} differs between two makings");

        double sumSquares = 0;
        foreach (float x in a.Samples)
        {
            Assert.True(float.IsFinite(x), $"{name} has a sample that is not a number");
            Assert.InRange(x, -1f, 1f);
            sumSquares += x * x;
        }
        double rms = Math.Sqrt(sumSquares / a.SampleCount);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.0000})");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void One_shots_end_in_silence_and_loops_join_without_a_jump(string name)
    {
        var s = First[name].Value.Samples;
        if (!Loops.Contains(name))
        {
            Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends on {s[^1]}");
            return;
        }
        // The step from the last sample to the first must look like any other step inside the loop.
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam < 4 * meanStep + 1e-3, $"{name}: seam step {seam:0.0000}, typical {meanStep:0.0000}");
    }

    [Fact]
    public void The_bank_shares_one_clip_per_name_and_knows_no_others()
    {
        Assert.Same(SoundBank.Get("Button"), SoundBank.Button);
        Assert.Null(SoundBank.Get("button"));
        Assert.InRange(First["Music"].Value.Length, 20f, 30f);
    }
}
