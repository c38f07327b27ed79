namespace Crunchfield.Engine.Persistence;

/// <summary>The file at the store's path is not a usable preferences file of this game (damaged, foreign or of another format version).</summary>
internal sealed class BadStoreFileException(string reason) : Exception(reason);
