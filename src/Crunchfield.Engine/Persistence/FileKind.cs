namespace Crunchfield.Engine.Persistence;

/// <summary>What a path names, looked at without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Link,
    Directory,
    /// <summary>A FIFO, socket or device: reading one may block forever or never end.</summary>
    Special,
}
