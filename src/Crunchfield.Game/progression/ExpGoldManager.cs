using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Progression;

/// <summary>
/// Keeper of the player's experience: the 50-level table, the stored level, EXP within the level and lifetime EXP,
/// the end-of-match award with its animated bar and level-up, and a small persisted cash value. A level-up opens the
/// next item of the reward pass's free track. Lives on an object that survives scene loads; the first one wins.
/// </summary>
/// <remarks>
/// An award is written to the store completely the moment it is given (level, EXP, lifetime EXP and the pass flags);
/// the bar animation that follows only shows it. So leaving the screen or quitting mid-animation loses nothing, and a
/// second award (the rewarded video's) that arrives while the first is still animating simply takes over the bar.
/// The top level is 49: it has no level after it, so awards there fill its bar and stop.
/// </remarks>
public sealed class ExpGoldManager : Component
{
    private static readonly RuntimeInstance<ExpGoldManager> Live = new();

    public static ExpGoldManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>Declared award amounts; the amount actually given is passed in by the caller.</summary>
    public const int fixedMultiExp = 150;
    public const int fixedSimpleExp = 100;

    /// <summary>Seconds of every bar fill.</summary>
    public const float fixedTime = 2.5f;

    /// <summary>Levels 0 to 49.</summary>
    public const int LevelCount = 50;

    public const int TopLevel = LevelCount - 1;

    /// <summary>The label the level badge shows once the top level is reached.</summary>
    public const string MaxLevelLabel = "MAX";

    private const string RoyalPassUnlockItem = "RoyalPassUnlockItem";

    /// <summary>The cached EXP within the level: loaded at start, the bar's starting value during an award, 0 at a level-up.</summary>
    public int sliderValue;

    public string playerCurLevel = GamePrefKeys.PlayerCurLevel;
    public string curExp = "curExp";
    public string totalEarnedExp = "totalEarnedExp";
    public string playerCash = "playerCash";

    /// <summary>EXP needed to leave each level: entry i is 100 × (i + 1). Built at start.</summary>
    public int[]? curPlayerLevelExp;

    /// <summary>The level and EXP before the award being animated.</summary>
    public int tempPlayerLevel;
    public int tempSliderValue;

    /// <summary>EXP carried past a level-up in the award being animated (0 without one).</summary>
    public int remainingExp;

    public int expToGive;

    /// <summary>Cached level and lifetime EXP, kept in step with the store by the award path.</summary>
    public int curPlayerLevel;
    public int totalEarnExp;

    private Routine? award;

    /// <summary>True while an award's bar is filling.</summary>
    public bool IsAnimating => award is { IsRunning: true };

    /// <summary>Raised when an award's bar animation has finished (the panel is hidden by then).</summary>
    public event Action? AwardAnimationFinished;

    protected override void Awake()
    {
        LongLived.Claim(Live, this);
    }

    protected override void Start()
    {
        curPlayerLevel = Prefs.GetInt(playerCurLevel, 0);
        BuildTable();
        sliderValue = Prefs.GetInt(curExp, 0);
        totalEarnExp = Prefs.GetInt(totalEarnedExp, 0);
    }

    protected override void OnDestroy() => LongLived.Release(Live, this);

    // ---- reads and writes of the stored values ----

    public int getPlayerCurrentLevel() => Prefs.GetInt(playerCurLevel, 0);

    public int getCurrentPlayerExp() => Prefs.GetInt(curExp, 0);

    /// <summary>The EXP the stored level needs.</summary>
    public int getPlayerCurrentLevelExp()
    {
        if (curPlayerLevelExp is null) Log.Error("Its Nulllll");
        return LevelExp(getPlayerCurrentLevel());
    }

    /// <summary>The EXP that level <paramref name="level"/> needs before the next one.</summary>
    public int LevelRequirement(int level) => LevelExp(level);

    public int getTotalEarnExp() => Prefs.GetInt(totalEarnedExp, 0);

    public void setTotalEarnExp(int val) => Prefs.SetInt(totalEarnedExp, val);

