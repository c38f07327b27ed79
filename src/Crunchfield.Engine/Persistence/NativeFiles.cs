using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Crunchfield.Engine.Persistence;

/// <summary>
/// The few Linux calls .NET does not offer: a file's type (FIFO, device, link) without following or opening it, the
/// type of an open handle, and an open that cannot block on a FIFO. <c>statx</c> has one layout on every Linux
/// architecture, unlike <c>struct stat</c>.
/// </summary>
internal static class NativeFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasicStats = 0x7FF;
    private const int ReadOnly = 0;
    private const int NonBlock = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;

    /// <summary>True where the calls below are used; elsewhere the callers fall back on what .NET can tell.</summary>
    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>What <paramref name="path"/> names, links not followed.</summary>
    public static FileIdentity OfPath(string path)
    {
        var buffer = new byte[256];
        if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxBasicStats, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchFile or NotADirectory) return FileIdentity.Missing;
            throw new IOException($"{path} cannot be looked at (error {error})", error);
        }
        return Parse(buffer);
    }

    /// <summary>What the open <paramref name="handle"/> is.</summary>
    public static FileIdentity OfHandle(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxBasicStats, buffer) != 0)
                throw new IOException($"an open file cannot be looked at (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return Parse(buffer);
    }

    /// <summary>Opens <paramref name="path"/> for reading without waiting for a FIFO's writer.</summary>
    public static SafeFileHandle OpenReadNonBlocking(string path)
    {
        int fd = open(path, ReadOnly | NonBlock | CloseOnExec, 0);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == NoSuchFile) throw new FileNotFoundException($"{path} does not exist", path);
            throw new IOException($"{path} cannot be opened (error {error})", error);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static FileIdentity Parse(ReadOnlySpan<byte> b)
    {
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(b[28..]) & 0xF000;
        FileKind kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0xA000 => FileKind.Link,
            0x4000 => FileKind.Directory,
            _ => FileKind.Special,
        };
        ulong inode = BinaryPrimitives.ReadUInt64LittleEndian(b[32..]);
        long length = (long)BinaryPrimitives.ReadUInt64LittleEndian(b[40..]);
        ulong device = ((ulong)BinaryPrimitives.ReadUInt32LittleEndian(b[136..]) << 32) | BinaryPrimitives.ReadUInt32LittleEndian(b[140..]);
        return new FileIdentity(kind, length, device, inode);
    }

#pragma warning disable SYSLIB1054 // LibraryImport needs unsafe code in this project; these two calls marshal plainly.
    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
#pragma warning restore SYSLIB1054
}
