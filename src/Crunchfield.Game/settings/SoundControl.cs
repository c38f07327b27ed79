using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Settings;

/// <summary>
/// The music and effects switches: stores them, mutes or unmutes every sound source of the scene except the
/// background music, and sets the race sound manager's music volume.
/// </summary>
public sealed class SoundControl : Component
{
    public const string MusicKey = "MusicSound";
    public const string SfxKey = "SFXSound";
    public const string BackgroundMusicName = "Background Music";
    public const string MainMenuScene = "Main Menu";

    public static readonly Color OnColor = new(0.2f, 0.8f, 0.35f);
    public static readonly Color OffColor = new(0.9f, 0.22f, 0.25f);

    private static readonly RuntimeInstance<SoundControl> Live = new();

    public static SoundControl? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public Toggle? musicToggle;
    public Toggle? SFXToggle;
    public Image? musicImage;
    public Image? SFXImage;

    /// <summary>The switches' labels: they say "MUSIC ON" / "MUSIC OFF" and "EFFECTS ON" / "EFFECTS OFF" as the switch stands.</summary>
    public Text? musicLabel;
    public Text? SFXLabel;

    /// <summary>The scene's sound sources, collected shortly after the scene starts.</summary>
    public AudioSource[] SoundEffects = [];

    /// <summary>The race sound manager whose music this controls; the scene's own when left empty.</summary>
    public RaceSoundManager? soundManager;

    private RaceSoundManager? Sounds => soundManager ?? RaceSoundManager.instance;

    private static bool InMainMenu => SceneManager.ActiveSceneName == MainMenuScene;

    protected override void Start()
    {
        instance = this;
        if (InMainMenu)
        {
            CollectAndLoad();
            return;
        }
        StartRoutine(CollectLater());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private IEnumerator<Wait> CollectLater()
    {
        yield return Wait.Seconds(0.01f);
        CollectAndLoad();
    }

    private void CollectAndLoad()
    {
        SoundEffects = GameObject.FindObjectsOfType<AudioSource>(includeInactive: true);
        LoadVolume();
    }

    /// <summary>Applies the stored switches (missing ones are created as on).</summary>
    public void LoadVolume()
    {
        if (!Prefs.HasKey(MusicKey)) Prefs.SetInt(MusicKey, 1);
        if (!Prefs.HasKey(SfxKey)) Prefs.SetInt(SfxKey, 1);

        int music = Prefs.GetInt(MusicKey);
        if (music == 0)
        {
            SetMusicVolume(0f);
            musicToggle?.SetIsOnWithoutNotify(false);
            Show(musicImage, musicLabel, "MUSIC", false);
        }
        else if (music == 1)
        {
            SetMusicVolume(InMainMenu ? 0.5f : 0.2f);
            musicToggle?.SetIsOnWithoutNotify(true);
            Show(musicImage, musicLabel, "MUSIC", true);
        }

        int sfx = Prefs.GetInt(SfxKey);
        if (sfx == 1)
        {
            MuteEffects(false);
            SFXToggle?.SetIsOnWithoutNotify(true);
            Show(SFXImage, SFXLabel, "EFFECTS", true);
        }
        else if (sfx == 0)
        {
            MuteEffects(true);
            SFXToggle?.SetIsOnWithoutNotify(false);
            Show(SFXImage, SFXLabel, "EFFECTS", false);
        }
    }

    /// <summary>The music switch.</summary>
    public void Music(bool sound)
    {
        Prefs.SetInt(MusicKey, sound ? 1 : 0);
        SetMusicVolume(sound ? 0.5f : 0f);
        Show(musicImage, musicLabel, "MUSIC", sound);
    }

    /// <summary>The effects switch.</summary>
    public void SFX(bool sound)
    {
        Prefs.SetInt(SfxKey, sound ? 1 : 0);
        MuteEffects(!sound);
        if (sound && Sounds?.backgroundMusic is { } bgm) bgm.Volume = InMainMenu ? 0.5f : 0.2f;
        Show(SFXImage, SFXLabel, "EFFECTS", sound);
    }

    private void SetMusicVolume(float volume)
    {
        if (Sounds is { } sounds) sounds.MusicVolume = volume;
    }

    private void MuteEffects(bool mute)
    {
        foreach (var source in SoundEffects)
            if (Alive(source) && source.GameObject.Name != BackgroundMusicName) source.Mute = mute;
    }

    private static void Show(Image? icon, Text? label, string what, bool on)
    {
        if (icon is not null) icon.Color = on ? OnColor : OffColor;
        if (label is not null) label.text = what + (on ? " ON" : " OFF");
    }
}
