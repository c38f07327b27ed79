/*
 * Drives the menu as a small state machine: a button method plays the click, writes any Prefs keys
 * for the chosen mode, sets the state on the menu controller and calls UpdateUI, which redraws
 * from that state alone. The state, the car and track indexes and most panels live in the
 * controller, so this component shares them with whatever else holds it. Start resets the mode
 * keys, and a short routine then picks the first screen. Back maps each screen to the one before
 * it, while the arrow methods move an index and redraw. Without a controller most of this does
 * nothing.
 */
using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Menu;

/// <summary>
/// The menu's screen flow: sets the menu state from the buttons, shows exactly the panels of that state, fills
/// the derby arena details, steps the cars on the turntable and the arenas, handles Back, and writes the keys
/// that tell the play scenes which mode the player chose.
/// </summary>
public sealed class MenuNavigation : Component
{
    /// <summary>
    /// Index in manager.tracks where the derby arenas begin. The arrows step only from here to the
    /// end of the list, so inserting a track before this position shifts which entries count as
    /// arenas.
    /// </summary>
    public const int FirstArena = 10;
    public const string NoBestTime = "--:--:--";

    public OrbitCamera? turntableCamera;
    public MenuController? manager;
    public Selector? selector;
    public GameObject? startPanel;
    public GameObject? playerNamePanel;
    public GameObject? raceModeSelectPanel;
    public GameObject? trackSelect_FreeMode;
    public GameObject? tournamentSelectPanel;
    public GameObject? raceTypeSelectPanel;
    public GameObject? raceConfigurationPanel;
    public GameObject? cutomizationPanel;
    public Text? trackPrice;

    /// <summary>
    /// In this class RaceNo and Tournament are only ever set to 0; FreeMode becomes 1 in
    /// TrackSelect_Free and 0 in Start and RaceModeSelect.
    /// </summary>
    public const string RaceNoKey = "RaceNo";
    public const string FreeModeKey = "FreeMode";
    public const string TournamentKey = "Tournament";
    /// <summary>
    /// Used here as an integer flag: 0 sends the player to the profile screen at startup, any other
    /// value to the title.
    /// </summary>
    public const string NameKey = GamePrefKeys.Name;

    /// <summary>
    /// Passes through to the controller, which holds the only copy. With no controller it reads as
    /// Main and writes are dropped, so Back then matches no case.
    /// </summary>
    private MenuState State
    {
        get => manager?.state ?? MenuState.Main;
        set
        {
            if (manager is not null) manager.state = value;
        }
    }

    protected override void Start()
    {
        // A controller assigned beforehand wins over the shared instance. This must come before
        // the routine starts, because the routine writes the first state through manager.
        manager ??= MenuController.instance;
        // Clears the mode left from the last race, so each start of the menu begins with no free
        // or tournament mode chosen.
        Prefs.SetInt(RaceNoKey, 0);
        Prefs.SetInt(FreeModeKey, 0);
        Prefs.SetInt(TournamentKey, 0);
        StartRoutine(FirstScreen());
    }

    /// <summary>
    /// Chooses the first screen after a brief wait rather than inside Start itself, then offers any
    /// refund on top of it.
    /// </summary>
    private IEnumerator<Wait> FirstScreen()
    {
        yield return Wait.Seconds(0.01f);
        // Writes the flag as 0 when it is missing, so the key exists from the first run and the
        // test below gives PlayerName.
        if (!Prefs.HasKey(NameKey)) Prefs.SetInt(NameKey, 0);
        State = Prefs.GetInt(NameKey) != 0 ? MenuState.Start : MenuState.PlayerName;
        UpdateUI();
        // A fee paid for a tournament race that never started (the game was closed on the way) comes back.
        if (TournamentFee.RefundUnspent() is > 0 and var returned) manager?.ShowPrompt(TournamentFee.RefundTitle, TournamentFee.RefundText(returned));
    }

    public void VehicleSelect() => Go(MenuState.VehicleSelect);

    public void RaceModeSelect()
    {
        Sfx();
        Prefs.SetInt(RaceNoKey, 0);
        Prefs.SetInt(FreeModeKey, 0);
        Prefs.SetInt(TournamentKey, 0);
        State = MenuState.RaceModeSelect;
        UpdateUI();
    }

