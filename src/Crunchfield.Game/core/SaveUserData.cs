/*
 * Stores what the player owns, has selected and has coloured as separate Prefs entries, beside
 * catalogue arrays held on the component. Awake claims the shared slot and grants item 0 of each
 * category; the first OnEnable then gives the cars their random starting colours if this
 * installation has none yet. After that the object is a set of thin accessors: ownership keys are
 * a prefix plus an item id, selections are one key per category, and colours are three floats per
 * item. Setters do not check ownership, price or id range, so callers must do that first.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Core;

/// <summary>
/// Keeper of the player's possessions and garage choices: the item catalogue (icons, prices, the things
/// put on a car) and the only reader and writer of the ownership, selection, colour, controls,
/// side-coin and reward-pass claim keys. Lives on one object that survives scene loads.
/// </summary>
public sealed class SaveUserData : Component
{
    /// <summary>
    /// The one slot behind the static instance property; Awake fills it through the claim.
    /// </summary>
    private static readonly RuntimeInstance<SaveUserData> Live = new();

    public static SaveUserData? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public Sprite[] steeringWheelSprite = [];
    public int[] steeringWheelPrice = [];
    public Sprite[] carSprites = [];
    /// <summary>
    /// The length of this array decides how many cars get a starting colour on the first run, and
    /// its index is the car id in the colour keys.
    /// </summary>
    public Template[] carPrefabs = [];
    public int[] carPrices = [];
    public Material[] aiAndSideCarMaterial = [new Material("AI car"), new Material("Side car A"), new Material("Side car B")];
    public Template[] aiCarPrefabs = [];
    public Material[] aiRimMaterials = [];
    public Template[] sideCarPrefabs = [];
    public Material? tyre;
    public Sprite[] rimSprites = [];
    public Material[] rimMaterials = [];
    public int[] rimPrices = [];
    public Sprite[] carPaintSprites = [];
    public Texture2D[] carPaint = [];
    public int[] carPaintPrices = [];
    public Sprite[] propsSprites = [];
    public Template[] probs = [];
    public int[] propsPrices = [];
    public Sprite[] nosSprites = [];
    public Template[] nosParticles = [];
    public int[] nosParticlesPrices = [];
    public Sprite[] endParticleSprites = [];
    public Template[] endParticles = [];
    public int[] endParticlesPrices = [];
    public Sprite[] decalSprites = [];
    public Texture2D[] decals = [];
    public int[] decalsPrices = [];

    /// <summary>
    /// Prefixes completed by an item id, so car 3 is kept under "ownCar3". The texts are the
    /// storage format: renaming one makes everything already saved under it read as not owned.
    /// </summary>
    public string ownSteeringWheel = "ownSteeringWheel";
    public string ownCarPaint = "ownCarPaint";
    public string ownTyreRim = "ownTyreRim";
    public string ownProbs = "ownProbs";
    public string ownNos = "ownNos";
    public string ownEndParticle = "ownEndParticle";
    public string ownDecals = "ownDecal";
    public string ownCar = "ownCar";
    public string selectedSteeringWheel = "selectedSteeringWheel";
    /// <summary>
    /// Shares its text with GamePrefKeys because other components use the same key; change it
    /// there, not here.
    /// </summary>
    public string selectedCarPaint = GamePrefKeys.SelectedCarPaint;
    public string selectedRim = "selectedRim";
    public string selectedProb = "selectedProb";
    public string selectedNos = "selectedNos";
    public string selectdEndParticle = "selectedEndParticle";
    public string selectedDecal = "selectedDecal";
    /// <summary>
    /// ChosenCar reads this key directly when neither manager exists, so both must keep the same
    /// text.
    /// </summary>
    public string selectedCar = GamePrefKeys.SelectedCar;
    public string nosColors = "nosColor";
    public string carColor = "carColor";
    public string rimColor = "rimColor";
    public string decalColor = "decalColor";
    /// <summary>
    /// The semicolon is part of the stored key: button 2 is kept under "freeButtonUpdate;2".
    /// </summary>
    public string freeButtonUpdate = "freeButtonUpdate;";
    public string playerCoins = "playerCoins";
    /// <summary>
    /// The stored text differs from the field's name; search saved data for the text.
    /// </summary>
    public string playerSteeringSetting = "playerSteeringSteering";
    public string playerQualitySetting = "playerQualitySetting";
    public string royalFreeRewardedAd = "royalFreeRewardedAd";
    public string royalFreeAdButtonId = "royalFreeAdButtonId";
    public string royalFreeAdButtonRewardValue = "royalFreeAdButtonRewardValue";
    public string firstTime = "firstTime";
    public string playerPaintName = "playerPaintName";

    public Vector2[] showFreeReward = new Vector2[30];
    public Vector2[] showPremReward = new Vector2[30];

    /// <summary>
    /// The last colour rolled on the first run. The colour setters have parameters of the same
    /// names that hide these fields, so calling them leaves the fields unchanged.
    /// </summary>
    public float h, s, v;
    /// <summary>
    /// The side-coin total last written by addCoins; b is the same for subCoins. Neither is the
    /// live balance, which getCoins reads from Prefs.
    /// </summary>
    public int a;
    public int b;

    public string freeClaimable = "freeClaimable";
    public string freeClaimed = "freeClaimed";
    public string freeAdClaimable = "freeAdClaimable";
    public string freeAdClaimed = "freeAdClaimed";

    /// <summary>
    /// Guards this instance only; the stored firstTime key is what limits the colouring to once per
    /// installation.
    /// </summary>
    private bool firstRunChecked;

    protected override void Awake()
    {
        // An instance whose claim fails stops here and writes no ownership.
        if (!LongLived.Claim(Live, this)) return;

        // Selections default to 0 when never stored, so owning item 0 everywhere means the default
        // choice is an owned one. The setters only write 1, so repeating this at each start
        // changes nothing the player has gained.
        setOwnCar(0);
        setOwnSteeringWheel(0);
        setOwnEndParticle(0);
        setOwnTyreRim(0);
        setOwnNos(0);
        setOwnDecal(0);
        setOwnCarPaint(0);
        setOwnProb(0);
    }

    protected override void OnEnable()
    {
        if (firstRunChecked) return;
        firstRunChecked = true;
        InitialiseFirstRun();
    }

    /// <summary>Once per installation: a random colour for every car, handed to the garage to paint.</summary>
    private void InitialiseFirstRun()
    {
        if (Prefs.GetInt(firstTime, 0) != 0) return;
        // Marked before the loop, so the colouring is not repeated even if the loop fails partway,
        // or if carPrefabs is empty and no colour is written.
        Prefs.SetInt(firstTime, 1);
        // May find nothing when no garage is in the scene; the colours are still stored below and
        // can be read later with getCarColor.
        var garage = GameObject.FindFirstObjectOfType<IFirstCarColorReceiver>();
        for (int c = 0; c < carPrefabs.Length; c++)
        {
            // The hue is free, but saturation starts at 0.4 and value at 0.8, which keeps the
            // random colours from coming out grey or dark.
            h = GameRandom.Range(0f, 1f);
            s = GameRandom.Range(0.4f, 1f);
            v = GameRandom.Range(0.8f, 1f);
            setCarColor(c, h, s, v);
            garage?.setFirstCarColor(c, new Vector3(h, s, v));
        }
    }

    // ---- car ----

    public void setOwnCar(int id) => Prefs.SetInt(ownCar + id, 1);

    /// <summary>
    /// 1 when owned, 0 when the key was never written. No method here takes ownership back.
    /// </summary>
    public int checkCarAvailability(int id) => Prefs.GetInt(ownCar + id, 0);

    /// <summary>
    /// Stores the id as given; whoever reads it must keep it within the cars there are, as
    /// ChosenCar does by clamping.
    /// </summary>
    public void setSelectedCar(int id) => Prefs.SetInt(selectedCar, id);

    public int getSelectedCar() => Prefs.GetInt(selectedCar, 0);

    // ---- steering wheel ----

    public void setOwnSteeringWheel(int id) => Prefs.SetInt(ownSteeringWheel + id, 1);

    public int checkSteeringWheelAvailabilty(int id) => Prefs.GetInt(ownSteeringWheel + id, 0);

    public void setSelectedSteeringWheel(int id) => Prefs.SetInt(selectedSteeringWheel, id);

    public int getSelectedSteeringWheel() => Prefs.GetInt(selectedSteeringWheel, 0);

    // ---- rim ----

    public void setOwnTyreRim(int id) => Prefs.SetInt(ownTyreRim + id, 1);

    public int checkTyreRimAvailabilty(int id) => Prefs.GetInt(ownTyreRim + id, 0);

    public void setSelectedRim(int id) => Prefs.SetInt(selectedRim, id);

    public int getSelectedRim() => Prefs.GetInt(selectedRim, 0);

    // ---- prop ----

    public void setOwnProb(int id) => Prefs.SetInt(ownProbs + id, 1);

    public int checkProbAvailabilty(int id) => Prefs.GetInt(ownProbs + id, 0);

    public void setSelectedProb(int id) => Prefs.SetInt(selectedProb, id);

    public int getSelectedProb() => Prefs.GetInt(selectedProb, 0);

    // ---- NOS effect ----

    public void setOwnNos(int id) => Prefs.SetInt(ownNos + id, 1);

    public int checkNosAvailabilty(int id) => Prefs.GetInt(ownNos + id, 0);

    public void setSelectedNos(int id) => Prefs.SetInt(selectedNos, id);

    public int getSelectedNos() => Prefs.GetInt(selectedNos, 0);

    // ---- paint ----

    public void setOwnCarPaint(int id) => Prefs.SetInt(ownCarPaint + id, 1);

    public int checkCarPaintAvailabilty(int id) => Prefs.GetInt(ownCarPaint + id, 0);

    public void setSelectedCarPaint(int id) => Prefs.SetInt(selectedCarPaint, id);

    public int getSelectedCarPaint() => Prefs.GetInt(selectedCarPaint, 0);

    // ---- decal ----

    public void setOwnDecal(int id) => Prefs.SetInt(ownDecals + id, 1);

    public int checkDecalAvailabilty(int id) => Prefs.GetInt(ownDecals + id, 0);

    public void setSelectedDecal(int id) => Prefs.SetInt(selectedDecal, id);

    public int getSelectedDecal() => Prefs.GetInt(selectedDecal, 0);

    // ---- celebration effect ----

    public void setOwnEndParticle(int id) => Prefs.SetInt(ownEndParticle + id, 1);

    public int checkEndParticleAvailabilty(int id) => Prefs.GetInt(ownEndParticle + id, 0);

    public void setSelectedEndParticle(int id) => Prefs.SetInt(selectdEndParticle, id);

    public int getSelectedEndParticle() => Prefs.GetInt(selectdEndParticle, 0);

    /// <summary>
    /// Colours belong to an item's index, not to the current selection, so each car keeps its own
    /// when the player switches.
    /// </summary>
    public void setCarColor(int carIndex, float h, float s, float v) => WriteColor(carColor + carIndex, h, s, v);

    /// <summary>The stored HSV colour; never stored reads as (0, 0, 1), white.</summary>
    public Vector3 getCarColor(int carIndex) => ReadColor(carColor + carIndex);

    public void setRimColor(int rimIndex, float h, float s, float v) => WriteColor(rimColor + rimIndex, h, s, v);

    /// <summary>The stored HSV colour; never stored reads as (0, 0, 1), white.</summary>
    public Vector3 getRimColor(int rimIndex) => ReadColor(rimColor + rimIndex);

    public void setNosColor(int nosIndex, float h, float s, float v) => WriteColor(nosColors + nosIndex, h, s, v);

    /// <summary>The stored HSV colour; never stored reads as (0, 0, 1), white.</summary>
    public Vector3 getNosColor(int nosIndex) => ReadColor(nosColors + nosIndex);

    public void setDecalColor(int decalIndex, float h, float s, float v) => WriteColor(decalColor + decalIndex, h, s, v);

    /// <summary>The stored HSV colour; never stored reads as (0, 0, 1), white.</summary>
    public Vector3 getDecalColor(int decalIndex) => ReadColor(decalColor + decalIndex);

    /// <summary>
    /// Claimable and claimed are independent flags: setting one does not touch the other, so a
    /// caller moving a reward from one state to the next must write both.
    /// </summary>
    public void setFreeClaimable(int index, int val) => Prefs.SetInt(freeClaimable + index, val);

    /// <summary>
    /// The parameter named val is the reward's index, the same number setFreeClaimable takes as
    /// index.
    /// </summary>
    public int getFreeClaimable(int val) => Prefs.GetInt(freeClaimable + val, 0);

    public void setFreeClaimed(int index, int val) => Prefs.SetInt(freeClaimed + index, val);

    public int getFreeClaimed(int val) => Prefs.GetInt(freeClaimed + val, 0);

    /// <summary>
    /// The ad rewards have their own pair of keys, so index 5 here is separate from index 5 of the
    /// free rewards.
    /// </summary>
    public void setFreeAdClaimable(int index, int val) => Prefs.SetInt(freeAdClaimable + index, val);

    public int getFreeAdClaimable(int val) => Prefs.GetInt(freeAdClaimable + val, 0);

    public void setFreeAdClaimed(int index, int val) => Prefs.SetInt(freeAdClaimed + index, val);

    public int getFreeAdClaimed(int val) => Prefs.GetInt(freeAdClaimed + val, 0);

    // ---- other keys ----

    public void setFreeButtonUpdate(int id, int val) => Prefs.SetInt(freeButtonUpdate + id, val);

    public int getFreeButtUpdate(int id) => Prefs.GetInt(freeButtonUpdate + id, 0);

    /// <summary>Stores the key text itself under that key (car 4: "playerPaintName4").</summary>
    public void setCarDecalName(int carId) => Prefs.SetString(playerPaintName + carId, playerPaintName + carId);

    /// <summary>
    /// Empty until setCarDecalName has run for this car, so a non-empty result tells that a name
    /// was stored.
    /// </summary>
    public string getCarDecalName(int carId) => Prefs.GetString(playerPaintName + carId, "");

    public void setControlsSetting(int id) => Prefs.SetInt(playerSteeringSetting, id);

    public int getControlsSetting() => Prefs.GetInt(playerSteeringSetting, 0);

    public void addCoins(int amount)
    {
        // Changes only the side counter; PlayerCurrency, which checkBuyStatus tests, is untouched.
        a = Prefs.GetInt(playerCoins, 0) + amount;
        Prefs.SetInt(playerCoins, a);
    }

    /// <summary>No lower bound: the side counter may go negative.</summary>
    public void subCoins(int amount)
    {
        // With 50 stored, subtracting 80 stores -30, so check the amount beforehand if a debt is
        // not wanted.
        b = Prefs.GetInt(playerCoins, 0) - amount;
        Prefs.SetInt(playerCoins, b);
    }

    public int getCoins() => Prefs.GetInt(playerCoins, 0);

    /// <summary>Affordability against the coin balance the player sees, not the side counter.</summary>
    public bool checkBuyStatus(int amount) => PlayerCurrency.Balance >= amount;

    /// <summary>
    /// The key is written out here and in the getter below; the two literals must stay identical.
    /// </summary>
    public void setShowRewardedVideoAd(int val) => Prefs.SetInt("rewarded", val);

    public int getShowRewardedVideoAd() => Prefs.GetInt("rewarded", 0);

    /// <summary>
    /// One slot for all buttons: a later id replaces the earlier one, and reading 0 can mean either
    /// button 0 or nothing stored.
    /// </summary>
    public void setRoyalRewardedAd(int buttonId) => Prefs.SetInt(royalFreeAdButtonId, buttonId);

    public int getRoyalRewardedAd() => Prefs.GetInt(royalFreeAdButtonId, 0);

    /// <summary>
    /// Splits a colour over three keys, so car 2 uses "carColor2h", "carColor2s" and "carColor2v".
    /// The closing letter also keeps index 1 apart from index 12. ReadColor must use the same
    /// suffixes.
    /// </summary>
    private static void WriteColor(string key, float h, float s, float v)
    {
        Prefs.SetFloat(key + "h", h);
        Prefs.SetFloat(key + "s", s);
        Prefs.SetFloat(key + "v", v);
    }

    /// <summary>
    /// Each component falls back on its own, and only v defaults to 1; with 0 there, an item that
    /// was never coloured would read as black.
    /// </summary>
    private static Vector3 ReadColor(string key) =>
        new(Prefs.GetFloat(key + "h", 0f), Prefs.GetFloat(key + "s", 0f), Prefs.GetFloat(key + "v", 1f));
}
