namespace Crunchfield.Engine.Tests.Audio;

/// <summary>Small clips for the sound model's tests.</summary>
internal static class AudioTestClips
{
    /// <summary>A clip of <paramref name="seconds"/> at 1000 Hz sampling (the model only cares about length).</summary>
    public static AudioClip Of(float seconds, string name = "test") => new(name, 1000, new float[(int)MathF.Round(seconds * 1000)]);

    /// <summary>An active object with a source playing nothing yet; play-on-awake off.</summary>
    public static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        return s;
    }

    public static AudioVoice Voice(AudioSource source) =>
        EngineRuntime.Current!.GetSystem<AudioSystem>().Voices.Single(v => v.Source == source);
}
