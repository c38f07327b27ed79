using Crunchfield.Engine;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The race's sounds: the background music with its volume, and the additional game sounds played by
/// index (0 pick-up, 1 loss, 2 repair finished).
/// </summary>
public sealed class RaceSoundManager : Component
{
    public const int PickUpSound = 0;
    public const int LossSound = 1;
    public const int RepairFinishedSound = 2;

    private static readonly RuntimeInstance<RaceSoundManager> Live = new();

    public static RaceSoundManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The additional game sounds, by index; scene data.</summary>
    public AudioSource[] additionalGameSounds = [];

    public AudioSource? backgroundMusic;

    private float musicVolume = 0.2f;

    /// <summary>The background music's volume; applied at once.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        ApplyVolume();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays additional game sound <paramref name="index"/>; an index without a sound is logged and skipped.</summary>
    public void PlayAdditionalGameSound(int index)
    {
        if (index < 0 || index >= additionalGameSounds.Length || additionalGameSounds[index] is not { } source)
        {
            Log.Warning($"Race sounds: there is no additional game sound {index}.");
            return;
        }
        source.Play();
    }

    /// <summary>Re-applies the music volume to the background-music source.</summary>
    public void ApplyVolume()
    {
        if (backgroundMusic is not null) backgroundMusic.Volume = musicVolume;
    }
}
