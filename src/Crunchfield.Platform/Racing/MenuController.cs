using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Racing;

/// <summary>
/// The racing framework's menu: the current screen state, the vehicle and track lists with their current
/// entries, the showroom texts and bars, the coin balance, a modal prompt, buying locked tracks, and the
/// hand-over into a race or the derby arena with progress on the loading bar. Every panel, text, image and
/// button is optional; the missing ones are skipped.
/// </summary>
public sealed class MenuController : Component
{
    public const string SelectedVehicleKey = "SelectedVehicle";
    public const string BestTimePrefix = "BestTime";

    /// <summary>Prefix of the key (followed by the track's scene name) that remembers a bought track.</summary>
    public const string TrackUnlockPrefix = "TrackUnlock";

    public const string PlayerVehicleKey = "PlayerVehicle";
    public const string RaceTypeKey = "RaceType";
    public const string AiDifficultyKey = "AiDifficulty";
    public const string OpponentsKey = "Opponents";
    public const string LapsKey = "Laps";

    private static readonly RuntimeInstance<MenuController> Live = new();

    public static MenuController? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The scene every derby arena is played in (the game's; scene data).</summary>
    public string derbyScene = "";

    /// <summary>The words of the prompts (the game's; scene data).</summary>
    public MenuPrompts prompts = new();

    private static readonly RuntimeScoped<TrackChoice> Selected = new();

    public MenuState state = MenuState.Main;
    public MenuState previousState = MenuState.Main;

    public List<MenuVehicle> vehicles = new();
    public int vehicleIndex;
    public int prevVehicleIndex;

    public List<MenuTrack> tracks = new();
    public int trackIndex;

    public GameObject? mainPanel;
    public GameObject? vehicleSelectPanel;
    public GameObject? trackSelectPanel;
    public GameObject? customizePanel;
    public GameObject? vehicleStats;
    public GameObject? settingsPanel;
    public GameObject? loadingPanel;
    public GameObject? royalPassPanel;

    public Text? playerCurrency;
    public Text? menuState;
    public Text? trackName;
    public Text? trackLength;
    public Text? raceType;
    public Text? lapCount;
    public Text? aiCount;
    public Text? aiDifficulty;
    public Text? bestTime;
    public Text? rewardText;
    public Text? itemPrice;
    public Text? vehicleName;
    public Text? vehiclePrice;

    public Image? trackImage;
    public Image? locked;
    public Image? cart;
    public Image? vehicleLocked;
    public Image? speedBar;
    public Image? accelerationBar;
    public Image? handlingBar;
    public Image? brakingBar;
    public Image? toughnessBar;

    public Button? raceButton;
    public Button? buyTrackButton;
    public Button? nextArrow;
    public Button? prevArrow;
    public Button? accept;
    public Button? cancel;
    public Button? selectVehicleButton;
    /// <summary>Offers the car on the turntable for its price; shown only for a car that is not unlocked.</summary>
    public Button? buyVehicleButton;

    /// <summary>
    /// Takes a car's price and unlocks it for the game, all in one store commit; true when it was bought. Without
    /// one, the price is deducted here and the car is unlocked for this menu only.
    /// </summary>
    public Func<int, bool>? vehiclePurchase;

    public Image? loadingBar;
    /// <summary>Shows the load's percentage, when present.</summary>
    public Text? loadingText;
    public GameObject? loader;
    public GameObject? start;

    /// <summary>The scene load under way, once a race or the derby is starting.</summary>
    public SceneLoadOperation? async;

    public GameObject? promptPanel;
    public Text? promptTitle;
    public Text? promptText;

    /// <summary>Plays the button click (the sound named "Button").</summary>
    public AudioSource? buttonSound;

    private int shownVehicle = -1;

    /// <summary>Raised after every refresh of this controller, so the screens built around it can follow.</summary>
    public event Action? Refreshed;

    /// <summary>Raised with the vehicle index when the player confirms a car.</summary>
    public event Action<int>? VehicleChosen;

    /// <summary>
    /// The track entry of the derby arena being played: set when the derby starts and kept through the scene
    /// change, so the arena can name its place. Null in a run that never started a derby from the menu.
    /// </summary>
    public static MenuTrack? SelectedTrack
    {
        get => Selected.Value.Track;
        set => Selected.Value.Track = value;
    }

    /// <summary>
    /// The track list and the index of the track raced, as last used to start a race from the menu; kept through the
    /// scene change so a race scene can move on to the next track. Null in a run that never started a race.
    /// </summary>
    public static (List<MenuTrack> Tracks, int Index)? RaceSeries
    {
        get => Selected.Value.Series;
        set => Selected.Value.Series = value;
    }

    public MenuTrack? CurrentTrack => trackIndex >= 0 && trackIndex < tracks.Count ? tracks[trackIndex] : null;

    public MenuVehicle? CurrentVehicle => vehicleIndex >= 0 && vehicleIndex < vehicles.Count ? vehicles[vehicleIndex] : null;

    public bool IsPromptOpen => promptPanel is { ActiveInHierarchy: true };

    protected override void Awake()
    {
        instance = this;
        foreach (var t in tracks)
            if (Prefs.GetInt(TrackUnlockPrefix + t.sceneName) == 1) t.unlocked = true;
        if (vehicles.Count > 0)
        {
            vehicleIndex = Math.Clamp(Prefs.GetInt(SelectedVehicleKey), 0, vehicles.Count - 1);
            prevVehicleIndex = vehicleIndex;
        }
    }

    protected override void Start()
    {
        for (int i = 0; i < vehicles.Count; i++) vehicles[i].vehicle?.SetActive(i == vehicleIndex);
        UpdateUI();
    }

    protected override void LateUpdate()
    {
        if (shownVehicle != vehicleIndex) ShowVehicleDetails();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays the button click.</summary>
    public void ButtonSFX()
    {
        if (buttonSound is { Clip: { } clip } source && source.IsActiveAndEnabled) source.PlayOneShot(clip);
    }

    /// <summary>Refreshes what this controller shows itself: the coin balance, the current car and its own panels.</summary>
    public void UpdateUI()
    {
        if (playerCurrency is not null) playerCurrency.text = PlayerCurrency.Balance.ToString("N0", CultureInfo.InvariantCulture);
        ShowVehicleDetails();
        if (state == MenuState.Customize) customizePanel?.SetActive(true);
        royalPassPanel?.SetActive(state == MenuState.RoyalPass);
        Refreshed?.Invoke();
    }

    public void Customization()
    {
        state = MenuState.Customization;
        UpdateUI();
    }

    public void RoyalPass()
    {
        state = MenuState.RoyalPass;
        UpdateUI();
    }

    /// <summary>Confirms the car on the turntable when it is unlocked: stores it and returns to the title screen.</summary>
    public void SelectVehicle()
    {
        ButtonSFX();
        if (CurrentVehicle is not { unlocked: true }) return;
        Prefs.SetInt(SelectedVehicleKey, vehicleIndex);
        VehicleChosen?.Invoke(vehicleIndex);
        state = MenuState.Start;
        UpdateUI();
    }

    /// <summary>Offers the car on the turntable for its price, or says the coins do not cover it. Nothing is taken yet.</summary>
    public void BuyVehicle()
    {
        ButtonSFX();
        if (CurrentVehicle is not { unlocked: false } car) return;
        if (PlayerCurrency.Balance >= car.price)
            ShowPrompt(MenuPrompts.Fill(prompts.BuyVehicleTitle, car.name), MenuPrompts.Fill(prompts.BuyVehicle, car.name, car.price), ConfirmBuyVehicle, withCancel: true);
        else
            ShowPrompt(prompts.NotEnoughTitle, MenuPrompts.Fill(prompts.VehicleTooDear, car.name, car.price));
    }

    /// <summary>The prompt's accept after <see cref="BuyVehicle"/>: takes the price once, unlocks the car and reports the spend.</summary>
    public void ConfirmBuyVehicle()
    {
        ClosePromptPanel();
        if (CurrentVehicle is not { unlocked: false } car) return;
        bool bought = vehiclePurchase?.Invoke(vehicleIndex) ?? PlayerCurrency.TryDeduct(car.price);
        if (!bought)
        {
            // The balance changed while the prompt was open.
            ShowPrompt(prompts.NotEnoughTitle, MenuPrompts.Fill(prompts.VehicleNoLongerAffordable, car.name, car.price));
            return;
        }
        car.unlocked = true;
        Analytics.AnalyticsCatalogue.SendVehicleBuy(car.price);
        UpdateUI();
    }

    /// <summary>Shows the modal prompt with its title and text.</summary>
    public void CreatePromptPanel(string title, string text)
    {
        if (promptTitle is not null) promptTitle.text = title;
        if (promptText is not null) promptText.text = text;
        if (promptPanel is null) return;
        promptPanel.SetActive(true);
        promptPanel.Transform.SetAsLastSibling();
    }

    public void ClosePromptPanel() => promptPanel?.SetActive(false);

    /// <summary>
    /// Shows the prompt with fresh button actions: accept runs <paramref name="onAccept"/> (or just closes), and
    /// the cancel button, shown only when <paramref name="withCancel"/>, closes it.
    /// </summary>
    public void ShowPrompt(string title, string text, Action? onAccept = null, bool withCancel = false)
    {
        if (accept is not null)
        {
            accept.OnClick.RemoveAllListeners();
            accept.OnClick.AddListener(ButtonSFX);
            accept.OnClick.AddListener(onAccept ?? ClosePromptPanel);
        }
        if (cancel is not null)
        {
            cancel.OnClick.RemoveAllListeners();
            cancel.OnClick.AddListener(ButtonSFX);
            cancel.OnClick.AddListener(ClosePromptPanel);
            cancel.GameObject.SetActive(withCancel);
        }
        CreatePromptPanel(title, text);
    }

    /// <summary>Offers the current track for its price, or says the coins do not cover it. Nothing is taken yet.</summary>
    public void BuyTrack()
    {
        ButtonSFX();
        if (CurrentTrack is not { unlocked: false } track) return;
        if (PlayerCurrency.Balance >= track.price)
        {
            ShowPrompt(MenuPrompts.Fill(prompts.UnlockTrackTitle, track.name), MenuPrompts.Fill(prompts.UnlockTrack, track.name, track.price), ConfirmBuyTrack, withCancel: true);
        }
        else
        {
            ShowPrompt(prompts.NotEnoughTitle, MenuPrompts.Fill(prompts.TrackTooDear, track.name, track.price));
        }
    }

    /// <summary>The prompt's accept after <see cref="BuyTrack"/>: takes the price, unlocks and remembers the track.</summary>
    public void ConfirmBuyTrack()
    {
        ClosePromptPanel();
        if (CurrentTrack is not { unlocked: false } track) return;
        if (!PlayerCurrency.TryDeduct(track.price))
        {
            // The balance changed while the prompt was open.
            ShowPrompt(prompts.NotEnoughTitle, MenuPrompts.Fill(prompts.TrackNoLongerAffordable, track.name, track.price));
            return;
        }
        track.unlocked = true;
        Prefs.SetInt(TrackUnlockPrefix + track.sceneName, 1);
        UpdateUI();
    }

    /// <summary>
    /// Starts a lap race on the current track: stores the five race keys, switches to Loading and loads the
    /// track's scene. False (and nothing stored) when the track is locked or its scene is not in this build.
    /// </summary>
    public bool StartRace()
    {
        if (CurrentTrack is not { } track) return false;
        if (!track.unlocked)
        {
            BuyTrack();
            return false;
        }
        if (!SceneManager.Exists(track.sceneName))
        {
            ShowPrompt(prompts.TrackClosedTitle, MenuPrompts.Fill(prompts.TrackClosed, track.name));
            return false;
        }
        if (CurrentVehicle is { } car) Prefs.SetString(PlayerVehicleKey, car.resourceName);
        Prefs.SetString(RaceTypeKey, track.raceType.ToString());
        Prefs.SetString(AiDifficultyKey, track.aiDifficulty.ToString());
        Prefs.SetInt(OpponentsKey, track.aiCount);
        Prefs.SetInt(LapsKey, track.laps);
        RememberRaceSeries();
        state = MenuState.Loading;
        UpdateUI();
        BeginLoad(track.sceneName);
        return true;
    }

    /// <summary>
    /// Starts the derby in the current arena: remembers the arena's entry, switches to Loading and loads the
    /// derby scene. False when the arena is locked (the unlock offer shows instead) or the scene is missing.
    /// </summary>
    public bool StartDerby()
    {
        if (CurrentTrack is not { } arena) return false;
        if (!arena.unlocked)
        {
            BuyTrack();
            return false;
        }
        if (!SceneManager.Exists(derbyScene))
        {
            ShowPrompt(prompts.ArenaClosedTitle, MenuPrompts.Fill(prompts.ArenaClosed, arena.name));
            return false;
        }
        SelectedTrack = arena;
        state = MenuState.Loading;
        UpdateUI();
        BeginLoad(derbyScene);
        return true;
    }

    /// <summary>Keeps the track list and the current index for the race scene (see <see cref="RaceSeries"/>).</summary>
    public void RememberRaceSeries()
    {
        RaceSeries = (tracks, trackIndex);
        SelectedTrack = CurrentTrack;
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/> behind the loading panel with its activation held back: the bar follows the
    /// load, and once it is nearly done the loader gives way to the start button, which releases it.
    /// </summary>
    public void BeginHeldLoad(string sceneName) => BeginLoad(sceneName, held: true);

    private void BeginLoad(string sceneName, bool held = false)
    {
        if (async is { IsDone: false }) return;
        loadingPanel?.SetActive(true);
        loader?.SetActive(true);
        start?.SetActive(false);
        ShowProgress(0f);
        async = SceneManager.LoadSceneAsync(sceneName);
        if (held) async.AllowSceneActivation = false;
        StartRoutine(FollowLoad(async), unscaledTime: true);
    }

    private IEnumerator<Wait> FollowLoad(SceneLoadOperation op)
    {
        while (!op.IsDone)
        {
            ShowProgress(op.Progress);
            if (!op.AllowSceneActivation && op.Progress >= 0.9f && start is { ActiveSelf: false })
            {
                loader?.SetActive(false);
                start.SetActive(true);
            }
            yield return Wait.NextFrame;
        }
        ShowProgress(1f);
    }

    private void ShowProgress(float progress)
    {
        if (loadingBar is not null) loadingBar.FillAmount = progress;
        if (loadingText is not null) loadingText.text = $"{MathF.Round(progress * 100f).ToString(CultureInfo.InvariantCulture)}%";
    }

    private void ShowVehicleDetails()
    {
        shownVehicle = vehicleIndex;
        if (CurrentVehicle is not { } car) return;
        if (vehicleName is not null) vehicleName.text = car.name;
        if (vehiclePrice is not null) vehiclePrice.text = car.unlocked ? "" : car.price.ToString(CultureInfo.InvariantCulture);
        if (vehicleLocked is not null) vehicleLocked.Enabled = !car.unlocked;
        if (selectVehicleButton is not null) selectVehicleButton.Interactable = car.unlocked;
        buyVehicleButton?.GameObject.SetActive(!car.unlocked);
        selectVehicleButton?.GameObject.SetActive(car.unlocked || buyVehicleButton is null);
        Fill(speedBar, car.speed);
        Fill(accelerationBar, car.acceleration);
        Fill(handlingBar, car.handling);
        Fill(brakingBar, car.braking);
        Fill(toughnessBar, car.toughness);
    }

    private static void Fill(Image? bar, float value)
    {
        if (bar is not null) bar.FillAmount = value;
    }

    private sealed class TrackChoice
    {
        public MenuTrack? Track;
        public (List<MenuTrack> Tracks, int Index)? Series;
    }
}
