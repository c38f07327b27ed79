using System.Globalization;
using Crunchfield.Engine.Persistence;
using Crunchfield.Engine.UI;

namespace Crunchfield.Engine.Automation;

/// <summary>
/// Plays an automation script on the game's own clock (unscaled game time, so a paused game still advances it), in the
/// window and headless alike. Actions (click, key, type, screenshot) take one frame each; <c>click</c> and the
/// expectations retry every frame for up to <see cref="Patience"/> seconds, as a player waits for a screen to open.
/// The first command that cannot be carried out prints <c>script line N: &lt;command&gt;: &lt;why&gt;</c>, sets
/// <see cref="ExitCode"/> to 1 and asks the game to quit; the end of the script (or <c>quit</c>) quits with 0.
/// </summary>
public sealed class ScriptRunner : IFrameStartSystem
{
    private readonly ScriptParseResult script;
    private readonly TextWriter output;
    private readonly List<Key> releaseNextFrame = new();
    private readonly List<(Key Key, float Until)> held = new();
    private EngineRuntime? runtime;
    private int index;
    private float stepStarted = float.NaN;
    private bool quitting;
    private bool running;
    private string? shotAwaited;
    private bool? shotWritten;

    public ScriptRunner(string text, TextWriter? output = null)
    {
        script = ScriptParser.Parse(text);
        this.output = output ?? Console.Error;
    }

