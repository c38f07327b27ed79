using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The race screen: the results table and race-complete panel, a timed info message, the NOS and
/// shock-wave buttons, the pause and settings panels, and the full-screen fade that leads into a
/// restart or back to the menu.
/// </summary>
public sealed class RaceUI : Component
{
    private static readonly RuntimeInstance<RaceUI> Live = new();

    public static RaceUI? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>One row per racer: row k is place k + 1.</summary>
    public RaceResultRow[] raceResults = [];
    public GameObject? raceCompletePanel;
    public Text? infoText;
    public GameObject? nosButton;
    public GameObject? shockWaveButton;
    public GameObject? pausePanel;
    public GameObject? settingsPanel;
    /// <summary>The full-screen image that fades to opaque before a scene change.</summary>
    public Image? fadeImage;
    /// <summary>Alpha gained per second of a normal fade; restart and exit fade twice as fast.</summary>
    public float fadeSpeed = 1.5f;
    /// <summary>The scene the exit leads to.</summary>
    public string menuScene = "Menu";

    private Routine? infoRoutine;
    private bool leaving;
    private bool hadFocus = true;
    private RaceState ownState = RaceState.Racing;

    /// <summary>True once a restart or exit has begun; further requests are ignored.</summary>
    public bool IsLeaving => leaving;

    /// <summary>The race controller's state, or this screen's own when the scene has no controller.</summary>
    public RaceState State
    {
        get => RaceController.instance?.RaceState ?? ownState;
        set
        {
            ownState = value;
            if (RaceController.instance is { } race) race.RaceState = value;
        }
    }

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>A race left for another window (or minimised) pauses with its own panel, as the player would pause it.</summary>
    protected override void Update()
    {
        bool focused = Application.HasFocus;
        if (hadFocus && !focused && State == RaceState.Racing) PauseDerby();
        hadFocus = focused;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetResultRow(int row, string position, string racerName, string vehicleName)
    {
        if (row < 0 || row >= raceResults.Length)
        {
            Log.Warning($"Race UI: there is no results row {row}.");
            return;
        }
        raceResults[row].Show(position, racerName, vehicleName);
    }

    public void ShowRaceCompletePanel()
    {
        State = RaceState.Complete;
        pausePanel?.SetActive(false);
        raceCompletePanel?.SetActive(true);
    }

    /// <summary>Shows <paramref name="text"/> in <paramref name="colour"/> for <paramref name="seconds"/>; a newer message replaces an older one.</summary>
    public void ShowInfo(string text, float seconds, Color colour)
    {
        if (infoText is null) return;
        infoRoutine?.Stop();
        infoText.text = text;
        infoText.Color = colour;
        infoText.GameObject.SetActive(true);
        infoRoutine = StartRoutine(HideInfoLater(seconds));
    }

    private IEnumerator<Wait> HideInfoLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        infoText?.GameObject.SetActive(false);
    }

    public void ShowNosButton() => nosButton?.SetActive(true);

    public void ShowShockWaveButton() => shockWaveButton?.SetActive(true);

    /// <summary>
    /// False where one player's pause must not stop the match for others (a network derby's host): the pause panel
    /// opens and the match plays on.
    /// </summary>
    public bool FreezesTime { get; set; } = true;

    /// <summary>Freezes the derby and silences it, with the pause panel up.</summary>
    public void PauseDerby()
    {
        if (leaving || State == RaceState.Complete) return;
        if (FreezesTime)
        {
            Time.TimeScale = 0f;
            AudioListener.Volume = 0f;
        }
        State = RaceState.Paused;
        RefreshPanels();
    }

    public void ResumeDerby()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        if (State is RaceState.Paused or RaceState.Settings) State = RaceState.Racing;
        RefreshPanels();
    }

    /// <summary>Starts the match again: time runs and sound plays again, the screen fades out and the scene reloads.</summary>
    public void RestartDerby()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        FadeAndLoad(SceneManager.ActiveSceneName);
    }

    /// <summary>Leaves to the menu scene. Time and sound are restored first, so a menu reached from the pause panel is not frozen.</summary>
    public void Exit()
    {
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        FadeAndLoad(menuScene);
    }

    /// <summary>Fades the screen to opaque at twice the fade speed, then loads <paramref name="sceneName"/>; without a fade image the scene loader's own screen is used.</summary>
    public void FadeAndLoad(string sceneName)
    {
        if (leaving) return;
        leaving = true;
        if (fadeImage is null)
        {
            SceneLoader.Load(sceneName);
            return;
        }
        StartRoutine(Fade(sceneName), unscaledTime: true);
    }

    private IEnumerator<Wait> Fade(string sceneName)
    {
        var image = fadeImage!;
        image.GameObject.SetActive(true);
        image.Transform.SetAsLastSibling();
        image.Alpha = 0f;
        while (image.Alpha < 1f)
        {
            yield return Wait.NextFrame;
            image.Alpha = MathF.Min(1f, image.Alpha + fadeSpeed * 2f * Time.UnscaledDeltaTime);
        }
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Shows the panels that belong to the race state (pause, settings).</summary>
    public void RefreshPanels()
    {
        var state = State;
        pausePanel?.SetActive(state == RaceState.Paused);
        settingsPanel?.SetActive(state == RaceState.Settings);
    }
}