    public void setCurrentPlayerExp(int val) => Prefs.SetInt(curExp, val);

    /// <summary>Stored level + 1, and nothing else; the top level stays where it is.</summary>
    public void increasePlayerCurrentLevel()
    {
        int level = getPlayerCurrentLevel();
        if (level >= TopLevel)
        {
            Log.Warning($"The player is at the top level ({TopLevel}); the level is not raised.");
            return;
        }
        Prefs.SetInt(playerCurLevel, level + 1);
    }

    public int getCash() => Prefs.GetInt(playerCash, 0);

    /// <summary>Adds <paramref name="amount"/> to the stored cash.</summary>
    public void setCash(int amount) => Prefs.SetInt(playerCash, SaturatingAdd(getCash(), amount));

    // ---- the experience panel ----

    /// <summary>Shows the panel's resting state: the stored level and EXP on the bar, the lifetime EXP.</summary>
    public void setMultiExp(Slider? slider, Slider? backSlider, Text? curLevel, Text? totalExp, Text? expToEarn, Text? nextLevel)
    {
        int level = getPlayerCurrentLevel();
        int max = LevelExp(level);
        SetRange(slider, max);
        SetRange(backSlider, max);
        ShowLevels(curLevel, nextLevel, level);
        if (slider is not null) slider.Value = getCurrentPlayerExp();
        SetText(totalExp, Prefs.GetInt(totalEarnedExp, 0).ToString());
        ShowProgress(expToEarn, slider is not null ? slider.Value : Math.Clamp(getCurrentPlayerExp(), 0, max), max);
    }

    /// <summary>
    /// Gives <paramref name="giveExp"/> EXP: writes the award to the store at once (with a level-up when the bar's
    /// requirement is reached, exactly reaching it included), then animates the bar after <paramref name="time"/> seconds.
    /// At most one level is gained per award. The reward panel, image, text, button, EXP panel and pass panel are only
    /// carried along for the reward display.
    /// </summary>
    public void savePlayerExp(Slider? slider, Slider? backSlider, Text? curLevel, Text? totalExp, Text? expToEarn, int giveExp, float time,
        Canvas? canvas, Image? rewardPanel, Image? rewardImage, Text? rewardText, Button? okButton, Text? nextLevel,
        GameObject? expPanel, GameObject? royalpassPanel)
    {
        var given = CommitExp(giveExp);
        ShowAward(given, slider, backSlider, curLevel, totalExp, expToEarn, time, canvas, rewardPanel, rewardImage, rewardText, okButton,
            nextLevel, expPanel, royalpassPanel);
    }

    /// <summary>
    /// Writes an award of <paramref name="giveExp"/> EXP to the store (level, EXP, lifetime EXP and the pass flags) and
    /// returns what the bar showed before it, for <see cref="ShowAward"/>, now or later.
    /// </summary>
    public ExpAward CommitExp(int giveExp)
    {
        if (giveExp < 0)
        {
            Log.Warning($"An award of {giveExp} EXP is not given: awards cannot take EXP away.");
            giveExp = 0;
        }
        BuildTable();

        // the bar as the store has it
        remainingExp = 0;
        int level = Math.Clamp(getPlayerCurrentLevel(), 0, TopLevel);
        int max = LevelExp(level);
        int stored = Math.Max(0, getCurrentPlayerExp());
        var before = new ExpAward(level, Math.Min(stored, max), giveExp);

        // the level-up test, on the stored EXP (not the bar's, which stops at its maximum, so no EXP is lost)
        long reached = (long)stored + giveExp;
        if (reached >= max && level < TopLevel)
        {
            remainingExp = (int)Math.Min(reached - max, int.MaxValue);
            int newLevel = level + 1;
            Prefs.SetInt(playerCurLevel, newLevel);
            Prefs.SetInt(RoyalPassUnlockItem, 1);
            Prefs.SetInt(curExp, remainingExp);
            var save = SaveUserData.instance;
            if (save is null) Log.Warning($"No player state to mark the reward pass for level {newLevel}; the pass item stays locked.");
            save?.setFreeButtonUpdate(level, 1);
            OpenPassItem(save, newLevel);
        }
        else
        {
            remainingExp = 0;
            // The top level has no level after it: its bar fills and stays full.
            Prefs.SetInt(curExp, (int)Math.Min(reached, level >= TopLevel ? max : int.MaxValue));
        }

        // lifetime EXP
        totalEarnExp = SaturatingAdd(getTotalEarnExp(), giveExp);
        Prefs.SetInt(totalEarnedExp, totalEarnExp);
        return before;
    }

