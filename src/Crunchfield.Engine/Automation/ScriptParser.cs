/*
 * Turns script text into commands, stopping at the first line it cannot read. Parse walks the
 * lines and ParseLine chooses a case by verb. Tokenize then cuts the arguments where their number
 * is fixed, while SplitFirst serves the verbs whose last argument may be free text. Bad input
 * travels back as an error string beside the result, and a non-null error means the command is
 * null. Nothing here touches the running game: whether a named object, scene or preference exists
 * is found out only when ScriptRunner plays the command.
 */
using System.Globalization;

namespace Crunchfield.Engine.Automation;

/// <summary>
/// Reads an automation script: one command a line, blank lines and lines starting with '#' ignored. An argument with
/// spaces can be written in double quotes (<c>expect-text "Player Name" "Ann Lee"</c>); the last argument of
/// <c>type</c>, <c>expect-text</c> and <c>expect-pref</c> may also simply be the rest of the line.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// On an error the commands read before the bad line are still returned, so a caller must test
    /// Ok before playing them, as ScriptRunner.FrameStart does. An empty script gives no commands
    /// and counts as Ok.
    /// </summary>
    public static ScriptParseResult Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string source = lines[i].Trim();
            if (source.Length == 0 || source.StartsWith('#')) continue;
            // Skipped blank and comment lines still advance the number, so it matches what a text
            // editor shows. Counting starts at 1 because ErrorLine 0 goes with a script that
            // parsed.
            int line = i + 1;
            var (command, error) = ParseLine(line, source);
            if (error is not null) return new ScriptParseResult(commands, line, source, error);
            commands.Add(command!);
        }
        return new ScriptParseResult(commands);
    }

    private static (ScriptCommand?, string?) ParseLine(int line, string source)
    {
        int space = source.IndexOfAny([' ', '\t']);
        // Only the verb is lower-cased; the arguments keep their case. "WAIT   2" gives the verb
        // "wait" and the rest "2".
        string verb = (space < 0 ? source : source[..space]).ToLowerInvariant();
        string rest = space < 0 ? "" : source[(space + 1)..].Trim();
        switch (verb)
        {
            case "wait":
                // The invariant culture makes "1.5" read alike on every machine. IsFinite is
                // needed because TryParse accepts "NaN", which would pass the s < 0f test and
                // leave a wait that never ends. Zero is allowed and finishes at once.
                if (!float.TryParse(Unquote(rest), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f)
                    return (null, $"expected a number of seconds, got '{rest}'");
                return (new ScriptCommand(line, source, ScriptVerb.Wait, Seconds: s), null);
            case "wait-for":
            {
                var tokens = Tokenize(rest, out string? error);
                if (error is not null) return (null, error);
                // A limit of zero is valid: the runner looks once and fails if the object is not
                // there.
                if (tokens.Count != 2 || !float.TryParse(tokens[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float limit) || !float.IsFinite(limit) || limit < 0f)
                    return (null, "expected an object name and the most seconds to wait for it");
                return (new ScriptCommand(line, source, ScriptVerb.WaitFor, Target: tokens[0], Seconds: limit), null);
            }
            case "click":
                return One(line, source, ScriptVerb.Click, rest, "an object name");
            case "key":
            {
                string name = Unquote(rest);
                if (name.Length == 0) return (null, "expected a key name");
                // Resolving the key here makes a misspelt name fail the whole script before its
                // first command has run.
                if (!KeyNames.TryParse(name, out var key)) return (null, $"unknown key '{name}'");
                return (new ScriptCommand(line, source, ScriptVerb.Key, Target: name, Key: key), null);
            }
            case "hold":
            {
                var tokens = Tokenize(rest, out string? error);
                if (error is not null) return (null, error);
                // Unlike the two waits, zero is refused here.
                if (tokens.Count != 2 || !float.TryParse(tokens[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float held) || !float.IsFinite(held) || held <= 0f)
                    return (null, "expected a key name and how many seconds to hold it");
                if (!KeyNames.TryParse(tokens[0], out var key)) return (null, $"unknown key '{tokens[0]}'");
                return (new ScriptCommand(line, source, ScriptVerb.Hold, Target: tokens[0], Seconds: held, Key: key), null);
            }
            case "type":
                // Tested before the quotes come off, so a bare "type" fails while type "" passes
                // with an empty Value.
                if (rest.Length == 0) return (null, "expected the text to type");
                return (new ScriptCommand(line, source, ScriptVerb.Type, Value: Unquote(rest)), null);
            case "screenshot":
                return One(line, source, ScriptVerb.Screenshot, rest, "a file path");
            case "expect-scene":
                return One(line, source, ScriptVerb.ExpectScene, rest, "a scene name");
            case "expect-active":
                return One(line, source, ScriptVerb.ExpectActive, rest, "an object name");
            case "expect-text":
                return Two(line, source, ScriptVerb.ExpectText, rest, "an object name and the expected text");
            case "expect-pref":
                return Two(line, source, ScriptVerb.ExpectPref, rest, "a preference key and the expected value");
            case "focus":
                // Case matters, since the runner compares the target with exactly "on"; "On" is an
                // error.
                if (Unquote(rest) is not ("on" or "off")) return (null, $"expected on or off, got '{rest}'");
                return (new ScriptCommand(line, source, ScriptVerb.Focus, Target: Unquote(rest)), null);
            case "quit":
                if (rest.Length > 0) return (null, "quit takes no arguments");
                return (new ScriptCommand(line, source, ScriptVerb.Quit), null);
            default:
                return (null, $"unknown command '{verb}' (commands: wait, wait-for, click, key, hold, type, screenshot, expect-scene, expect-text, expect-active, expect-pref, focus, quit)");
        }
    }

    private static (ScriptCommand?, string?) One(int line, string source, ScriptVerb verb, string rest, string what)
    {
        var tokens = Tokenize(rest, out string? error);
        if (error is not null) return (null, error);
        if (tokens.Count == 0) return (null, $"expected {what}");
        if (tokens.Count > 1) return (null, $"expected only {what}; put a name with spaces in double quotes");
        return (new ScriptCommand(line, source, verb, Target: tokens[0]), null);
    }

    /// <summary>
    /// Only the first argument is required. With "expect-text Title" the remainder is empty, so the
    /// command expects an empty text. An unquoted tail keeps its inner spaces: "expect-text Title
    /// Ann Lee" expects "Ann Lee".
    /// </summary>
    private static (ScriptCommand?, string?) Two(int line, string source, ScriptVerb verb, string rest, string what)
    {
        var (first, remainder, error) = SplitFirst(rest);
        if (error is not null) return (null, error);
        if (first.Length == 0) return (null, $"expected {what}");
        return (new ScriptCommand(line, source, verb, Target: first, Value: Unquote(remainder)), null);
    }

    /// <summary>The first argument (quoted or a bare word) and the rest of the line.</summary>
    private static (string First, string Remainder, string? Error) SplitFirst(string s)
    {
        s = s.Trim();
        if (s.StartsWith('"'))
        {
            // The search starts at 1 to step over the opening quote. There is no escape, so a
            // quoted argument cannot itself contain a double quote.
            int close = s.IndexOf('"', 1);
            if (close < 0) return ("", "", "a quote is not closed");
            return (s[1..close], s[(close + 1)..].Trim(), null);
        }
        int space = s.IndexOfAny([' ', '\t']);
        return space < 0 ? (s, "", null) : (s[..space], s[(space + 1)..].Trim(), null);
    }

    /// <summary>Removes one pair of surrounding double quotes.</summary>
    private static string Unquote(string s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    /// <summary>
    /// Callers must check the error before the list, which on failure holds just the tokens read so
    /// far.
    /// </summary>
    private static List<string> Tokenize(string s, out string? error)
    {
        error = null;
        var tokens = new List<string>();
        int i = 0;
        while (i < s.Length)
        {
            if (char.IsWhiteSpace(s[i])) { i++; continue; }
            if (s[i] == '"')
            {
                int close = s.IndexOf('"', i + 1);
                if (close < 0)
                {
                    error = "a quote is not closed";
                    return tokens;
                }
                // An empty pair of quotes adds an empty token, so it counts as an argument.
                tokens.Add(s[(i + 1)..close]);
                i = close + 1;
                continue;
            }
            // A quote is special only where a token begins: ab"c d" splits into ab"c and d".
            int start = i;
            while (i < s.Length && !char.IsWhiteSpace(s[i])) i++;
            tokens.Add(s[start..i]);
        }
        return tokens;
    }
}