    /// <summary>
    /// Reads a script file and starts it on <paramref name="rt"/>; an unreadable file (a FIFO, a device, one over
    /// <see cref="SafeFile.MaxTextBytes"/>) fails at the first frame, never waited on or read without end.
    /// </summary>
    public static ScriptRunner Attach(EngineRuntime rt, string path, TextWriter? output = null)
    {
        string text;
        try
        {
            text = SafeFile.ReadAllText(path, SafeFile.MaxTextBytes, followLinks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var broken = new ScriptRunner("", output);
            broken.Fail(0, path, $"cannot read the script: {e.Message}");
            rt.AddSystem(broken);
            broken.Bind(rt);
            return broken;
        }
        var runner = new ScriptRunner(text, output);
        runner.Start(rt);
        return runner;
    }

    /// <summary>Runs this script on <paramref name="rt"/> from its next frame.</summary>
    public void Start(EngineRuntime rt)
    {
        rt.AddSystem(this);
        Bind(rt);
    }

    /// <summary>How long <c>click</c> and the expectations keep retrying, in seconds of game time.</summary>
    public float Patience { get; set; } = 5f;

    /// <summary>0 while running and after a clean end; 1 once a command failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>The failure line printed, or null.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    public IReadOnlyList<ScriptCommand> Commands => script.Commands;

    public void FrameStart()
    {
        foreach (var k in releaseNextFrame) Input.State.SetKey(k, false);
        releaseNextFrame.Clear();
        for (int i = held.Count - 1; i >= 0; i--)
        {
            if (Time.UnscaledTime < held[i].Until) continue;
            Input.State.ReleaseHeldKey(held[i].Key);
            held.RemoveAt(i);
        }
        if (Finished) return;
        if (!script.Ok)
        {
            Fail(script.ErrorLine, script.ErrorSource!, script.Error!);
            return;
        }
        while (!Finished)
        {
            if (index >= script.Commands.Count)
            {
                End();
                return;
            }
            var cmd = script.Commands[index];
            if (float.IsNaN(stepStarted)) stepStarted = Time.UnscaledTime;
            running = true;
            var (outcome, why) = Run(cmd, Time.UnscaledTime - stepStarted);
            running = false;
            switch (outcome)
            {
                case Outcome.Done:
                    Next();
                    continue;
                case Outcome.DoneThisFrame:
                    Next();
                    return;
                case Outcome.Retry when Time.UnscaledTime - stepStarted < Patience:
                case Outcome.Waiting:
                    return;
                default:
                    Fail(cmd.Line, cmd.Source, why ?? "failed");
                    return;
            }
        }
    }

    private enum Outcome { Done, DoneThisFrame, Waiting, Retry, Failed }

    private (Outcome, string?) Run(ScriptCommand cmd, float elapsed)
    {
        switch (cmd.Verb)
        {
            case ScriptVerb.Wait:
                return (elapsed + 1e-4f >= cmd.Seconds ? Outcome.Done : Outcome.Waiting, null);
            case ScriptVerb.WaitFor:
                if (ObjectLookup.FindAll(cmd.Target, includeInactive: false).Count > 0) return (Outcome.Done, null);
                return elapsed >= cmd.Seconds
                    ? (Outcome.Failed, $"'{cmd.Target}' did not appear within {cmd.Seconds.ToString(CultureInfo.InvariantCulture)} s")
                    : (Outcome.Waiting, null);
            case ScriptVerb.Click:
                return Click(cmd.Target);
            case ScriptVerb.Key:
                Input.State.SetKey(cmd.Key, true);
                releaseNextFrame.Add(cmd.Key);
                return (Outcome.DoneThisFrame, null);
            case ScriptVerb.Hold:
                held.Add((cmd.Key, Time.UnscaledTime + cmd.Seconds));
                Input.State.HoldKey(cmd.Key);
                return (Outcome.Done, null);
            case ScriptVerb.Type:
            {
                var selected = EventSystem.Current?.CurrentSelected;
                if (selected?.GetComponent<InputField>() is not { } field || !field.IsActiveAndEnabled)
                    return (Outcome.Failed, "no input field has the keyboard (click one first)");
                Input.State.AddText(cmd.Value);
                return (Outcome.DoneThisFrame, null);
            }
            case ScriptVerb.Screenshot:
                return Screenshot(cmd.Target, elapsed);
            case ScriptVerb.ExpectScene:
            {
                string active = SceneManager.ActiveSceneName;
                return active == cmd.Target ? (Outcome.Done, null) : (Outcome.Retry, $"expected scene '{cmd.Target}' but the active scene is '{active}'");
            }
            case ScriptVerb.ExpectActive:
            {
                if (ObjectLookup.FindAll(cmd.Target, includeInactive: false).Count > 0) return (Outcome.Done, null);
                return (Outcome.Retry, ObjectLookup.FindAll(cmd.Target, includeInactive: true).Count > 0
                    ? $"'{cmd.Target}' exists but is not active"
                    : $"no object named '{cmd.Target}'");
            }
            case ScriptVerb.ExpectText:
                return ExpectText(cmd.Target, cmd.Value);
            case ScriptVerb.ExpectPref:
                return ExpectPref(cmd.Target, cmd.Value);
            case ScriptVerb.Focus:
                Application.SetFocus(cmd.Target == "on");
                return (Outcome.DoneThisFrame, null);
            case ScriptVerb.Quit:
                End();
                return (Outcome.Waiting, null);
            default:
                return (Outcome.Failed, "unsupported command");
        }
    }

    private static (Outcome, string?) Click(string name)
    {
        var result = UiClicks.ClickFirstClickable(name);
        return result.Clicked ? (Outcome.DoneThisFrame, null) : (Outcome.Retry, result.Problem);
    }

    private static (Outcome, string?) ExpectText(string name, string expected)
    {
        var candidates = ObjectLookup.FindAll(name, includeInactive: false);
        if (candidates.Count == 0) return (Outcome.Retry, $"no active object named '{name}'");
        string? found = null;
        foreach (var go in candidates)
        {
            string? value = TextOf(go);
            if (value is null) continue;
            if (value == expected) return (Outcome.Done, null);
            found ??= value;
        }
        return found is null
            ? (Outcome.Retry, $"'{name}' has no text")
            : (Outcome.Retry, $"expected text '{expected}' but found '{found}'");
    }

    /// <summary>The object's own text, its input field's text, else the first text below it (a button's label).</summary>
    private static string? TextOf(GameObject go)
    {
        if (go.GetComponent<Text>() is { } t) return t.Value;
        if (go.GetComponent<InputField>() is { } f) return f.Text;
        return go.GetComponentInChildren<Text>()?.Value;
    }

    private (Outcome, string?) ExpectPref(string key, string expected)
    {
        var store = (runtime ?? EngineRuntime.Current)?.Prefs;
        if (store is null || !store.TryGet(key, out PrefEntry entry)) return (Outcome.Retry, $"preference '{key}' is not set");
        bool same = entry.Type switch
        {
            PrefValueType.Int => int.TryParse(expected, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && i.ToString(CultureInfo.InvariantCulture) == entry.Value,
            PrefValueType.Float => float.TryParse(expected, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                && float.TryParse(entry.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float have)
                && MathF.Abs(f - have) <= 1e-4f * MathF.Max(1f, MathF.Abs(f)),
            _ => entry.Value == expected,
        };
        string kind = entry.Type.ToString().ToLowerInvariant();
        return same ? (Outcome.Done, null) : (Outcome.Retry, $"expected preference '{key}' = '{expected}' but found '{entry.Value}' ({kind})");
    }

    private void Next()
    {
        index++;
        stepStarted = float.NaN;
    }

    private void Bind(EngineRuntime rt)
    {
        runtime = rt;
        rt.Quitting += OnQuitting;
        ScreenCapture.Completed += OnCaptured;
    }

    /// <summary>
    /// In a window the line waits for the file and fails when it was not written; without a window there is nothing
    /// to capture, so the request is logged and skipped, as headless runs of a window script expect.
    /// </summary>
    private (Outcome, string?) Screenshot(string target, float elapsed)
    {
        if (Application.IsHeadless)
        {
            ScreenCapture.Request(target);
            return (Outcome.DoneThisFrame, null);
        }
        if (shotAwaited is null)
        {
            try
            {
                shotAwaited = Path.GetFullPath(target);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return (Outcome.Failed, $"not a file path ({e.Message})");
            }
            shotWritten = null;
            ScreenCapture.Request(target);
            return (Outcome.Waiting, null);
        }
        if (shotWritten is not { } written)
            return elapsed < Patience ? (Outcome.Waiting, null) : (Outcome.Failed, $"no frame was captured into {shotAwaited}");
        string path = shotAwaited;
        shotAwaited = null;
        return written ? (Outcome.DoneThisFrame, null) : (Outcome.Failed, $"the screenshot could not be written to {path}");
    }

    private void OnCaptured(string path, bool written)
    {
        if (path == shotAwaited) shotWritten = written;
    }

    private void OnQuitting()
    {
        if (quitting || Finished) return;
        // The game closed (a frame limit, the player, a Quit button) with commands still to run.
        var cmd = index < script.Commands.Count ? script.Commands[index] : null;
        if (cmd is null || cmd.Verb == ScriptVerb.Quit || !script.Ok) return;
        // The last line itself closed the game (a click on the game's own Quit button): nothing was left to run.
        if (running && index == script.Commands.Count - 1)
        {
            Finished = true;
            return;
        }
        Fail(cmd.Line, cmd.Source, "the game quit before the script finished");
    }

    private void End()
    {
        Finished = true;
        ExitCode = 0;
        Quit();
    }

    private void Fail(int line, string source, string why)
    {
        if (Finished) return;
        Finished = true;
        ExitCode = 1;
        // Line 0 is the script as a whole (a file that cannot be read).
        Failure = line > 0 ? $"script line {line}: {Printable(source)}: {Printable(why, 400)}" : $"script {Printable(source)}: {Printable(why, 400)}";
        output.WriteLine(Failure);
        output.Flush();
        Quit();
    }

    /// <summary>
    /// Text from the script fit for one line on a terminal: control characters escaped (\n, \t, \xNN), and cut with an
    /// ellipsis past <paramref name="max"/> characters, so a binary file given as a script cannot flood or garble it.
    /// </summary>
    internal static string Printable(string text, int max = 80)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= max)
            {
                sb.Append('…');
                break;
            }
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\x{(int)c:X2}",
                _ => c.ToString(),
            });
        }
        return sb.ToString();
    }

    private void Quit()
    {
        quitting = true;
        (runtime ?? EngineRuntime.Current)?.RequestQuit();
    }
}
