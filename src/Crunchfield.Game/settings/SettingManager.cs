using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Settings;

/// <summary>
/// The settings screen of the menu and the derby: the graphics quality level (stepping round the engine's levels),
/// shadows, the sound switch, the control scheme, the music and effects volumes, full screen, the window size and
/// the driving keys. Every choice takes effect at once and is kept in the preference store; each text shows what
/// is really in effect (the shadow and sound switches start from the engine's state, not from "off").
/// </summary>
public sealed class SettingManager : Component
{
    public const string MenuScene = SceneNames.Menu;

    private static readonly string[] ControlTexts = ["TOUCH", "STEERING", "GYRO"];
    private static readonly MobileControlMode[] ControlModes = [MobileControlMode.TouchScreen, MobileControlMode.SteeringWheel, MobileControlMode.Gyro];

    private static readonly RuntimeInstance<SettingManager> Live = new();

    public static SettingManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public GameObject? qualityPanel;
    public GameObject? shadowPanel;
    public GameObject? audioPanel;

    /// <summary>The volume rows and switches that only matter while the sound is on: dimmed while it is off, so the screen never says music plays when nothing can be heard. They stay usable, to set the volumes before turning the sound back on.</summary>
    public List<CanvasGroup> soundRows = new();
    public Text? currentQualityText;
    public Text? currentShadowText;
    public Text? currentAudioText;
    public Text? controllerText;
    public Slider? musicSlider;
    public Slider? vfxSlider;
    public List<string> names = new();
    public int currentQualityLevel;
    public int nextQuality;
    public int preQuality;
    public bool isShadowOn;
    public bool isAudioOn;
    public int currentControlls;
    public int next;
    public int pre;
    public float musicVal;
    public float vfxVal;

    /// <summary>"WINDOW" or "FULL SCREEN".</summary>
    public Text? windowModeText;

    /// <summary>The window size, "1280 × 720".</summary>
    public Text? windowSizeText;

    /// <summary>Where a refused key binding says why.</summary>
    public Text? bindingMessage;

    private int sizeIndex = -1;

    protected override void OnEnable()
    {
        instance = this;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        names = QualitySettings.Names.ToList();
        Refresh();
        var audio = AudioManager.instance;
        if (audio is not null)
        {
            musicSlider?.SetValueWithoutNotify(audio.getMusicSliderVal());
            vfxSlider?.SetValueWithoutNotify(audio.getVfxSliderVal());
        }
    }

    /// <summary>Reads every setting from where it is in effect and shows it.</summary>
    public void Refresh()
    {
        currentQualityLevel = QualitySettings.GetQualityLevel();
        showQualityText();
        isShadowOn = QualitySettings.Shadows != ShadowQuality.Disable;
        showShadowText(isShadowOn ? "ON" : "OFF");
        isAudioOn = !AudioListener.Muted;
        showAudioText(isAudioOn ? "ON" : "OFF");
        currentControlls = PlayerSettings.StoredControls();
        showControllers();
        ShowWindow();
    }

    // ---- graphics ----------------------------------------------------------------------------------

    public void qualityUp()
    {
        int count = QualitySettings.Names.Count;
        nextQuality = QualitySettings.GetQualityLevel() + 1;
        if (nextQuality >= count) nextQuality = 0;
        PlayerSettings.SetQuality(nextQuality);
        currentQualityLevel = nextQuality;
        showQualityText();
    }

    public void qualityDown()
    {
        int count = QualitySettings.Names.Count;
        preQuality = QualitySettings.GetQualityLevel() - 1;
        if (preQuality < 0) preQuality = count - 1;
        PlayerSettings.SetQuality(preQuality);
        currentQualityLevel = preQuality;
        showQualityText();
    }

    public void shadowOnOff()
    {
        PlayerSettings.SetShadows(!isShadowOn);
        isShadowOn = !isShadowOn;
        showShadowText(isShadowOn ? "ON" : "OFF");
    }

    // ---- sound -------------------------------------------------------------------------------------

    /// <summary>The sound switch: it silences the whole game for real (and is kept), not only its text.</summary>
    public void audioOnOff()
    {
        isAudioOn = !isAudioOn;
        PlayerSettings.SetAudio(isAudioOn);
        showAudioText(isAudioOn ? "ON" : "OFF");
    }

