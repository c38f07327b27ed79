using System.Globalization;
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.Tweens;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;
using Crunchfield.Game.Garage;
using Crunchfield.Game.Settings;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Progression;

/// <summary>
/// The level-based reward pass of the menu: a free row (even slots claimed with a tap, odd ones by watching a
/// rewarded video) and a premium row claimed with a tap, one slot per level (slot i is level i + 1). A slot shows its
/// reward, opens when its level is reached, and on claiming grants coins, EXP or a garage item and looks claimed. The
/// manager also fills the header with the level and EXP bar, and glides both rows to the slot that wants attention.
/// </summary>
/// <remarks>
/// A claim is one store commit: the reward and the slot's claimed flags reach the file together or not at all, and a
/// slot that is not claimable (locked, already claimed, or in a state the store should never hold) pays nothing.
/// Every level reached opens its slot on both rows, so a level that arrived without its flag (a store restored or
/// set by hand) still shows its rewards.
/// </remarks>
public sealed class RoyalPassManager : Component
{
    private static readonly RuntimeInstance<RoyalPassManager> Live = new();

    public static RoyalPassManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>Seconds from a tapped item claim on the free row to the garage opening.</summary>
    public const float GarageDelay = 0.8f;

    public const string MissingReward = "ADD vaLues Later";

    public ExpGoldManager? xpManager;
    public SaveUserData? userData;

    public Template? freePassButtonPrefab;
    public Template? premPassButtonPrefab;
    public Transform? freeContainerChild;
    public Transform? premContainerChild;

    /// <summary>[0] the coin icon, [1] the EXP icon.</summary>
    public Sprite?[] passIcons = [];

    public royalePassDetails[] freePassDetails = [];
    public royalePassDetails[] premiumPassDetails = [];
    public int freeButtonLength;
    public int premButtonLength;

    public string freeClaimable = "freeClaimable";
    public string freeClaimed = "freeClaimed";
    public string freeAdClaimable = "freeAdClaimable";
    public string freeAdClaimed = "freeAdClaimed";
    public string premClaimable = "premClaimable";
    public string premClaimed = "premClaimed";

    public GameObject?[] freeButtonRef = [], premButtonRef = [];
    public GameObject?[] freeButtonBackgroundRef = [], premButtonBackgroundRef = [];
    public GameObject?[] freeClaimedButton = [], premClaimedButton = [];
    public GameObject?[] freeLockedButton = [], premLockedButton = [];
    public Button?[] freeClaimButton = [], premClaimButton = [], freeAdClaimButton = [];
    public Image?[] freeClaimedImage = [], premClaimedImage = [];
    public Image?[] freeLockImage = [], premLockImage = [];
    public Image?[] freeIconImage = [], premIconImage = [];
    public Image?[] freeDullImage = [], premDullImage = [];
    public Text?[] freeLevelText = [], premLevelText = [];
    public Text?[] freeDetailText = [], premDetailText = [];

    /// <summary>The "?" a locked video slot shows in place of its hidden reward, so the slot never looks empty.</summary>
    public GameObject?[] freeMysteryMark = [];

    public int nextLevel;
    public Text? nextLevelText;
    public Text? currentLevelText;
    public Text? xpToEarnText;
    public Slider? currentLevelXpSlider;

    /// <summary>A pass video is being watched.</summary>
    public bool rewarding;

    /// <summary>The next slot that <see cref="increeseLevel"/> opens.</summary>
    public int i;

    private AdNetworkController? subscribedTo;
    private bool activated;
    private bool premiumBuilt;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    private SaveUserData? Save => userData ?? SaveUserData.instance;

    private ExpGoldManager? Xp => xpManager ?? ExpGoldManager.instance;

    /// <summary>True once both rows exist.</summary>
    public bool IsBuilt => premiumBuilt;

    protected override void OnEnable()
    {
        instance = this;
        Subscribe();
        if (activated) return;
        activated = true;
        OpenReachedSlots();
        generateFreebutton();
        Invoke(generatePremiumbutton, 1f);
    }

    protected override void Start()
    {
        xpManager ??= ExpGoldManager.instance;
        userData ??= SaveUserData.instance;
        // The adapter may wake after this object in the scene that starts the game.
        Subscribe();
        Invoke(setPlayerValue, 1f);
    }

