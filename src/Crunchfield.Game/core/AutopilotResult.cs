using System.Globalization;
using Crunchfield.Engine;
using Crunchfield.Engine.Automation;

namespace Crunchfield.Game.Core;

/// <summary>
/// The result line of an <c>--autopilot</c> run, printed in one place for the derby and the lap race alike: one line
/// "result: …" on the console and in the log, and, without a window or a script, the end of the run.
/// </summary>
public static class AutopilotResult
{
    /// <summary>Prints "result: " and <paramref name="fields"/> (numbers in the invariant culture) and returns the line.</summary>
    public static string Report(FormattableString fields)
    {
        string line = "result: " + fields.ToString(CultureInfo.InvariantCulture);
        // One line on the console; the log keeps it too (file and capture) without echoing it a second time.
        Console.WriteLine(line);
        bool echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        Log.Info(line);
        Log.EchoToConsole = echo;
        // A script that plays on past the match (back to the menu) decides itself when the run ends.
        if (Application.IsHeadless && EngineRuntime.Current?.FindSystem<ScriptRunner>() is null) EngineRuntime.Current?.RequestQuit();
        return line;
    }
}
