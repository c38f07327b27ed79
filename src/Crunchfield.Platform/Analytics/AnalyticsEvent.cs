using System.Globalization;
using System.Text;

namespace Crunchfield.Platform.Analytics;

/// <summary>
/// One reported event as it is kept in <c>analytics.db</c>: a progression (status and up to three progression texts)
/// or a resource flow (direction, currency, amount, item type and item id).
/// </summary>
public sealed record AnalyticsEvent
{
    /// <summary>The row number in the database; 0 for an event that was never written.</summary>
    public long Id { get; init; }

    public DateTime TimeUtc { get; init; }

    /// <summary>One identifier per run of the game, so a dump can tell the runs apart.</summary>
    public string Session { get; init; } = "";

    public AnalyticsEventKind Kind { get; init; }

    /// <summary>Set for progression events.</summary>
    public ProgressionStatus? Status { get; init; }

    public string? Progression01 { get; init; }

    public string? Progression02 { get; init; }

    public string? Progression03 { get; init; }

    /// <summary>Set for resource events.</summary>
    public ResourceFlow? Flow { get; init; }

    public string? Currency { get; init; }

    public float? Amount { get; init; }

    public string? ItemType { get; init; }

    public string? ItemId { get; init; }

    /// <summary>"Start", "Complete", "Fail", "Source" or "Sink".</summary>
    public string Action => Kind == AnalyticsEventKind.Progression ? Status?.ToString() ?? "" : Flow?.ToString() ?? "";

    /// <summary>One line: time, kind, action and the fields that are set, texts quoted so the line stays one line.</summary>
    public string Describe()
    {
        var line = new StringBuilder();
        line.Append(TimeUtc.ToString("yyyy-MM-dd HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        line.Append('\t').Append(Kind == AnalyticsEventKind.Progression ? "progression" : "resource");
        line.Append('\t').Append(Action);
        if (Kind == AnalyticsEventKind.Progression)
        {
            Field(line, "progression01", Progression01);
            Field(line, "progression02", Progression02);
            Field(line, "progression03", Progression03);
        }
        else
        {
            Field(line, "currency", Currency);
            if (Amount is { } amount) line.Append("\tamount=").Append(amount.ToString("R", CultureInfo.InvariantCulture));
            Field(line, "itemType", ItemType);
            Field(line, "itemId", ItemId);
        }
        return line.ToString();
    }

    private static void Field(StringBuilder line, string name, string? value)
    {
        if (value is null) return;
        line.Append('\t').Append(name).Append('=').Append(Quote(value));
    }

    internal static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': quoted.Append("\\\""); break;
                case '\\': quoted.Append("\\\\"); break;
                case '\n': quoted.Append("\\n"); break;
                case '\r': quoted.Append("\\r"); break;
                case '\t': quoted.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) quoted.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }
}