    public void TrackSelect_Free()
    {
        // Writes the mode keys before the screen changes: "Race" with FreeMode 1 here, against
        // "Derby" in TrackSelect.
        Sfx();
        Prefs.SetString(GamePrefKeys.Mode, "Race");
        Prefs.SetInt(FreeModeKey, 1);
        State = MenuState.TrackSelect_Free;
        UpdateUI();
    }

    /// <summary>The derby arena choice, starting at the first arena.</summary>
    public void TrackSelect()
    {
        Sfx();
        Prefs.SetString(GamePrefKeys.Mode, "Derby");
        State = MenuState.TrackSelect;
        // Must precede UpdateUI, which fills the arena details from the current track; set
        // afterwards, the screen would show the track selected before.
        if (manager is not null) manager.trackIndex = FirstArena;
        UpdateUI();
    }

    /// <summary>
    /// Only switches to the loading screen; this class starts no scene itself.
    /// </summary>
    public void Play() => Go(MenuState.Loading);

    public void TournamentSelect() => Go(MenuState.TournamentSelect);

    public void RaceTypeSelect_Free() => Go(MenuState.RaceTypeSelect_Free);

    /// <summary>Opens the configuration screen with the current track set to one lap of Circuit against four easy opponents.</summary>
    public void RaceConfiguration()
    {
        Sfx();
        // Writes into the track object itself, not a copy for this screen, so the values last
        // until something overwrites them, as Back does when leaving RaceConfiguration.
        if (manager?.CurrentTrack is { } track)
        {
            track.raceType = RaceType.Circuit;
            track.laps = 1;
            track.aiCount = 4;
            track.aiDifficulty = OpponentDifficulty.Easy;
        }
        State = MenuState.RaceConfiguration;
        UpdateUI();
    }

    /// <summary>Opens the settings, or closes them back to the screen they were opened from.</summary>
    public void Settings()
    {
        Sfx();
        if (manager is not null)
        {
            // The previous state is stored only on the way in. Storing it on the second press as
            // well would record Settings as its own way back and trap the player there.
            if (manager.state != MenuState.Settings)
            {
                manager.previousState = manager.state;
                manager.state = MenuState.Settings;
            }
            else
            {
                manager.state = manager.previousState;
            }
        }
        UpdateUI();
    }

    public void PlayerName() => Go(MenuState.PlayerName);

    /// <summary>Back to the title screen (the garage's way out: Back in the garage does nothing).</summary>
    public void TitleScreen() => Go(MenuState.Start);

