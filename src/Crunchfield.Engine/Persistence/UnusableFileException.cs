namespace Crunchfield.Engine.Persistence;

/// <summary>A path that names something other than a regular file of a sane size (a link, FIFO, device, folder, or a file too big for its kind).</summary>
public sealed class UnusableFileException(string message) : IOException(message);
