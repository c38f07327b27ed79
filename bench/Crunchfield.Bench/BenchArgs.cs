/*
 * Splits one command line two ways with the same pairing rule: the constructor keeps the options
 * for lookup, and Names yields what is left over.
 */
namespace Crunchfield.Bench;

/// <summary>The options after the benchmark names: <c>--key value</c> pairs and bare <c>--flag</c>s.</summary>
public sealed class BenchArgs
{
    private readonly Dictionary<string, string?> options = new(StringComparer.Ordinal);

    public BenchArgs(IEnumerable<string> args)
    {
        var list = args.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].StartsWith("--", StringComparison.Ordinal)) continue;
            string key = list[i][2..];
            // A following benchmark name is never taken as a value, so a bare flag can stand
            // before one; a negative number such as -5 still counts as a value.
            bool hasValue = i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal) && !Program.IsBenchName(list[i + 1]);
            // A repeated key keeps its last occurrence; a bare flag is stored with null.
            options[key] = hasValue ? list[++i] : null;
        }
    }

    public bool Flag(string key) => options.ContainsKey(key);

    public string? Value(string key) => options.GetValueOrDefault(key);

    /// <summary>
    /// Null for an absent, bare or unparsable option alike, so callers' ?? defaults cover all
    /// three.
    /// </summary>
    public int? Int(string key) => Value(key) is { } v && int.TryParse(v, out int n) ? n : null;

    /// <summary>The arguments that are neither options nor option values: the benchmark names.</summary>
    public static IEnumerable<string> Names(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                // Must match the constructor's value test, or a value would also be yielded as a
                // name.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && !Program.IsBenchName(args[i + 1])) i++;
                continue;
            }
            yield return args[i];
        }
    }
}