    /// <summary>
    /// Animates an award already stored, from the bar as it was before it: after <paramref name="time"/> seconds the
    /// front bar fills (see <see cref="giveMultiExp"/>). A newer award takes the bar over from one still running.
    /// </summary>
    public void ShowAward(ExpAward given, Slider? slider, Slider? backSlider, Text? curLevel, Text? totalExp, Text? expToEarn, float time,
        Canvas? canvas, Image? rewardPanel, Image? rewardImage, Text? rewardText, Button? okButton, Text? nextLevel,
        GameObject? expPanel, GameObject? royalpassPanel)
    {
        BuildTable();
        int max = LevelExp(given.LevelBefore);
        SetRange(slider, max);
        SetRange(backSlider, max);
        if (slider is not null) slider.Value = given.ExpBefore;
        if (backSlider is not null) backSlider.Value = given.ExpBefore;
        tempPlayerLevel = given.LevelBefore;
        tempSliderValue = given.ExpBefore;
        SetText(totalExp, getTotalEarnExp().ToString());

        award?.Stop();
        award = StartRoutine(giveMultiExp(slider, backSlider, curLevel, totalExp, expToEarn, given.Given, time, canvas,
            rewardPanel, rewardImage, rewardText, okButton, nextLevel, expPanel, royalpassPanel));
    }

    /// <summary>
    /// The timed award animation from the level and EXP before the award: after <paramref name="time"/> seconds (the
    /// next frame for 0) the panel shows, the back bar jumps to the new value and the front bar fills to it over 2.5 s.
    /// At a level-up the bar restarts empty for the new level (the panel is hidden) and fills the carried-over EXP.
    /// </summary>
    public IEnumerator<Wait> giveMultiExp(Slider? slider, Slider? backSlider, Text? curLevel, Text? totalExp, Text? expToEarn, int giveExp, float time,
        Canvas? canvas, Image? rewardPanel, Image? rewardImage, Text? rewardText, Button? okButton, Text? nextLevel,
        GameObject? expPanel, GameObject? royalpassPanel)
    {
        // 1.
        yield return time > 0f ? Wait.Seconds(time) : Wait.NextFrame;

        // 2.
        if (canvas is not null) canvas.Enabled = true;
        int level = tempPlayerLevel;
        int max = LevelExp(level);
        float start = Math.Clamp(tempSliderValue, 0, max);
        SetRange(slider, max);
        SetRange(backSlider, max);
        if (slider is not null) slider.Value = start;
        if (backSlider is not null) backSlider.Value = start;
        ShowLevels(curLevel, nextLevel, level);

        // 3.
        bool levelUp = level < TopLevel && start + giveExp >= max;
        remainingExp = levelUp ? (int)MathF.Floor(start + giveExp - max) : 0;
        sliderValue = (int)MathF.Floor(start);
        ShowProgress(expToEarn, sliderValue, max);

        // 4.
        if (backSlider is not null) backSlider.Value = sliderValue + giveExp;
        foreach (var w in Fill(slider, expToEarn, sliderValue, sliderValue + giveExp, max)) yield return w;

        if (levelUp)
        {
            curPlayerLevel = level + 1;
            sliderValue = 0;
            int nextMax = LevelExp(curPlayerLevel);
            SetRange(slider, nextMax);
            SetRange(backSlider, nextMax);
            if (slider is not null) slider.Value = 0;
            if (backSlider is not null) backSlider.Value = 0;
            ShowLevels(curLevel, nextLevel, curPlayerLevel);
            if (canvas is not null) canvas.Enabled = false;
            Log.Info($"{getPlayerCurrentLevel()}got it");
            if (remainingExp > 0)
            {
                if (backSlider is not null) backSlider.Value = remainingExp;
                foreach (var w in Fill(slider, expToEarn, 0, remainingExp, nextMax)) yield return w;
            }
            ShowProgress(expToEarn, slider?.Value ?? Math.Min(remainingExp, nextMax), nextMax);
            showReward(rewardPanel, rewardImage, rewardText, okButton, canvas, royalpassPanel);
        }
        else
        {
            Log.Info("Second Else Working");
            if (canvas is not null) canvas.Enabled = false;
            ShowProgress(expToEarn, slider?.Value ?? Math.Min(start + giveExp, max), max);
            showReward(rewardPanel, rewardImage, rewardText, okButton, canvas, royalpassPanel);
        }
        award = null;
        AwardAnimationFinished?.Invoke();
    }

