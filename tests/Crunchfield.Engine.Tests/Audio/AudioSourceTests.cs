/*
 * Checks how an AudioSource starts, advances, scales and ends its voices in a headless engine run.
 * A test creates a HeadlessHost first, because the voices belong to the AudioSystem of the current
 * runtime, then steps frames and reads the source or its voice. With a frame delta of 0.125 s, n
 * steps after Play give (n - 1) * 0.125 s of sound, since the starting frame adds nothing.
 * AudioTestClips.Voice throws unless the source has exactly one voice, so tests with overlapping
 * or ended sounds read the Voices list instead.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_one_shot_stops_playing_when_its_clip_ends()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source();
        source.PlayOneShot(AudioTestClips.Of(0.5f), 0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, AudioTestClips.Voice(source).Gain, 4);

        // Three of these four frames count, giving 0.375 s of the 0.5 s clip; the fifth step
        // reaches 0.5 s and the voice is removed in that same frame.
        host.Step(4); // the frame it started in does not count
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
        Assert.Empty(host.Runtime.GetSystem<AudioSystem>().Voices);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source(AudioTestClips.Of(2f));
        source.Play();
        source.PlayOneShot(AudioTestClips.Of(0.25f));
        source.PlayOneShot(AudioTestClips.Of(0.25f));
        Assert.Equal(3, host.Runtime.GetSystem<AudioSystem>().Voices.Count);
        // Two counted frames make 0.25 s, which uses up both one-shots together and leaves only
        // the 2 s main clip.
        host.Step(3);
        Assert.Single(host.Runtime.GetSystem<AudioSystem>().Voices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source(AudioTestClips.Of(0.5f));
        source.Loop = true;
        source.Play();
        host.Step(13); // 12 counted frames: 1.5 s, three times round
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time, 4);
        host.Step(1);
        Assert.Equal(0.125f, source.Time, 4);

        // The position is 0.125 s here, so three more frames reach 0.5 s. Clearing Loop neither
        // cuts the sound at once nor rewinds it.
        source.Loop = false; // it now finishes the lap it is on
        host.Step(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pitch_changes_how_fast_a_clip_runs_out()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source(AudioTestClips.Of(1f));
        source.Pitch = 2f;
        source.Play();
        // At pitch 2 a frame consumes 0.25 s of clip: three counted frames reach 0.75 s, and the
        // next one ends the 1 s clip.
        host.Step(4);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_plays_on_in_silence()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source(AudioTestClips.Of(1f));
        source.Mute = true;
        source.Play();
        host.Step(2);
        Assert.Equal(0f, AudioTestClips.Voice(source).Gain);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        host.Step(1);
        Assert.Equal(1f, AudioTestClips.Voice(source).Gain);
        // Two counted frames give 0.25 s, one of them muted, so muting zeroes the gain without
        // holding the position.
        Assert.Equal(0.25f, source.Time, 4);
    }

    [Fact]
    public void The_listener_volume_scales_every_voice_and_a_new_run_starts_at_full_volume()
    {
        using (var host = new HeadlessHost())
        {
            var source = AudioTestClips.Source(AudioTestClips.Of(3f));
            source.Volume = 0.8f;
            source.Play();
            AudioListener.Volume = 0.5f;
            host.Step();
            // Source and listener volumes multiply: 0.8 * 0.5 = 0.4. The gain is read after a
            // step, once the new listener volume has reached the voice.
            Assert.Equal(0.4f, AudioTestClips.Voice(source).Gain, 4);

            AudioListener.Volume = 0f; // what the pause menu does
            host.Step();
            Assert.Equal(0f, AudioTestClips.Voice(source).Gain);
            Assert.True(source.IsPlaying);

            // Volume is limited to 1 as soon as it is read back, without a frame in between.
            AudioListener.Volume = 7f;
            Assert.Equal(1f, AudioListener.Volume);
        }
        using var next = new HeadlessHost();
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Sounds_run_on_real_time_while_the_game_clock_is_stopped_but_hold_while_the_listener_pauses()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source(AudioTestClips.Of(2f));
        source.Play();
        // A zero time scale stops the game clock, yet the two counted frames still move the sound
        // to 0.25 s.
        Time.TimeScale = 0f;
        host.Step(3);
        Assert.Equal(0.25f, source.Time, 4);

        AudioListener.Pause = true;
        host.Step(4);
        Assert.Equal(0.25f, source.Time, 4);
        Assert.True(AudioTestClips.Voice(source).Paused);

        // The exemption works on a voice that is already held: it resumes from 0.25 s and the very
        // next frame counts in full.
        source.IgnoreListenerPause = true;
        host.Step(1);
        Assert.Equal(0.375f, source.Time, 4);
    }

    [Fact]
    public void Pause_holds_the_place_and_UnPause_continues_from_it()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var source = AudioTestClips.Source(AudioTestClips.Of(1f));
        source.Play();
        host.Step(3);
        source.Pause();
        // Twenty frames are 2.5 s, longer than the whole clip, so a pause that let time run would
        // have ended it.
        host.Step(20);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);

        source.UnPause();
        // Resuming has no uncounted first frame: 0.25 s plus five frames is 0.875 s, and the sixth
        // reaches the 1 s end.
        host.Step(5);
        Assert.True(source.IsPlaying);
        host.Step(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_at_the_end_of_the_frame_so_settings_made_after_AddComponent_apply()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("music");
        // PlayOnAwake is left at its default here, which is on. The clip and Loop are set after
        // AddComponent, so starting inside AddComponent would miss both.
        var auto = go.AddComponent<AudioSource>();
        auto.Clip = AudioTestClips.Of(5f);
        auto.Loop = true;

        var cancelled = go.AddComponent<AudioSource>();
        cancelled.Clip = AudioTestClips.Of(5f);
        // Stop also withdraws a start that is still pending, so the end of the frame does not
        // bring this source to life.
        cancelled.Stop(); // stopped at once, as the music list does with its tracks

        var off = go.AddComponent<AudioSource>();
        off.PlayOnAwake = false;
        off.Clip = AudioTestClips.Of(5f);
        host.Step();

        Assert.True(auto.IsPlaying);
        Assert.True(AudioTestClips.Voice(auto).Loop);
        Assert.False(cancelled.IsPlaying);
        Assert.False(off.IsPlaying);

        // Deactivation takes effect at once, while the restart after activation is again checked
        // only after a step.
        go.SetActive(false);
        Assert.False(auto.IsPlaying);
        go.SetActive(true); // enabling again plays again
        host.Step();
        Assert.True(auto.IsPlaying);
    }

    [Fact]
    public void Destroying_or_disabling_a_source_stops_its_voices()
    {
        using var host = new HeadlessHost();
        var a = AudioTestClips.Source(AudioTestClips.Of(5f), "a");
        var b = AudioTestClips.Source(AudioTestClips.Of(5f), "b");
        a.Play();
        b.Play();
        // This gives b a main voice and a one-shot, so disabling it has to remove both.
        b.PlayOneShot(AudioTestClips.Of(5f));
        host.Step();

        // Destroy is carried out at the end of the frame, so the step must come before the voices
        // are counted.
        EngineObject.Destroy(a.GameObject);
        b.Enabled = false;
        host.Step();
        Assert.Empty(host.Runtime.GetSystem<AudioSystem>().Voices);
        Assert.False(b.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_does_not_play_and_says_so_once()
    {
        using var host = new HeadlessHost();
        // The log capture is static, so entries left by earlier tests would upset the count of one
        // warning.
        Log.ClearCapture();
        var s = AudioTestClips.Source(AudioTestClips.Of(1f));
        s.GameObject.SetActive(false);
        s.Play();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot play"));
    }

    /// <summary>
    /// The expected gain blends between 1 and the distance falloff: at blend 0.5 and distance 10 it
    /// is 0.5 * 1 + 0.5 * 0.1 = 0.55. At 600 the falloff alone would leave about 0.0017, which four
    /// decimals still tell from 0, so that row proves the cut-off.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]   // flat: distance does not matter
    [InlineData(1f, 0.5f, 1f)]  // inside the minimum distance
    [InlineData(1f, 10f, 0.1f)] // min / distance
    [InlineData(0.5f, 10f, 0.55f)]
    [InlineData(1f, 600f, 0f)]  // beyond the maximum distance
    public void Spatial_sources_fade_with_distance_from_the_listener(float blend, float distance, float gain)
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        var s = AudioTestClips.Source(AudioTestClips.Of(5f));
        s.SpatialBlend = blend;
        s.Transform.Position = new Vector3(distance, 0, 0);
        s.Play();
        host.Step();
        Assert.Equal(gain, AudioTestClips.Voice(s).Gain, 4);
        // The source lies on the listener's +X axis, so the pan equals the blend. The silent row
        // leaves pan unchecked.
        if (gain > 0) Assert.Equal(blend, AudioTestClips.Voice(s).Pan, 4); // straight to the right
    }

    [Fact]
    public void PlayClipAtPoint_removes_its_object_when_the_sound_ends()
    {
        using var host = new HeadlessHost(frameDelta: 0.125f);
        var s = AudioSource.PlayClipAtPoint(AudioTestClips.Of(0.25f), new Vector3(3, 0, 0));
        Assert.NotNull(s);
        // The object is kept in a local so that its IsDestroyed flag can still be read after the
        // source is gone.
        var go = s!.GameObject;
        // One counted frame is 0.125 s of 0.25 s; the third step ends the sound and destroys the
        // object in the same frame.
        host.Step(2);
        Assert.False(go.IsDestroyed);
        host.Step(1);
        Assert.True(go.IsDestroyed);
    }
}