    protected override void OnDestroy()
    {
        // A subscription left behind would still hold a pending video claim for a pass that is gone.
        if (subscribedTo is not null) subscribedTo.OnRewarded -= GiveReward;
        subscribedTo = null;
        if (instance == this) instance = null;
    }

    // ---- building the rows ----

    public void generateFreebutton()
    {
        Log.Info("Generated button");
        int n = freePassDetails.Length;
        freeButtonLength = n;
        freeButtonRef = new GameObject?[n];
        freeButtonBackgroundRef = new GameObject?[n];
        freeClaimedButton = new GameObject?[n];
        freeLockedButton = new GameObject?[n];
        freeClaimButton = new Button?[n];
        freeAdClaimButton = new Button?[n];
        freeClaimedImage = new Image?[n];
        freeLockImage = new Image?[n];
        freeIconImage = new Image?[n];
        freeDullImage = new Image?[n];
        freeLevelText = new Text?[n];
        freeDetailText = new Text?[n];
        freeMysteryMark = new GameObject?[n];
        if (freePassButtonPrefab is null || freeContainerChild is null) return;
        for (int b = 0; b < n; b++)
        {
            var slot = freePassButtonPrefab.Instantiate(freeContainerChild);
            slot.Name = "FreeSlot" + b.ToString(CultureInfo.InvariantCulture);
            freeButtonRef[b] = slot;
            var background = slot.Transform.Find("background");
            freeButtonBackgroundRef[b] = background?.GameObject;
            freeDetailText[b] = background?.Find("detailText")?.GameObject.GetComponent<Text>();
            freeIconImage[b] = background?.Find("iconImage")?.GameObject.GetComponent<Image>();
            freeMysteryMark[b] = background?.Find("mysteryMark")?.GameObject;
            freeClaimButton[b] = Part<Button>(slot, "ClaimButton");
            freeAdClaimButton[b] = Part<Button>(slot, "AdClaimedButton");
            freeClaimedButton[b] = slot.Transform.Find("ClaimedButton")?.GameObject;
            freeLockedButton[b] = slot.Transform.Find("LockedButton")?.GameObject;
            freeLevelText[b] = slot.Transform.Find("LevelImage")?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            freeClaimedImage[b] = Part<Image>(slot, "claimedImage");
            freeLockImage[b] = Part<Image>(slot, "lockImage");
            freeDullImage[b] = Part<Image>(slot, "dullImage");

            SetText(freeLevelText[b], (b + 1).ToString(CultureInfo.InvariantCulture));
            ShowReward(freeIconImage[b], freeDetailText[b], At(freePassDetails, b));
            ShowFreeLook(b);

            var root = slot.Transform;
            freeClaimButton[b]?.OnClick.AddListener(() => giveFreeValue(root.GetSiblingIndex()));
            freeAdClaimButton[b]?.OnClick.AddListener(() => showRewardedAd(root.GetSiblingIndex()));
        }
    }

    public void generatePremiumbutton()
    {
        int m = premiumPassDetails.Length;
        premButtonLength = m;
        premButtonRef = new GameObject?[m];
        premButtonBackgroundRef = new GameObject?[m];
        premClaimedButton = new GameObject?[m];
        premLockedButton = new GameObject?[m];
        premClaimButton = new Button?[m];
        premClaimedImage = new Image?[m];
        premLockImage = new Image?[m];
        premIconImage = new Image?[m];
        premDullImage = new Image?[m];
        premLevelText = new Text?[m];
        premDetailText = new Text?[m];
        premiumBuilt = true;
        if (premPassButtonPrefab is null || premContainerChild is null) return;
        for (int b = 0; b < m; b++)
        {
            var slot = premPassButtonPrefab.Instantiate(premContainerChild);
            slot.Name = "PremSlot" + b.ToString(CultureInfo.InvariantCulture);
            premButtonRef[b] = slot;
            var background = slot.Transform.Find("background");
            premButtonBackgroundRef[b] = background?.GameObject;
            premDetailText[b] = background?.Find("detailText")?.GameObject.GetComponent<Text>();
            premIconImage[b] = background?.Find("iconImage")?.GameObject.GetComponent<Image>();
            premClaimButton[b] = Part<Button>(slot, "ClaimButton");
            premClaimedButton[b] = slot.Transform.Find("ClaimedButton")?.GameObject;
            premLockedButton[b] = slot.Transform.Find("LockedButton")?.GameObject;
            premLevelText[b] = slot.Transform.Find("LevelImage")?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
            premClaimedImage[b] = Part<Image>(slot, "claimedImage");
            premLockImage[b] = Part<Image>(slot, "lockImage");
            premDullImage[b] = Part<Image>(slot, "dullImage");

            SetText(premLevelText[b], (b + 1).ToString(CultureInfo.InvariantCulture));
            ShowPremLook(b);
            ShowReward(premIconImage[b], premDetailText[b], At(premiumPassDetails, b));

            var root = slot.Transform;
            premClaimButton[b]?.OnClick.AddListener(() => givePremValue(root.GetSiblingIndex()));
        }
    }

