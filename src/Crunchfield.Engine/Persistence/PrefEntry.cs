namespace Crunchfield.Engine.Persistence;

/// <summary>One stored preference; <see cref="Value"/> is printed in the invariant culture (floats round-trip).</summary>
public readonly record struct PrefEntry(string Key, PrefValueType Type, string Value);
