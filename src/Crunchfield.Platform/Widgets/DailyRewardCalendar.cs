using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Widgets;

/// <summary>
/// The daily-reward calendar: a week of seven days with rising coin values. One day can be collected per calendar
/// day; the next day of the week follows the day after, a missed day starts the week again, and after day 7 the
/// week starts over. When the clock reads earlier than the last collection (moved back), nothing is offered until it
/// has passed that day again, so no day is ever paid twice. The date of the last collection is kept by whoever wires
/// <see cref="lastCollected"/> and <see cref="stampCollection"/>; the day of the week collected last is kept here.
/// </summary>
public sealed class DailyRewardCalendar : Component
{
    /// <summary>The day of the week (1 to 7) collected last; 0 or absent before the first collection.</summary>
    public const string DayKey = "DailyRewardDay";

    public const int WeekLength = 7;

    /// <summary>The coins of days 1 to 7 (scene data).</summary>
    public int[] rewards = [];

    /// <summary>The picture of each day, handed to the receiver with the coins.</summary>
    public Sprite?[] pictures = [];

    public GameObject? panel;
    public Image?[] dayCards = [];
    public Text?[] dayValues = [];
    public GameObject?[] dayTicks = [];
    public Button? collectButton;

    /// <summary>Sits beside the collect button, and in its place when there is nothing to collect.</summary>
    public Button? closeButton;

    /// <summary>The close button's offset from the middle while the collect button shows beside it.</summary>
    public float closeOffset;
    public Text? statusText;

    public Func<DateTime>? today;
    public Func<DateTime?>? lastCollected;
    public Action? stampCollection;

    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>Raised with the day number, its coins and its picture when a day is collected.</summary>
    public event Action<int, int, Sprite?>? DayCollected;

    /// <summary>The day of the week waiting to be collected now (1 to 7), or 0 when there is none.</summary>
    public int OfferedDay { get; private set; }

    /// <summary>The day the next collection would be, given the last one, for a player who is not yet due.</summary>
    public int NextDay { get; private set; } = 1;

    /// <summary>
    /// Which day may be collected on <paramref name="now"/>: 1 with no collection yet or after a missed day, the day
    /// after <paramref name="lastDay"/> on the calendar day after the last collection, and 0 (nothing) on the day of the
    /// last collection or while the clock reads earlier than it.
    /// </summary>
    public static int DayToOffer(DateTime? last, int lastDay, DateTime now)
    {
        if (last is not { } collected) return 1;
        int days = (now.Date - collected.Date).Days;
        if (days <= 0) return 0;
        if (days > 1 || lastDay is < 1 or > WeekLength) return 1;
        return lastDay % WeekLength + 1;
    }

    /// <summary>The coins of day <paramref name="day"/> (1 to 7); 0 for a day the table does not have.</summary>
    public int RewardOf(int day) => day >= 1 && day <= rewards.Length ? rewards[day - 1] : 0;

    /// <summary>Works out the day on offer and shows the calendar when one is waiting; true when it opened.</summary>
    public bool OpenIfDue()
    {
        Refresh();
        if (OfferedDay == 0) return false;
        Open();
        return true;
    }

    /// <summary>Shows the calendar, with today's day ready to collect or the day to come back for.</summary>
    public void Open()
    {
        Refresh();
        if (panel is null) return;
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
    }

    public void Close() => panel?.SetActive(false);

    /// <summary>
    /// Collects the day on offer: the stamp, the day and the receiver's payment are written in one store commit, and
    /// a second press (or a second launch the same day) finds nothing to collect.
    /// </summary>
    public void Collect()
    {
        Refresh();
        int day = OfferedDay;
        if (day == 0) return;
        // Earlier frames' writes go first, so the collection's own writes are the only ones in its commit.
        Prefs.Save();
        stampCollection?.Invoke();
        Prefs.SetInt(DayKey, day);
        OfferedDay = 0;
        DayCollected?.Invoke(day, RewardOf(day), day <= pictures.Length ? pictures[day - 1] : null);
        Prefs.Save();
        Refresh();
    }

    /// <summary>Reads the store and the clock again and redraws the week.</summary>
    public void Refresh()
    {
        DateTime now = today?.Invoke() ?? DateTime.Now;
        DateTime? last = lastCollected?.Invoke();
        int lastDay = Prefs.GetInt(DayKey, 0);
        if (lastDay is < 0 or > WeekLength) WarnOnce(DayKey, $"'{DayKey}' holds {lastDay}, which is no day of the week; the week starts again.");
        if (last is { } l && l.Date > now.Date)
            WarnOnce("future", $"The last daily reward is dated {l:yyyy-MM-dd}, after today; nothing is offered until that day has passed.");
        OfferedDay = DayToOffer(last, lastDay, now);
        bool validDay = lastDay is >= 1 and <= WeekLength;
        // Waiting for tomorrow, the week carries on from the day collected last.
        NextDay = OfferedDay != 0 ? OfferedDay : validDay ? lastDay % WeekLength + 1 : 1;
        Draw(OfferedDay != 0 ? OfferedDay - 1 : validDay ? lastDay : 0);
    }

    private void Draw(int collectedThrough)
    {
        for (int i = 0; i < WeekLength; i++)
        {
            int day = i + 1;
            bool collected = day <= collectedThrough;
            if (i < dayValues.Length && dayValues[i] is { } value) value.text = RewardOf(day).ToString(CultureInfo.InvariantCulture);
            if (i < dayTicks.Length) dayTicks[i]?.SetActive(collected);
            if (i < dayCards.Length && dayCards[i] is { } card)
                card.Color = day == OfferedDay ? UiTheme.Accent : collected ? UiTheme.ButtonSecondary : UiTheme.PanelLight;
        }
        collectButton?.GameObject.SetActive(OfferedDay != 0);
        if (closeButton is not null)
        {
            var close = RectTransform.Of(closeButton.GameObject);
            close.AnchoredPosition = new System.Numerics.Vector2(OfferedDay != 0 ? closeOffset : 0f, close.AnchoredPosition.Y);
        }
        if (statusText is not null)
        {
            statusText.text = OfferedDay != 0
                ? $"Day {OfferedDay} is ready. Come back every day for bigger rewards; a missed day starts the week again."
                : $"Collected for today. Come back tomorrow for day {NextDay}.";
        }
    }

    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key)) Log.Warning(message);
    }
}
