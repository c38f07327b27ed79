namespace Crunchfield.Engine;

/// <summary>A replay file that cannot be played; the message says which file and why, in one line.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
