using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Race;

/// <summary>
/// The settings screen inside a lap race: opening it freezes the race and its sound; it offers a three-step graphics
/// quality that switches the scene's main light and its shadows, the choice between touch buttons and the on-screen
/// steering wheel, and the next track of the series.
/// </summary>
public sealed class Settings : Component
{
    public const string QualityKey = "quality";
    public const string ControllerKey = "Controller";
    public const string MobileControlTypeKey = "MobileControlType";
    public const string LightTag = "Light";
    public const string MainMenuScene = "Main Menu";

    private static readonly string[] QualityNames = ["Low", "Medium", "High"];

    /// <summary>0 Low, 1 Medium, 2 High.</summary>
    public int graphicQuality;
    public Text? graphicsText;
    public Text? controllerText;
    /// <summary>0 touch screen, 1 steering wheel.</summary>
    public int controllerCount;
    /// <summary>The framework's on-screen controls of the player's car.</summary>
    public MobileControlsPanel? control;
    /// <summary>Which way <see cref="steer"/> moves next.</summary>
    public bool cc;

    /// <summary>The touch buttons and the steering-wheel panel of the on-screen controls; found in <see cref="control"/> when not given.</summary>
    public GameObject? touchPanel;
    public GameObject? tiltPanel;

    public RaceUI? raceUi;
    public RaceSoundManager? sounds;
    public SoundControl? soundControl;

    /// <summary>The series the race belongs to: the menu's track list and the index of this race's track.</summary>
    public List<MenuTrack> tracks = new();
    public int trackIndex;

    protected override void Awake()
    {
        QualitySettings.VSyncCount = 1;
    }

    protected override void Start()
    {
        touchPanel ??= control?.Transform.Find("Touch")?.GameObject;
        tiltPanel ??= control?.Transform.Find("SteeringWheel")?.GameObject;
        if (!Prefs.HasKey(QualityKey)) Prefs.SetInt(QualityKey, 1);
        checkController();
        checkqualitySettings();
        if (graphicsText is not null)
        {
            graphicQuality = Prefs.GetInt(QualityKey, 1);
            ShowQuality(graphicQuality);
            Prefs.SetInt(QualityKey, graphicQuality);
        }
    }

    /// <summary>Opens the screen: the race stops, time stands still and every sound is silenced.</summary>
    public void RaceSettings()
    {
        var ui = Ui;
        if (ui is { IsLeaving: true } || ui?.State == RaceState.Complete) return;
        if (ui is not null) ui.State = RaceState.Settings;
        Time.TimeScale = 0f;
        AudioListener.Volume = 0f;
        ui?.RefreshPanels();
    }

    /// <summary>Closes the screen: racing, time and sound resume, and the chosen quality and controls apply.</summary>
    public void Back()
    {
        var ui = Ui;
        if (ui is not null && ui.State == RaceState.Settings) ui.State = RaceState.Racing;
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        ui?.RefreshPanels();
        checkqualitySettings();
        checkController();
        (sounds ?? RaceSoundManager.instance)?.ApplyVolume();
        soundControl?.LoadVolume();
    }

    public void increaseGraphicQuality() => SetQuality((Prefs.GetInt(QualityKey, 1) + 1) % 3);

    public void decreaseGraphicQuality()
    {
        int q = Prefs.GetInt(QualityKey, 1);
        SetQuality(q switch { 0 => 2, 1 => 0, 2 => 1, _ => q });
    }

    private void SetQuality(int q)
    {
        graphicQuality = q;
        ShowQuality(q);
        Prefs.SetInt(QualityKey, q);
    }

    private void ShowQuality(int q)
    {
        if (graphicsText is not null && q >= 0 && q < QualityNames.Length) graphicsText.text = QualityNames[q];
    }

    /// <summary>The light of the object tagged "Light": off at Low, on without shadows at Medium, with hard shadows at High.</summary>
    public void checkqualitySettings()
    {
        if (GameObject.FindWithTag(LightTag)?.GetComponent<Light>() is not { } light) return;
        switch (Prefs.GetInt(QualityKey, 1))
        {
            case 0:
                light.Enabled = false;
                light.Shadows = LightShadows.None;
                break;
            case 1:
                light.Enabled = true;
                light.Shadows = LightShadows.None;
                break;
            case 2:
                light.Enabled = true;
                light.Shadows = LightShadows.Hard;
                break;
        }
    }

