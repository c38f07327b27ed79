using System.Globalization;
using Crunchfield.Engine;

namespace Crunchfield.Game.Progression;

/// <summary>
/// Keeps one date-time stamp across runs, under "lastSavedDate", as the decimal text of the 64-bit binary date form
/// (a local time is kept as its UTC ticks with the kind bits 10), and reports the whole seconds since it. The daily
/// calendar's last collection is this stamp. Lives on an object that survives scene loads; the first one wins.
/// </summary>
/// <remarks>
/// A stamp that cannot be read (not a number, or not a date) reads as "never", like no stamp at all, with one warning
/// per run and text; it is not rewritten, so a player's file keeps what they put in it until the next stamp.
/// </remarks>
public sealed class TimeManager : Component
{
    private static readonly RuntimeInstance<TimeManager> Live = new();

    public static TimeManager? instance
    {
        get => Live.Value;
        set => Live.Value = value;
    }

    /// <summary>The stamp read when none is stored: tick 1 of year 1, so the elapsed time is as long as it gets.</summary>
    public const string NeverStamp = "1";

    /// <summary>The current time taken at the last check.</summary>
    public DateTime currentDate;

    /// <summary>Declared with the stamp; nothing reads it.</summary>
    public DateTime oldDate;

    public string saveLocation = "lastSavedDate";

    /// <summary>The local date and time; tests move it, the game reads the system clock.</summary>
    public Func<DateTime> clock = () => DateTime.Now;

    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        LongLived.Claim(Live, this);
    }

    protected override void OnDestroy() => LongLived.Release(Live, this);

    /// <summary>The local time now, by <see cref="clock"/>.</summary>
    public DateTime Now => clock();

    /// <summary>"lastSavedDate" := the stamp of the current local date and time.</summary>
    public void saveDate() => Prefs.SetString(saveLocation, Now.ToBinary().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Whole seconds from the stored stamp to now, truncated toward zero and clamped to the int range: with nothing
    /// stored (or nothing readable) the stamp lies in year 1 and the answer is <see cref="int.MaxValue"/>.
    /// </summary>
    public int checkDate()
    {
        currentDate = Now;
        double seconds = Math.Truncate((currentDate - (LastSavedDate ?? Never)).TotalSeconds);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The stored stamp as a local time; null when there is none or it cannot be read.</summary>
    public DateTime? LastSavedDate
    {
        get
        {
            string text = Prefs.GetString(saveLocation, NeverStamp);
            if (text == NeverStamp) return null;
            if (TryParse(text, out var stored)) return stored;
            if (warned.Add(text)) Log.Warning($"'{saveLocation}' holds '{text}', which is not a date stamp; it is read as never.");
            return null;
        }
    }

    private static readonly DateTime Never = DateTime.FromBinary(1);

    private static bool TryParse(string text, out DateTime stored)
    {
        stored = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return false;
        try
        {
            stored = DateTime.FromBinary(binary);
            // Only local stamps are written; an unspecified or UTC one is read in local time as the game would show it.
            if (stored.Kind == DateTimeKind.Utc) stored = stored.ToLocalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
