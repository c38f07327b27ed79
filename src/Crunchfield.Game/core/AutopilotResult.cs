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
    /// <summary>"result: " and <paramref name="fields"/>, numbers in the invariant culture.</summary>
    public static string Line(FormattableString fields) => "result: " + fields.ToString(CultureInfo.InvariantCulture);

    /// <summary>Prints the <see cref="Line"/> of <paramref name="fields"/> and returns it.</summary>
    public static string Report(FormattableString fields)
    {
        string line = Line(fields);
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