    /// <summary>
    /// Finds the way back from a fixed choice per state, not a history; only Settings returns to a
    /// remembered state. States without a case, such as PlayerName and Customization, stay put and
    /// are merely redrawn. The cases set State directly, so nothing that RaceModeSelect or
    /// TrackSelect_Free write to Prefs is written here.
    /// </summary>
    public void Back()
    {
        Sfx();
        switch (State)
        {
            case MenuState.VehicleSelect:
                State = MenuState.Start;
                // The count check is needed by the clamp below: with an empty list its upper bound
                // would be -1, under the lower bound 0, and Math.Clamp throws.
                if (manager is { vehicles.Count: > 0 } m)
                {
                    m.prevVehicleIndex = m.vehicleIndex;
                    // Drops the car being browsed and returns to the stored choice. The clamp
                    // keeps an outdated index inside the list: with 5 cars a stored 7 becomes 4.
                    m.vehicleIndex = Math.Clamp(Prefs.GetInt(MenuController.SelectedVehicleKey), 0, m.vehicles.Count - 1);
                    // The turntable goes back to the confirmed car too, not just the index.
                    ShowOnlyCurrentVehicle();
                }
                break;
            case MenuState.TrackSelect:
                State = MenuState.RaceModeSelect;
                if (selector is not null)
                {
                    // Puts the opponent count back to 4 in the selector's label, its value and the
                    // current arena, so the three agree on the next visit.
                    if (selector.AICount is not null) selector.AICount.text = "4";
                    selector.AI = 4;
                }
                if (manager?.CurrentTrack is { } arena) arena.aiCount = 4;
                break;
            case MenuState.Settings:
                if (manager is not null) manager.state = manager.previousState;
                break;
            case MenuState.Start:
                Application.Quit();
                break;
            case MenuState.RaceModeSelect:
                State = MenuState.Customization;
                break;
            case MenuState.TrackSelect_Free:
                State = MenuState.RaceModeSelect;
                break;
            case MenuState.RaceTypeSelect_Free:
                State = MenuState.TrackSelect_Free;
                break;
            case MenuState.RaceConfiguration:
                State = MenuState.TrackSelect_Free;
                if (selector is not null)
                {
                    if (manager?.CurrentTrack is { } track)
                    {
                        // Copies the selector's temp values onto the track before the selector's
                        // own choices are reset below.
                        track.raceType = selector.tempRaceType;
                        track.aiDifficulty = selector.tempAIDifficulty;
                        track.aiCount = selector.tempAICount;
                        track.laps = selector.tempLapCount;
                    }
                    // Labels and values are reset as pairs; changing one default means changing
                    // both, or the text would no longer match the value.
                    if (selector.LapCount is not null) selector.LapCount.text = "1";
                    if (selector.AICount is not null) selector.AICount.text = "1";
                    if (selector.AIDifficulty is not null) selector.AIDifficulty.text = "Easy";
                    selector.lap = 1;
                    selector.AI = 1;
                    selector.Difficulty = 1;
                }
                break;
            case MenuState.TournamentSelect:
                State = MenuState.RaceModeSelect;
                Prefs.SetInt(TournamentKey, 0);
                break;
            case MenuState.RoyalPass:
                // The pass is opened from the title screen; Back returns there rather than leaving the player stuck.
                State = MenuState.Start;
                break;
        }
        // Runs after each case, so a case needs only to set the state and its data.
        UpdateUI();
    }

    /// <summary>Steps the car on the turntable (vehicle select) or the derby arena (arena choice) forward.</summary>
    public void NextArrow()
    {
        Sfx();
        if (manager is null) return;
        if (manager.state == MenuState.VehicleSelect && manager.vehicles.Count > 0)
        {
            manager.prevVehicleIndex = manager.vehicleIndex;
            // Wraps past the end: with 5 cars, 3 goes to 4 and 4 goes to 0. The old index is kept
            // first because CycleVehicles takes the facing from it.
            manager.vehicleIndex = manager.vehicleIndex + 1 >= manager.vehicles.Count ? 0 : manager.vehicleIndex + 1;
            CycleVehicles();
        }
        else if (manager.state == MenuState.TrackSelect && manager.tracks.Count > FirstArena)
        {
            // Wraps to the first arena, not to 0: with 14 tracks, 13 goes to 10. The count check
            // above guarantees that index 10 exists.
            manager.trackIndex = manager.trackIndex + 1 >= manager.tracks.Count ? FirstArena : manager.trackIndex + 1;
            ShowTrackPrice();
            UpdateUI();
        }
    }

    /// <summary>Steps the car or the derby arena back.</summary>
    public void PreviousArrow()
    {
        Sfx();
        if (manager is null) return;
        if (manager.state == MenuState.VehicleSelect && manager.vehicles.Count > 0)
        {
            manager.prevVehicleIndex = manager.vehicleIndex;
            manager.vehicleIndex = manager.vehicleIndex - 1 < 0 ? manager.vehicles.Count - 1 : manager.vehicleIndex - 1;
            CycleVehicles();
        }
        else if (manager.state == MenuState.TrackSelect && manager.tracks.Count > FirstArena)
        {
            // Wraps from the first arena to the last track: with 14 tracks, 11 goes to 10 and 10
            // goes to 13. An index below 10 also goes to the last.
            manager.trackIndex = manager.trackIndex > FirstArena ? manager.trackIndex - 1 : manager.tracks.Count - 1;
            ShowTrackPrice();
            UpdateUI();
        }
    }

