/*
 * Pins down the mixer's volume arithmetic: conversion between decibels and linear gain, the
 * exposed "vol" parameter, and how both reach a playing voice. The conversion and parameter tests
 * need no engine run, while the routing test steps a HeadlessHost so that changed volumes are
 * applied to the voice before its gain is read.
 */
namespace Crunchfield.Engine.Tests.Audio;

public sealed class MixerVolumeTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1. The ends are special: 60 dB is held at 20 dB, a
    /// gain of 10, and -80 dB gives exactly 0 where the formula would give 0.0001.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(60f, 10f)] // clamped at +20 dB
    public void Decibels_map_to_linear_gain(float db, float linear)
    {
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(db), 4);
    }

    /// <summary>
    /// The inverse is 20 * log10(gain), so 0.001 gives -60. Zero and negative gains have no
    /// logarithm and land on the -80 dB floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.001f, -60f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Linear_gain_maps_back_to_decibels(float linear, float db)
    {
        Assert.Equal(db, AudioMixer.LinearToDecibels(linear), 3);
    }

    [Fact]
    public void The_exposed_vol_parameter_sets_the_gain_of_sources_routed_below_it()
    {
        using var host = new HeadlessHost();
        var mixer = new AudioMixer("Effects");
        var group = mixer.CreateGroup("Sfx");
        var source = AudioTestClips.Source(AudioTestClips.Of(5f));
        source.OutputAudioMixerGroup = group;
        source.Volume = 0.5f;
        source.Play();

        Assert.True(mixer.SetFloat("vol", -20f));
        host.Step();
        // The source's 0.5 times the mixer's 0.1 is 0.05; the group's -6.0206 dB then halves it to
        // 0.025.
        Assert.Equal(0.05f, AudioTestClips.Voice(source).Gain, 4);

        group.VolumeDecibels = -6.0206f; // a child's own volume multiplies with its parent's
        host.Step();
        Assert.Equal(0.025f, AudioTestClips.Voice(source).Gain, 4);

        mixer.SetFloat("vol", -80f);
        host.Step();
        Assert.Equal(0f, AudioTestClips.Voice(source).Gain);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Parameters_read_back_clamped_and_unknown_names_change_nothing()
    {
        var mixer = new AudioMixer("Music");
        Assert.True(mixer.SetFloat("vol", -120f));
        Assert.True(mixer.GetFloat("vol", out float v));
        Assert.Equal(-80f, v);

        // A rejected name returns false and leaves the master group at -80 dB, and a failed read
        // sets its out value to 0.
        Assert.False(mixer.SetFloat("Vol", 0f)); // names are exact
        Assert.False(mixer.GetFloat("volume", out float missing));
        Assert.Equal(0f, missing);
        Assert.Equal(-80f, mixer.MasterGroup.VolumeDecibels);
    }

    [Fact]
    public void Two_mixers_keep_independent_volumes()
    {
        var music = new AudioMixer("Music");
        var effects = new AudioMixer("Effects");
        music.SetFloat("vol", -10f);
        effects.SetFloat("vol", -30f);
        music.GetFloat("vol", out float m);
        effects.GetFloat("vol", out float e);
        Assert.Equal((-10f, -30f), (m, e));
    }
}