    public void changeMusicVal()
    {
        if (musicSlider is null || AudioManager.instance is not { } audio) return;
        musicVal = musicSlider.Value;
        audio.setMusicSliderVal(musicVal);
        audio.changeMainBGVolume();
    }

    public void changeVfxVal()
    {
        if (vfxSlider is null || AudioManager.instance is not { } audio) return;
        vfxVal = vfxSlider.Value;
        audio.setVfxSliderVal(vfxVal);
        audio.changeVfxVolume();
    }

    // ---- controls ----------------------------------------------------------------------------------

    public void changeControllersNext() => UseControls(currentControlls switch { 0 => 1, 1 => 2, _ => 0 });

    public void changeControllersPre() => UseControls(currentControlls switch { 2 => 1, 1 => 0, 0 => 2, 3 => 2, _ => currentControlls });

    private void UseControls(int scheme)
    {
        Prefs.SetInt(PlayerSettings.ControlsKey, scheme);
        // The menu only stores the choice; the play scenes switch the on-screen controls at once.
        if (SceneManager.ActiveSceneName != MenuScene) MobileControls.Mode = ControlModes[scheme];
        currentControlls = scheme;
        showControllers();
    }

    /// <summary>Every driving key and button back to the defaults.</summary>
    public void ResetBindings()
    {
        DrivingBindings.ResetToDefaults();
        if (bindingMessage is not null) bindingMessage.text = "KEYS RESET";
    }

    // ---- window ------------------------------------------------------------------------------------

    public void ToggleFullscreen()
    {
        PlayerSettings.SetFullscreen(!Screen.Fullscreen);
        ShowWindow();
    }

    public void WindowSizeNext() => StepSize(1);

    public void WindowSizePrevious() => StepSize(-1);

    private void StepSize(int step)
    {
        var sizes = Screen.Resolutions;
        if (sizes.Count == 0) return;
        if (sizeIndex < 0) sizeIndex = NearestSize();
        sizeIndex = ((sizeIndex + step) % sizes.Count + sizes.Count) % sizes.Count;
        var (w, h) = sizes[sizeIndex];
        PlayerSettings.SetWindowSize(w, h);
        ShowWindow();
    }

    private int NearestSize()
    {
        var sizes = Screen.Resolutions;
        var (w, h) = PlayerSettings.StoredWindowSize() ?? (Screen.Width, Screen.Height);
        int best = 0;
        for (int i = 1; i < sizes.Count; i++)
            if (Math.Abs(sizes[i].Width * sizes[i].Height - w * h) < Math.Abs(sizes[best].Width * sizes[best].Height - w * h)) best = i;
        return best;
    }

    private void ShowWindow()
    {
        if (windowModeText is not null) windowModeText.text = Screen.Fullscreen ? "FULL SCREEN" : "WINDOW";
        if (windowSizeText is null) return;
        var (w, h) = sizeIndex >= 0 && sizeIndex < Screen.Resolutions.Count ? Screen.Resolutions[sizeIndex]
            : PlayerSettings.StoredWindowSize() ?? (Screen.Width, Screen.Height);
        windowSizeText.text = $"{w} × {h}";
    }

    // ---- texts -------------------------------------------------------------------------------------

    public void showControllers()
    {
        if (controllerText is not null && currentControlls >= 0 && currentControlls < ControlTexts.Length) controllerText.text = ControlTexts[currentControlls];
    }

    public void showQualityText()
    {
        var levels = QualitySettings.Names;
        if (currentQualityText is not null && currentQualityLevel >= 0 && currentQualityLevel < levels.Count) currentQualityText.text = levels[currentQualityLevel];
    }

    public void showShadowText(string onOff)
    {
        if (currentShadowText is not null) currentShadowText.text = onOff;
    }

    public void showAudioText(string onOff)
    {
        if (currentAudioText is not null) currentAudioText.text = onOff;
        foreach (var row in soundRows)
        {
            if (!Alive(row)) continue;
            row.Alpha = isAudioOn ? 1f : DimmedAlpha;
        }
    }

    /// <summary>How much of a sound row still shows while the sound is off.</summary>
    public const float DimmedAlpha = 0.4f;
}
