namespace Crunchfield.Engine;

/// <summary>
/// The ears of the scene, usually on the camera: spatial sources are attenuated and panned by their distance
/// and direction from the most recently enabled listener. The static <see cref="Volume"/> and
/// <see cref="Pause"/> act on everything the game plays (the pause menu sets the volume to 0).
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The global volume 0..1 multiplied into every sound; 1 at the start of a run.</summary>
    public static float Volume
    {
        get => EngineRuntime.Current?.GetSystem<AudioSystem>().ListenerVolume ?? 1f;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.GetSystem<AudioSystem>().ListenerVolume = value;
        }
    }

    /// <summary>
    /// The player's sound switch: while true nothing is heard, whatever <see cref="Volume"/> says (a pause menu
    /// setting the volume back to 1 does not unmute a game the player silenced).
    /// </summary>
    public static bool Muted
    {
        get => EngineRuntime.Current?.GetSystem<AudioSystem>().Muted ?? false;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.GetSystem<AudioSystem>().Muted = value;
        }
    }

    /// <summary>While true, every source that does not ignore the listener's pause holds its place in silence.</summary>
    public static bool Pause
    {
        get => EngineRuntime.Current?.GetSystem<AudioSystem>().ListenerPaused ?? false;
        set
        {
            if (EngineRuntime.Current is { } rt) rt.GetSystem<AudioSystem>().ListenerPaused = value;
        }
    }

    protected internal override void OnEnable() => EngineRuntime.Current?.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => EngineRuntime.Current?.GetSystem<AudioSystem>().RemoveListener(this);
}