    public void nextController() => FlipController();

    public void previousController() => FlipController();

    private void FlipController()
    {
        controllerCount = controllerCount == 0 ? 1 : 0;
        Prefs.SetInt(ControllerKey, controllerCount);
        if (controllerCount == 1)
        {
            ShowController("Steering Wheel", "Tilt");
            MobileControls.Mode = MobileControlMode.SteeringWheel;
        }
        else
        {
            ShowController("Touch Screen", "Touch");
            MobileControls.Mode = MobileControlMode.TouchScreen;
        }
    }

    /// <summary>Swaps the stored control choice and shows it on the panels; the car's control mode is left as it is.</summary>
    public void changeController()
    {
        if (!Prefs.HasKey(MobileControlTypeKey)) Prefs.SetString(MobileControlTypeKey, "Touch");
        int c = Prefs.GetInt(ControllerKey, 0);
        if (c == 0) Prefs.SetInt(ControllerKey, 1);
        else if (c == 1) Prefs.SetInt(ControllerKey, 0);
        checkController();
    }

    /// <summary>Shows the stored control choice: its name, "MobileControlType" and the matching on-screen panel.</summary>
    public void checkController()
    {
        if (!Prefs.HasKey(MobileControlTypeKey)) Prefs.SetString(MobileControlTypeKey, "Touch");
        int c = Prefs.GetInt(ControllerKey, 0);
        controllerCount = c;
        if (c == 1)
        {
            ShowController("Steering Wheel", "Tilt");
            if (SceneManager.ActiveSceneName != MainMenuScene)
            {
                touchPanel?.SetActive(false);
                tiltPanel?.SetActive(true);
            }
        }
        else if (c == 0)
        {
            ShowController("Touch Screen", "Touch");
            touchPanel?.SetActive(true);
            tiltPanel?.SetActive(false);
        }
    }

    private void ShowController(string text, string type)
    {
        if (controllerText is not null) controllerText.text = text;
        Prefs.SetString(MobileControlTypeKey, type);
    }

    /// <summary>Switches between the two control choices and closes the screen.</summary>
    public void steer()
    {
        if (cc)
        {
            previousController();
            cc = false;
        }
        else
        {
            nextController();
            cc = true;
        }
        Back();
    }

    /// <summary>
    /// Moves the series on to the next track of the list (after the last, the first), with that entry's race type,
    /// difficulty, opponents and laps; the screen fades and the track loads. Entries that are not lap-race tracks in
    /// this build, or are still locked, are passed over.
    /// </summary>
    public void nextTrack()
    {
        if (tracks.Count == 0) return;
        int index = trackIndex;
        MenuTrack? next = null;
        for (int step = 0; step < tracks.Count; step++)
        {
            index = (index + 1) % tracks.Count;
            var candidate = tracks[index];
            bool open = candidate.unlocked || Prefs.GetInt(MenuController.TrackUnlockPrefix + candidate.sceneName) == 1;
            if (open && SceneManager.Exists(candidate.sceneName) && candidate.sceneName != SceneNames.Derby)
            {
                next = candidate;
                break;
            }
        }
        if (next is null) return;
        trackIndex = index;
        Prefs.SetString(MenuController.RaceTypeKey, next.raceType.ToString());
        Prefs.SetString(MenuController.AiDifficultyKey, next.aiDifficulty.ToString());
        Prefs.SetInt(MenuController.OpponentsKey, next.aiCount);
        Prefs.SetInt(MenuController.LapsKey, next.laps);
        MenuController.RaceSeries = (tracks, index);
        MenuController.SelectedTrack = next;
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        var ui = Ui;
        if (ui is not null) ui.FadeAndLoad(next.sceneName);
        else SceneManager.LoadScene(next.sceneName);
    }

    private RaceUI? Ui => raceUi ?? RaceUI.instance;
}
