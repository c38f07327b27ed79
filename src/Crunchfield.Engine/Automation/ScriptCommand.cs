namespace Crunchfield.Engine.Automation;

/// <summary>
/// One parsed script line: its 1-based line number, the line as written (for messages), the verb and its arguments
/// (<see cref="Target"/> the object, key, scene or preference named; <see cref="Value"/> the rest).
/// </summary>
public sealed record ScriptCommand(int Line, string Source, ScriptVerb Verb, string Target = "", string Value = "", float Seconds = 0f, Key Key = Key.None);
