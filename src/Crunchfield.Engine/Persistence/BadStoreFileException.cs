namespace Crunchfield.Engine.Persistence;

/// <summary>The file at the store's path is not a usable preferences file of this game (damaged, foreign or of another format version).</summary>
/// <param name="salvageable">True when its values can still be read and carried into a new file.</param>
internal sealed class BadStoreFileException(string reason, bool salvageable = false) : Exception(reason)
{
    public bool Salvageable { get; } = salvageable;
}
