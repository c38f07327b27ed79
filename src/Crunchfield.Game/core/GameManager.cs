/*
 * Holds the current level, car and scene id in memory while cash, car ownership, opened levels and
 * stars go straight to Prefs, so the first group ends with the process and the second persists.
 * Awake claims the static slot that other code reads through instance, and the first OnEnable
 * opens car 0 and level 0. Per-item keys are a prefix plus an index, and an absent number reads as
 * 0, meaning not owned, not open or no stars.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Core;

/// <summary>
/// Run-wide state that survives scene loads: the active scene's name, the car the play scenes use,
/// and a few level, car and cash keys.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The game's scene kinds.</summary>
    public enum SceneName
    {
        Menu = 0,
        Gameplay1 = 1,
        Multiplayer = 2,
    }

    private static readonly RuntimeInstance<GameManager> Live = new();

    public static GameManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    public int currentLevel;
    /// <summary>
    /// ChosenCar asks for this first, so while an instance exists this value, 0 until set, wins
    /// over the saved selection.
    /// </summary>
    public int currentCar;
    public int loadScene;
    /// <summary>
    /// These texts are the stored keys themselves; changing one leaves values already saved under
    /// it unread.
    /// </summary>
    public string ownedCar = "ownenCar";
    public string selectedCar = "slectedCar";
    public string playerCash = "playerCash";
    public int[] levelStarsCount = [];
    public string levelStar = "star";
    public string ownLevel = "ownLevel";
    public SceneName Scenename;

    private bool activatedOnce;

    protected override void Awake()
    {
        LongLived.Claim(Live, this);
    }

    protected override void OnEnable()
    {
        // Re-enabling the object must not write the starting unlocks again.
        if (activatedOnce) return;
        activatedOnce = true;
        carOwn(0);
        setOwnLevel(0, 1);
    }

    public string currentScene() => SceneManager.ActiveSceneName;

    public string getCurrentScene() => currentScene();

    public void setSceneId(int id) => loadScene = id;

    public int getSceneId() => loadScene;

    public void setLevel(int id)
    {
        // Set before the load so that the new scene can read its level from here.
        currentLevel = id;
        SceneLoader.Load("GamePlay1");
    }

    public int getLevel() => currentLevel;

    public void setCurrentCar(int id) => currentCar = id;

    public int getCurrentCar() => currentCar;

    public int getCash() => Prefs.GetInt(playerCash, 0);

    /// <summary>Adds to the cash counter (the name says set; it adds).</summary>
    public void setCash(int amount) => Prefs.SetInt(playerCash, Prefs.GetInt(playerCash, 0) + amount);

    /// <summary>
    /// Compares only: nothing is deducted, and carOwn does not charge either. A purchase needs
    /// setCash with a negative amount.
    /// </summary>
    public bool canBuyCar(int carAmount) => Prefs.GetInt(playerCash, 0) >= carAmount;

    public void carOwn(int index) => Prefs.SetInt(ownedCar + index, 1);

    public int getOwnCar(int index) => Prefs.GetInt(ownedCar + index, 0);

    public void selectCar(int index) => Prefs.SetInt(selectedCar, index);

    public int getSelectedCar() => Prefs.GetInt(selectedCar, 0);

    public void setOwnLevel(int levelNumber, int val) => Prefs.SetInt(ownLevel + levelNumber, val);

    public int getOwnLevel(int levelNumber) => Prefs.GetInt(ownLevel + levelNumber, 0);

    public void unlockAllLevels()
    {
        // Covers the same 0 to 99 range that getOwnLevelScroll scans, which then returns 100.
        for (int n = 0; n < 100; n++) setOwnLevel(n, 1);
    }

    /// <summary>The first level not yet open; when all 100 are open, 100 if level 99 holds exactly 1, else 1.</summary>
    public int getOwnLevelScroll()
    {
        // With only level 0 open this returns 1.
        for (int n = 0; n < 100; n++)
            if (getOwnLevel(n) == 0) return n;
        return getOwnLevel(99) == 1 ? 100 : 1;
    }

    public void setStars(int levelNumber, int starNumbers) => Prefs.SetInt(levelStar + levelNumber, starNumbers);

    public int getLevelStar(int levelNumber) => Prefs.GetInt(levelStar + levelNumber, 0);

    public bool isWifiConnected() => Application.InternetReachability != NetworkReachability.NotReachable;
}