    /// <summary>Ends the award display: hides the EXP panel. The level-up reward itself is collected in the reward pass.</summary>
    public void showReward(Image? rewardPanel, Image? rewardImage, Text? rewardText, Button? okButton, Canvas? canvas, GameObject? royalPassPanel)
    {
        Log.Info("Show Reward Working");
        if (canvas is not null) canvas.Enabled = false;
    }

    // ---- helpers ----

    /// <summary>The front bar's linear fill from <paramref name="from"/> to <paramref name="to"/> over 2.5 s of game time; the bar stops at its maximum.</summary>
    private static IEnumerable<Wait> Fill(Slider? slider, Text? expToEarn, float from, float to, int max)
    {
        float elapsed = 0f;
        while (elapsed < fixedTime)
        {
            yield return Wait.NextFrame;
            elapsed += Time.DeltaTime;
            float value = GameMath.Lerp(from, to, MathF.Min(elapsed / fixedTime, 1f));
            if (slider is not null) slider.Value = value;
            // The count ticks up with the bar, in whole EXP.
            ShowProgress(expToEarn, MathF.Floor(MathF.Min(value, max)), max);
        }
        if (slider is not null) slider.Value = to;
    }

    /// <summary>Reaching level <paramref name="level"/> opens pass item level − 1: odd levels on the tap track, even ones on the video track.</summary>
    private static void OpenPassItem(SaveUserData? save, int level)
    {
        if (save is null) return;
        int item = level - 1;
        // A claimed item (2) is never turned back into a claimable one.
        if (level % 2 == 1)
        {
            if (save.getFreeClaimable(item) < 1) save.setFreeClaimable(item, 1);
        }
        else if (save.getFreeAdClaimable(item) < 1)
        {
            save.setFreeAdClaimable(item, 1);
        }
    }

    private void BuildTable()
    {
        if (curPlayerLevelExp is not null) return;
        curPlayerLevelExp = new int[LevelCount];
        for (int i = 0; i < LevelCount; i++) curPlayerLevelExp[i] = 100 * (i + 1);
    }

    /// <summary>The table entry for <paramref name="level"/>; a stored level outside the table reads the nearest entry.</summary>
    private int LevelExp(int level)
    {
        int i = Math.Clamp(level, 0, TopLevel);
        return curPlayerLevelExp is { Length: LevelCount } table ? table[i] : 100 * (i + 1);
    }

    private static void SetRange(Slider? slider, int max)
    {
        if (slider is null) return;
        slider.MinValue = 0;
        slider.MaxValue = max;
    }

    private static void ShowLevels(Text? curLevel, Text? nextLevel, int level)
    {
        SetText(curLevel, level.ToString());
        SetText(nextLevel, (level + 1).ToString());
    }

    private static void ShowProgress(Text? expToEarn, float value, int max) => SetText(expToEarn, $"{(int)value}/{max}");

    private static void SetText(Text? label, string value)
    {
        if (label is not null) label.text = value;
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