    /// <summary>The header: the stored level, the next level, and the EXP bar of the current level.</summary>
    public void setPlayerValue()
    {
        var xp = Xp;
        if (xp is null) return;
        int level = xp.getPlayerCurrentLevel();
        int need = xp.getPlayerCurrentLevelExp();
        int have = xp.getCurrentPlayerExp();
        nextLevel = level + 1;
        SetText(nextLevelText, nextLevel.ToString(CultureInfo.InvariantCulture));
        SetText(currentLevelText, level.ToString(CultureInfo.InvariantCulture));
        SetText(xpToEarnText, $"{have.ToString(CultureInfo.InvariantCulture)}/{need.ToString(CultureInfo.InvariantCulture)}");
        if (currentLevelXpSlider is not null)
        {
            currentLevelXpSlider.MinValue = 0;
            currentLevelXpSlider.MaxValue = need;
            currentLevelXpSlider.Value = have;
        }
    }

    /// <summary>
    /// Brings the pass up to date as the screen opens: levels reached since the rows were built open their slots,
    /// every slot shows its stored state, the header its level, and both rows glide to the slot that wants attention.
    /// </summary>
    public void Refresh()
    {
        OpenReachedSlots();
        ShowAll();
        scrollView();
    }

    // ---- claiming ----

    /// <summary>A tapped claim on the free row; an item opens the garage a moment later.</summary>
    public void giveFreeValue(int i)
    {
        if (!FreeIsClaimable(i))
        {
            Log.Warning($"Free pass slot {i} is not claimable; nothing is given.");
            return;
        }
        var (kind, _) = FreeReward(i);
        Commit(() =>
        {
            Grant(getFreePassDetail(i));
            updateFreeButton(i, 2);
            Save?.setFreeButtonUpdate(i, 2);
        });
        if (kind is >= 2 and <= 9) Invoke(Wait, GarageDelay);
    }

    /// <summary>A tapped claim on the premium row.</summary>
    public void givePremValue(int i)
    {
        if (!PremIsClaimable(i))
        {
            Log.Warning($"Premium pass slot {i} is not claimable; nothing is given.");
            return;
        }
        Commit(() =>
        {
            Grant(getPremPassDetail(i));
            updatePremButton(i, 2);
        });
    }

    /// <summary>Starts the video claim of free slot <paramref name="i"/>; nothing happens without a ready ad service.</summary>
    public void showRewardedAd(int i)
    {
        var ads = AdNetworkController.Instance;
        // The adapter loads a video for each request and shows it once loaded; there is nothing to wait for here.
        if (ads is not { adsStatus: true })
        {
            Log.Warning("No rewarded video can be shown yet; the pass slot stays claimable.");
            return;
        }
        if (!FreeIsClaimable(i) || i % 2 == 0)
        {
            Log.Warning($"Free pass slot {i} is not a claimable video slot; no video is started.");
            return;
        }
        Prefs.SetString(GamePlayAds.RewardedVideoKey, GamePlayAds.RoyalPassMode);
        Save?.setRoyalRewardedAd(i);
        Save?.setShowRewardedVideoAd(1);
        rewarding = true;
        Subscribe();
        ads.ShowRewarded();
    }