    /// <summary>Shows only the current car; it takes the previous car's facing so the turntable turns on smoothly.</summary>
    public void CycleVehicles()
    {
        if (manager is null) return;
        var cars = manager.vehicles;
        for (int i = 0; i < cars.Count; i++)
        {
            if (i == manager.vehicleIndex)
            {
                var car = cars[i].vehicle;
                // The bounds check allows a previous index outside the list; the car then keeps
                // its own facing. When stepping forward the previous car is already hidden by this
                // point, but its rotation can still be read.
                var previous = manager.prevVehicleIndex >= 0 && manager.prevVehicleIndex < cars.Count ? cars[manager.prevVehicleIndex].vehicle : null;
                if (car is not null && previous is not null) car.Transform.Rotation = previous.Transform.Rotation;
                car?.SetActive(true);
                // Refreshes once, when the loop reaches the current car. An index outside the list
                // would hide all cars and refresh nothing.
                UpdateUI();
            }
            else
            {
                cars[i].vehicle?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Redraws without moving trackIndex; the caller has to set that first.
    /// </summary>
    public void CycleTracks() => UpdateUI();

    /// <summary>Shows the panels of the current state and hides the others, with the details that belong to it.</summary>
    public void UpdateUI()
    {
        // MenuLinks also calls this after the controller's own refresh, so it has to stay
        // repeatable: it reads the state and must not advance it.
        if (manager is null) return;
        var state = manager.state;
        if (manager.playerCurrency is not null) manager.playerCurrency.text = PlayerCurrency.Balance.ToString("N0", CultureInfo.InvariantCulture);
        // Customize and Customization are separate states: the cart and the stats follow
        // Customize, while cutomizationPanel belongs to Customization.
        if (manager.cart is not null) manager.cart.Enabled = state == MenuState.Customize;
        bool arrows = state is MenuState.VehicleSelect or MenuState.TrackSelect;
        manager.nextArrow?.GameObject.SetActive(arrows);
        manager.prevArrow?.GameObject.SetActive(arrows);
        manager.vehicleStats?.SetActive(state is MenuState.VehicleSelect or MenuState.Customize);

        switch (state)
        {
            case MenuState.Main:
                Show(manager.mainPanel);
                ClearPriceAndLock();
                break;
            case MenuState.VehicleSelect:
                Show(manager.vehicleSelectPanel);
                // The only place that turns the orbit camera on. Main, Start, PlayerName and
                // Customization leave it as it was; the other cases turn it off.
                SetOrbit(true);
                break;
            case MenuState.TrackSelect:
                Show(manager.trackSelectPanel);
                SetOrbit(false);
                ShowTrackDetails();
                break;
            case MenuState.Settings:
                Show(manager.settingsPanel);
                SetOrbit(false);
                if (manager.menuState is not null) manager.menuState.text = "SETTINGS";
                break;
            case MenuState.Loading:
                Show(manager.loadingPanel);
                SetOrbit(false);
                break;
            case MenuState.Start:
                Show(startPanel);
                ClearPriceAndLock();
                break;
            case MenuState.RaceModeSelect:
                ShowFlat(raceModeSelectPanel);
                break;
            case MenuState.TrackSelect_Free:
                ShowFlat(trackSelect_FreeMode);
                break;
            case MenuState.RaceTypeSelect_Free:
                ShowFlat(raceTypeSelectPanel);
                break;
            case MenuState.RaceConfiguration:
                ShowFlat(raceConfigurationPanel);
                break;
            case MenuState.TournamentSelect:
                ShowFlat(tournamentSelectPanel);
                break;
            case MenuState.PlayerName:
                Show(playerNamePanel);
                break;
            case MenuState.Customization:
                Show(cutomizationPanel);
                break;
            case MenuState.RoyalPass:
                ShowFlat(manager.royalPassPanel);
                break;
        }
    }

    /// <summary>
    /// For screens without the turntable or an item for sale: shows the panel, stops the orbit and
    /// blanks the price and lock.
    /// </summary>
    private void ShowFlat(GameObject? panel)
    {
        Show(panel);
        SetOrbit(false);
        ClearPriceAndLock();
    }

    private void ShowTrackDetails()
    {
        if (manager?.CurrentTrack is not { } t) return;
        var m = manager;
        if (m.trackName is not null) m.trackName.text = t.name;
        if (m.trackLength is not null) m.trackLength.text = t.trackLength;
        if (m.trackImage is not null && t.image is not null) m.trackImage.Sprite = t.image;
        if (m.raceType is not null) m.raceType.text = t.raceType.ToString();
        if (m.lapCount is not null) m.lapCount.text = Number(t.laps);
        if (m.aiCount is not null) m.aiCount.text = Number(t.aiCount);
        if (m.aiDifficulty is not null) m.aiDifficulty.text = t.aiDifficulty.ToString();
        // Price, lock, race button and buy button all follow the unlocked flag, so exactly one of
        // the two buttons is offered.
        if (m.itemPrice is not null) m.itemPrice.text = t.unlocked ? "" : Number(t.price);
        if (m.locked is not null) m.locked.Enabled = !t.unlocked;
        m.raceButton?.GameObject.SetActive(t.unlocked);
        m.buyTrackButton?.GameObject.SetActive(!t.unlocked);
        if (m.bestTime is not null)
        {
            // Best times are stored per scene name, so renaming a scene detaches its saved time
            // and the placeholder appears.
            string key = MenuController.BestTimePrefix + t.sceneName;
            m.bestTime.text = Prefs.HasKey(key) ? Prefs.GetString(key) : NoBestTime;
        }
        if (m.menuState is not null) m.menuState.text = "TRACK SELECT";
        if (m.rewardText is not null) m.rewardText.text = Number(t.reward);
    }

    /// <summary>
    /// Fills trackPrice, a separate label from itemPrice, and writes the price even for an unlocked
    /// track.
    /// </summary>
    private void ShowTrackPrice()
    {
        if (trackPrice is not null && manager?.CurrentTrack is { } t) trackPrice.text = Number(t.price);
    }

    /// <summary>Shows the car at the current index and hides the others, without a refresh.</summary>
    private void ShowOnlyCurrentVehicle()
    {
        if (manager is null) return;
        for (int i = 0; i < manager.vehicles.Count; i++) manager.vehicles[i].vehicle?.SetActive(i == manager.vehicleIndex);
    }

    /// <summary>
    /// Hides the other listed panels, then shows the given one; null hides them all. A new panel
    /// must join this list, or it stays on screen when the state changes.
    /// </summary>
    private void Show(GameObject? visible)
    {
        if (manager is null) return;
        GameObject?[] panels =
        [
            manager.mainPanel, manager.vehicleSelectPanel, manager.trackSelectPanel, manager.customizePanel,
            manager.settingsPanel, manager.loadingPanel,
            startPanel, playerNamePanel, raceModeSelectPanel, trackSelect_FreeMode, tournamentSelectPanel,
            raceTypeSelectPanel, raceConfigurationPanel, cutomizationPanel, manager.royalPassPanel,
        ];
        // The target is skipped here, so a refresh of the same screen does not switch its panel
        // off and on again.
        foreach (var p in panels)
            if (p is not null && p != visible) p.SetActive(false);
        visible?.SetActive(true);
    }

    /// <summary>
    /// Removes what ShowTrackDetails put in these shared labels, which would otherwise still show
    /// an arena's price and lock on other screens.
    /// </summary>
    private void ClearPriceAndLock()
    {
        if (manager?.itemPrice is not null) manager.itemPrice.text = "";
        if (manager?.locked is not null) manager.locked.Enabled = false;
    }

    /// <summary>
    /// Switches the component and its orbiting flag together, so the two never differ after this
    /// call.
    /// </summary>
    private void SetOrbit(bool on)
    {
        if (turntableCamera is null) return;
        turntableCamera.Enabled = on;
        turntableCamera.orbiting = on;
    }

    /// <summary>
    /// Common path for screens that write no keys. The state must be set before UpdateUI, which
    /// reads it from the controller.
    /// </summary>
    private void Go(MenuState state)
    {
        Sfx();
        State = state;
        UpdateUI();
    }

    private void Sfx() => manager?.ButtonSFX();

    /// <summary>Numbers as the player reads them everywhere: with digit grouping ("5,000").</summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
