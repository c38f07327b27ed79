namespace Crunchfield.Engine.Automation;

/// <summary>The commands of a script, or the first line that could not be read and why.</summary>
public sealed record ScriptParseResult(IReadOnlyList<ScriptCommand> Commands, int ErrorLine = 0, string? ErrorSource = null, string? Error = null)
{
    public bool Ok => Error is null;
}