    /// <summary>The adapter's reward: acts only for a video started here, and only once.</summary>
    public void GiveReward()
    {
        if (!rewarding) return;
        rewarding = false;
        string mode = Prefs.GetString(GamePlayAds.RewardedVideoKey, "");
        if (mode == GamePlayAds.DoubleExpMode)
        {
            // The results screen's own receiver gives the match's bonus EXP; the pass has no results screen.
            Log.Info("The results screen's video reward is left to the results screen.");
        }
        else if (mode == GamePlayAds.RoyalPassMode && Save?.getShowRewardedVideoAd() == 1)
        {
            giveFreeAdValues();
        }
    }

    /// <summary>Grants the free slot whose video has just been watched.</summary>
    public void giveFreeAdValues()
    {
        int slot = Save?.getRoyalRewardedAd() ?? -1;
        if (slot < 0 || slot >= freePassDetails.Length || slot % 2 == 0 || !FreeIsClaimable(slot))
        {
            Log.Warning($"The watched video was for pass slot {slot}, which is not a claimable video slot; nothing is given.");
            return;
        }
        Commit(() =>
        {
            Grant(getFreePassDetail(slot));
            updateFreeButton(slot, 2);
        });
    }

    // ---- slot states and looks ----

    public void updateFreeButton(int i, int conCase)
    {
        if (i < 0) return;
        var save = Save;
        bool even = i % 2 == 0;
        if (!even)
        {
            ShowIcon(At(freeIconImage, i), true);
            SetActive(At(freeMysteryMark, i), false);
        }
        if (conCase == 1)
        {
            if (even) save?.setFreeClaimable(i, 1);
            else save?.setFreeAdClaimable(i, 1);
        }
        else if (conCase == 2)
        {
            if (even)
            {
                save?.setFreeClaimable(i, 2);
                save?.setFreeClaimed(i, 1);
                if (At(freeButtonRef, i) is { } root)
                {
                    root.Transform.KillTweens();
                    root.Transform.ScaleTo(0.9f, 0.5f).SetEase(Ease.Linear);
                }
            }
            else
            {
                save?.setFreeAdClaimable(i, 2);
                save?.setFreeAdClaimed(i, 1);
            }
        }
        else
        {
            return;
        }
        ShowFreeLook(i);
    }

    public void updatePremButton(int i, int conCase)
    {
        if (i < 0) return;
        if (conCase == 1) setPremClaimable(i, 1);
        else if (conCase == 2)
        {
            setPremClaimable(i, 2);
            setPremClaimed(i, 1);
        }
        else return;
        ShowPremLook(i);
    }

    /// <summary>Opens slot <paramref name="id"/> on both rows.</summary>
    public void Up(int id)
    {
        updateFreeButton(id, 1);
        updatePremButton(id, 1);
    }

    /// <summary>Opens the next slot on both rows.</summary>
    public void increeseLevel()
    {
        Up(i);
        i++;
    }

    /// <summary>Glides both rows to the slot that wants attention, at the end of this frame.</summary>
    public void scrollView() => StartRoutine(Glide());

    private IEnumerator<Engine.Wait> Glide()
    {
        yield return Engine.Wait.EndOfFrame;
        int level = Math.Clamp(Xp?.getPlayerCurrentLevel() ?? 0, 0, ExpGoldManager.TopLevel);
        if (GlideTarget(freeButtonRef, level) is { } free) Centre(free);
        if (GlideTarget(premButtonRef, level) is { } premium) Centre(premium);
    }

    /// <summary>The slot each row glides to: the highest tap slot of the free row that is claimable, else the slot at the stored level.</summary>
    public int GlideIndex(int rowLength, int level)
    {
        var save = Save;
        for (int b = Math.Min(rowLength, freePassDetails.Length) - 1; b >= 0; b--)
            if (save?.getFreeClaimable(b) == 1) return b;
        return Math.Clamp(level, 0, Math.Max(0, rowLength - 1));
    }

    private RectTransform? GlideTarget(GameObject?[] row, int level) =>
        row.Length == 0 || At(row, GlideIndex(row.Length, level)) is not { } slot ? null : RectTransform.Of(slot);

