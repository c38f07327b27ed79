namespace Crunchfield.Engine.Persistence;

/// <summary>What a path or an open file is, its length, and which file it is (device and inode; zero where unknown).</summary>
internal readonly record struct FileIdentity(FileKind Kind, long Length, ulong Device, ulong Inode)
{
    public static readonly FileIdentity Missing = new(FileKind.Missing, 0, 0, 0);

    /// <summary>True when both name the same file on the same device (never for unknown identities).</summary>
    public bool SameFileAs(FileIdentity other) => Inode != 0 && Inode == other.Inode && Device == other.Device;
}
