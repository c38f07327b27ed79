using Crunchfield.Engine;
using Crunchfield.Game.Core;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Menu;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Progression;

/// <summary>
/// The menu's extras: opens the daily-reward calendar when the title screen first shows and pays its rewards, sets
/// the rewarded-video mode for menu buttons, shows the rate prompt (by its own rules, or on request) and opens the
/// page of more games. One per menu scene.
/// </summary>
public sealed class AdsManager : Component
{
    public const string NormalMode = "Normal";
    public const string TryFreeMode = "TryFree";
    public const string MenuMode = "Menu";

    public MenuController? manager;
    public DailyRewardCalendar? calendar;
    public RatePrompt? ratePrompt;

    private bool greeted;

    protected override void Start()
    {
        Prefs.SetString(GamePrefKeys.Mode, MenuMode);
        if (calendar is not null)
        {
            var time = TimeManager.instance;
            if (time is null) Log.Warning("No time keeper in this run; the daily calendar counts from today's system clock only.");
            calendar.today = () => TimeManager.instance?.Now ?? DateTime.Now;
            calendar.lastCollected = () => TimeManager.instance?.LastSavedDate;
            calendar.stampCollection = () => TimeManager.instance?.saveDate();
            calendar.DayCollected += CalandarButtonClicked;
        }
        var settings = Platform.GameSettings.Current;
        if (ratePrompt is not null)
        {
            ratePrompt.rateUrl = settings.RateUrl;
            ratePrompt.moreGamesUrl = settings.MoreGamesUrl;
        }
    }

    protected override void OnDestroy()
    {
        if (calendar is not null) calendar.DayCollected -= CalandarButtonClicked;
    }

    // The calendar waits for the title screen: a new player names their driver first.
    protected override void LateUpdate()
    {
        if (greeted || manager is null || manager.state != MenuState.Start) return;
        greeted = true;
        if (calendar?.OpenIfDue() != true) ratePrompt?.ShowIfDue();
    }

    /// <summary>The calendar's collection: the coins go to the balance the menu shows, and are reported.</summary>
    public void CalandarButtonClicked(int dayNumber, int rewardValue, Sprite? rewardSprite)
    {
        // A balance at its limit takes less than the day's value; only what was paid is reported.
        AnalyticsCatalogue.SendDailyReward(PlayerCurrency.Add(rewardValue));
        manager?.UpdateUI();
    }

    /// <summary>Opens the calendar from its button, whether or not a day is waiting.</summary>
    public void OpenCalendar() => calendar?.Open();

    /// <summary>Closes the calendar; the rate prompt asks next if it is due.</summary>
    public void CloseCalendar()
    {
        calendar?.Close();
        ratePrompt?.ShowIfDue();
    }

    public void RewardedVideoNormal() => Prefs.SetString(GamePlayAds.RewardedVideoKey, NormalMode);

    public void RewardedVideoTryFree() => Prefs.SetString(GamePlayAds.RewardedVideoKey, TryFreeMode);

    /// <summary>Shows the rate prompt now, whatever its own rules say.</summary>
    public void ForceShowPopup() => ratePrompt?.Show();

    public void MoreGames() => ratePrompt?.MoreGames();
}