    private static void Centre(RectTransform slot)
    {
        var helper = slot.GameObject.GetComponentInParent<ScrollRectEnsureVisible>();
        if (helper is null) return;
        // The screen may have opened this very frame: lay it out first so the slot's position is where it will be drawn.
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform.Of(helper.GameObject));
        helper.CenterOnItem(slot, true);
    }

    // ---- premium keys ----

    public int getPremClaimable(int val) => Prefs.GetInt(premClaimable + val, 0);

    public int getPremClaimed(int val) => Prefs.GetInt(premClaimed + val, 0);

    public void setPremClaimable(int index, int val) => Prefs.SetInt(premClaimable + index, val);

    public void setPremClaimed(int index, int val) => Prefs.SetInt(premClaimed + index, val);

    // ---- reward tables ----

    public Sprite? getPassIcon(int type, int index)
    {
        var save = Save;
        return type switch
        {
            0 => At(passIcons, 0),
            1 => At(passIcons, 1),
            2 => At(save?.carPaintSprites, index),
            3 => At(save?.decalSprites, index),
            4 => At(save?.rimSprites, index),
            5 => At(save?.propsSprites, index),
            6 => At(save?.nosSprites, index),
            7 => At(save?.steeringWheelSprite, index),
            8 => At(save?.endParticleSprites, index),
            9 => At(save?.carSprites, index),
            _ => At(save?.carPaintSprites, 0),
        };
    }

    /// <summary>"X" and the amount for coins and EXP, "X1" for an item.</summary>
    public string getPassText(int type, royalePassDetails? pass) => type switch
    {
        0 => "X" + (pass?.coins ?? 0).ToString(CultureInfo.InvariantCulture),
        1 => "X" + (pass?.exp ?? 0).ToString(CultureInfo.InvariantCulture),
        _ => "X1",
    };

    public Vector2 getFreePassDetail(int buttonIndex) => Detail(At(freePassDetails, buttonIndex));

    public Vector2 getPremPassDetail(int buttonIndex) => Detail(At(premiumPassDetails, buttonIndex));

    public int getFreeRewardType(int buttonIndex) => (int)getFreePassDetail(buttonIndex).X;

    public int getPremRewardType(int buttonIndex) => (int)getPremPassDetail(buttonIndex).X;

    // ---- grants ----

    /// <summary>Coins: to the balance the menu shows, or to the side counter outside the menu.</summary>
    public void giveCoins(int amount)
    {
        if (GameManager.instance?.currentScene() is { } scene && scene != SceneNames.Menu)
        {
            Save?.addCoins(amount);
            return;
        }
        Log.Info($"Coins: {PlayerCurrency.Add(amount)} from the reward pass.");
        MenuController.instance?.UpdateUI();
        BuyItemManager.instance?.setUserCoins(Save?.getCoins() ?? 0);
    }

    /// <summary>Pass EXP goes into the player's progression like a match award (and may itself open the next slot).</summary>
    public void giveEXP(int amount)
    {
        var xp = Xp;
        if (xp is null)
        {
            Log.Warning($"No experience keeper in this run; the pass's {amount} EXP is not given.");
            return;
        }
        xp.savePlayerExp(null, null, null, null, null, amount, 0f, null, null, null, null, null, null, null, null);
    }

    public void giveCarPaint(int val) => GiveItem(Stats.CarPaint, val);

    public void giveDecal(int val) => GiveItem(Stats.Decal, val);

    public void giveRim(int val) => GiveItem(Stats.Rim, val);

    public void giveProp(int val) => GiveItem(Stats.Prop, val);

    public void giveNosParticle(int val) => GiveItem(Stats.NosParticle, val);

    public void giveSteeringWheel(int val) => GiveItem(Stats.SteeringWheel, val);

    public void giveEndParticle(int val) => GiveItem(Stats.EndParticle, val);

    /// <summary>A whole car, owned under both its ownership keys.</summary>
    public void giveCar(int val) => GiveItem(Stats.Car, val);

    /// <summary>Opens the garage's customisation screen.</summary>
    public void Wait() => MenuController.instance?.Customization();

    public void buttonAudio() => AudioManager.instance?.playButton();

    // ---- helpers ----

    /// <summary>
    /// Runs a claim as one store commit: earlier frames' writes are saved first, so the claim's own writes are the
    /// only ones in its commit, and a kill at any moment leaves all of them or none.
    /// </summary>
    private void Commit(Action claim)
    {
        Prefs.Save();
        claim();
        // EXP from the claim may have raised the level: its slots open in the same commit, and the screen follows.
        OpenReachedSlots();
        Prefs.Save();
        ShowAll();
    }

    private void ShowAll()
    {
        for (int b = 0; b < freeButtonRef.Length; b++) ShowFreeLook(b);
        for (int b = 0; b < premButtonRef.Length; b++) ShowPremLook(b);
        setPlayerValue();
    }

    private void Grant(Vector2 detail)
    {
        int kind = (int)detail.X;
        int value = (int)detail.Y;
        switch (kind)
        {
            case 0: Log.Info("coins"); giveCoins(value); break;
            case 1: Log.Info("exp"); giveEXP(value); break;
            case 2: Log.Info("car"); giveCarPaint(value); break;
            case 3: Log.Info("decal"); giveDecal(value); break;
            case 4: Log.Info("rim"); giveRim(value); break;
            case 5: Log.Info("prop"); giveProp(value); break;
            case 6: Log.Info("nos"); giveNosParticle(value); break;
            case 7: Log.Info("steeringWheel"); giveSteeringWheel(value); break;
            case 8: Log.Info("endParticle"); giveEndParticle(value); break;
            case 9: giveCar(value); break;
            default: Log.Error(MissingReward); return;
        }
        // The badge pops up with what was given: coins and EXP by their amount, an item as one.
        ShowRewardTweening.instance?.showReward(getPassIcon(kind, value), kind is 0 or 1 ? value.ToString(CultureInfo.InvariantCulture) : "1");
    }

    private void GiveItem(Stats kind, int id)
    {
        if (Save is not { } save)
        {
            Log.Warning($"No player state in this run; the pass's {kind} {id} is not given.");
            return;
        }
        var items = new GarageItems(save);
        if (!items.IsValid(kind, id))
        {
            Log.Error($"{MissingReward}: the pass gives {kind} {id}, which is not in the catalogue.");
            return;
        }
        items.Own(kind, id);
    }

    /// <summary>Every level reached opens its slot on both rows (slot i is level i + 1); claimed slots stay claimed.</summary>
    private void OpenReachedSlots()
    {
        var save = Save;
        int level = Math.Clamp(Xp?.getPlayerCurrentLevel() ?? Prefs.GetInt("playerCurLevel", 0), 0, ExpGoldManager.TopLevel);
        for (int b = 0; b < Math.Min(level, freePassDetails.Length); b++)
        {
            if (FreeState(b) != SlotState.Locked || save is null) continue;
            if (b % 2 == 0) save.setFreeClaimable(b, 1);
            else save.setFreeAdClaimable(b, 1);
        }
        for (int b = 0; b < Math.Min(level, premiumPassDetails.Length); b++)
            if (PremState(b) == SlotState.Locked) setPremClaimable(b, 1);
    }

    private enum SlotState
    {
        Locked,
        Claimable,
        Claimed,
    }

    /// <summary>
    /// Claimed when either flag says so (a claim writes both); claimable when its flag is exactly 1; every other
    /// stored value (a flag of 5, say) is locked, with one warning.
    /// </summary>
    private SlotState StateOf(string claimableKey, int claimable, string claimedKey, int claimed)
    {
        if (claimed == 1 || claimable == 2) return SlotState.Claimed;
        if (claimable is not (0 or 1)) WarnOnce(claimableKey, $"'{claimableKey}' holds {claimable}; the slot is treated as locked.");
        if (claimed is not (0 or 1)) WarnOnce(claimedKey, $"'{claimedKey}' holds {claimed}; the slot is treated as not claimed.");
        return claimable == 1 ? SlotState.Claimable : SlotState.Locked;
    }

    private SlotState FreeState(int b)
    {
        var save = Save;
        if (save is null) return SlotState.Locked;
        return b % 2 == 0
            ? StateOf(freeClaimable + b, save.getFreeClaimable(b), freeClaimed + b, save.getFreeClaimed(b))
            : StateOf(freeAdClaimable + b, save.getFreeAdClaimable(b), freeAdClaimed + b, save.getFreeAdClaimed(b));
    }

    private SlotState PremState(int b) => StateOf(premClaimable + b, getPremClaimable(b), premClaimed + b, getPremClaimed(b));

    private bool FreeIsClaimable(int b) => b >= 0 && b < freePassDetails.Length && FreeState(b) == SlotState.Claimable;

    private bool PremIsClaimable(int b) => b >= 0 && b < premiumPassDetails.Length && PremState(b) == SlotState.Claimable;

    private (int Kind, int Value) FreeReward(int b)
    {
        var d = getFreePassDetail(b);
        return ((int)d.X, (int)d.Y);
    }

    private void ShowFreeLook(int b)
    {
        if (b < 0 || b >= freeButtonRef.Length) return;
        var state = FreeState(b);
        bool even = b % 2 == 0;
        bool claimable = state == SlotState.Claimable;
        bool claimed = state == SlotState.Claimed;
        bool locked = state == SlotState.Locked;
        SetActive(At(freeClaimButton, b), even && claimable);
        SetActive(At(freeAdClaimButton, b), !even && claimable);
        SetActive(At(freeClaimedButton, b), claimed);
        SetActive(At(freeLockedButton, b), locked);
        ShowImage(At(freeClaimedImage, b), claimed);
        ShowImage(At(freeLockImage, b), locked);
        ShowImage(At(freeDullImage, b), claimed);
        // A locked video slot keeps its reward a surprise.
        bool reveal = even || !locked;
        ShowIcon(At(freeIconImage, b), reveal);
        SetActive(At(freeDetailText, b), reveal);
        SetActive(At(freeMysteryMark, b), !reveal);
    }

    private void ShowPremLook(int b)
    {
        if (b < 0 || b >= premButtonRef.Length) return;
        var state = PremState(b);
        SetActive(At(premClaimButton, b), state == SlotState.Claimable);
        SetActive(At(premClaimedButton, b), state == SlotState.Claimed);
        SetActive(At(premLockedButton, b), state == SlotState.Locked);
        ShowImage(At(premClaimedImage, b), state == SlotState.Claimed);
        ShowImage(At(premLockImage, b), state == SlotState.Locked);
        ShowImage(At(premDullImage, b), state == SlotState.Claimed);
    }

    private void ShowReward(Image? icon, Text? detail, royalePassDetails? record)
    {
        var reward = Detail(record);
        int kind = (int)reward.X;
        if (icon is not null) icon.Sprite = getPassIcon(kind, (int)reward.Y);
        SetText(detail, getPassText(kind, record));
    }

    /// <summary>Kind and value of a record: the first flag set, in field order, and the int after it; (−1, −1) for none.</summary>
    private static Vector2 Detail(royalePassDetails? d)
    {
        if (d is null) return new Vector2(-1, -1);
        (bool give, int value)[] fields =
        [
            (d.giveCoins, d.coins), (d.giveExp, d.exp), (d.giveCarPaint, d.carPaintIndex), (d.giveDecal, d.decalIndex),
            (d.giveRim, d.rimIndex), (d.giveProps, d.propIndex), (d.giveNos, d.nosIndex),
            (d.giveSteeringWheel, d.steeringWheelIndex), (d.giveEndParticle, d.endIndex), (d.giveCarPass, d.carIndex),
        ];
        for (int k = 0; k < fields.Length; k++)
            if (fields[k].give) return new Vector2(k, fields[k].value);
        return new Vector2(-1, -1);
    }

    private void Subscribe()
    {
        var ads = AdNetworkController.Instance;
        if (ads is null || ReferenceEquals(ads, subscribedTo)) return;
        if (subscribedTo is not null) subscribedTo.OnRewarded -= GiveReward;
        ads.OnRewarded += GiveReward;
        subscribedTo = ads;
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }

    private static T? Part<T>(GameObject slot, string name) where T : class => slot.Transform.Find(name)?.GameObject.GetComponent<T>();

    private static T? At<T>(T[]? array, int index) where T : class? => array is not null && index >= 0 && index < array.Length ? array[index] : null;

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.text = value;
    }

    private static void SetActive(Component? c, bool on) => c?.GameObject.SetActive(on);

    private static void SetActive(GameObject? go, bool on) => go?.SetActive(on);

    private static void ShowImage(Image? image, bool on) => image?.GameObject.SetActive(on);

    private static void ShowIcon(Image? icon, bool on)
    {
        if (icon is not null) icon.Enabled = on;
    }
}
