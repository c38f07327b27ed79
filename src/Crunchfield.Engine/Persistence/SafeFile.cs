using System.Globalization;
using System.Text;

namespace Crunchfield.Engine.Persistence;

/// <summary>
/// Reading and writing the game's own files so that nothing placed at their names can trap it: only regular files
/// are read (a FIFO would block, a device such as /dev/zero never ends, a link leads out of the folder), each read
/// has a size limit, and writes go to a temp file created new beside the final name (never through a link) and
/// renamed into place.
/// </summary>
public static class SafeFile
{
    /// <summary>The largest script or JSON file read.</summary>
    public const long MaxTextBytes = 4L << 20;

    /// <summary>What <paramref name="path"/> names, a link not followed.</summary>
    public static FileKind KindOf(string path) => Identify(path, followLinks: false).Kind;

    /// <summary>
    /// Opens the regular file at <paramref name="path"/> for reading, without blocking on a FIFO. Throws
    /// <see cref="FileNotFoundException"/> when nothing is there and <see cref="UnusableFileException"/> for anything
    /// but a regular file of at most <paramref name="maxBytes"/> bytes. <paramref name="followLinks"/> lets a link to a
    /// regular file through (for files the player names, never for the data folder's own).
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes, bool followLinks = false)
    {
        FileIdentity named = Identify(path, followLinks);
        if (named.Kind == FileKind.Missing) throw new FileNotFoundException($"{path} does not exist", path);
        RequireRegular(path, named, maxBytes);
        if (!NativeFiles.Available) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        var handle = NativeFiles.OpenReadNonBlocking(path);
        try
        {
            // Whatever was swapped in between the look and the open is looked at again, on the handle itself.
            FileIdentity opened = NativeFiles.OfHandle(handle);
            if (!opened.SameFileAs(named)) throw new UnusableFileException($"{path} changed while it was being opened");
            RequireRegular(path, opened, maxBytes);
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The whole regular file, checked as <see cref="OpenRead"/> checks it.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, bool followLinks = false)
    {
        using FileStream stream = OpenRead(path, maxBytes, followLinks);
        // The length was checked, but the file may grow while it is read: never read past the limit.
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw new UnusableFileException($"{path} is larger than {maxBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>The whole regular file as UTF-8 text (a byte-order mark is skipped), checked as <see cref="OpenRead"/> checks it.</summary>
    public static string ReadAllText(string path, long maxBytes = MaxTextBytes, bool followLinks = false)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes, followLinks);
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>
    /// Creates the temp file <paramref name="finalPath"/>.tmp anew for writing. A file or link left there (a save cut
    /// short, or a link planted to redirect the write) is removed, never followed; anything else refuses the write.
    /// </summary>
    public static FileStream CreateTemp(string finalPath)
    {
        string temp = TempPathFor(finalPath);
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                // CreateNew fails on any existing entry, a link included (even one whose target is missing).
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16);
            }
            catch (IOException) when (attempt == 0 && KindOf(temp) is FileKind.Regular or FileKind.Link)
            {
                if (KindOf(temp) == FileKind.Link) Log.Warning($"{temp} was a link; it was removed, and what it pointed to was left alone.");
                File.Delete(temp);
            }
            catch (IOException) when (attempt == 0 && KindOf(temp) is FileKind.Directory or FileKind.Special)
            {
                throw new UnusableFileException($"{temp} is in the way and is not a file");
            }
        }
    }

    /// <summary>The temp file <see cref="CreateTemp"/> writes for <paramref name="finalPath"/>.</summary>
    public static string TempPathFor(string finalPath) => finalPath + ".tmp";

    /// <summary>
    /// Renames the written <paramref name="temp"/> to <paramref name="finalPath"/>. Whatever stands at the final name
    /// and is not a regular file (a link, a FIFO, a folder) is moved aside first, so the rename never replaces a
    /// link's target and never leaves the final name a link.
    /// </summary>
    public static void ReplaceWith(string temp, string finalPath)
    {
        if (KindOf(finalPath) is not (FileKind.Missing or FileKind.Regular))
        {
            string aside = MoveAside(finalPath, []);
            Log.Warning($"{finalPath} was not a regular file; it was moved aside as {Path.GetFileName(aside)}.");
        }
        File.Move(temp, finalPath, overwrite: true);
    }

    /// <summary>
    /// Renames <paramref name="path"/> (and each sibling named by a suffix such as "-wal" that exists) to
    /// <c>path.corrupt-yyyyMMdd-HHmmss</c>, adding -2, -3 … when that name is taken, so nothing is ever overwritten or
    /// deleted. Links and FIFOs are moved themselves, never followed. Returns the new path; throws when it cannot.
    /// </summary>
    public static string MoveAside(string path, IReadOnlyList<string> siblingSuffixes)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; KindOf(aside) != FileKind.Missing || siblingSuffixes.Any(s => KindOf(aside + s) != FileKind.Missing); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        Move(path, aside);
        foreach (string suffix in siblingSuffixes)
        {
            if (KindOf(path + suffix) != FileKind.Missing) Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private static void Move(string from, string to)
    {
        if (KindOf(from) == FileKind.Directory) Directory.Move(from, to);
        else File.Move(from, to);
    }

    internal static void RequireRegular(string path, FileIdentity file, long maxBytes)
    {
        string? problem = file.Kind switch
        {
            FileKind.Regular when file.Length > maxBytes => $"is {file.Length} bytes, more than the {maxBytes} allowed",
            FileKind.Regular => null,
            FileKind.Link => "is a link, not a regular file",
            FileKind.Directory => "is a folder, not a file",
            _ => "is a FIFO or device, not a regular file",
        };
        if (problem is not null) throw new UnusableFileException($"{path} {problem}");
    }

    internal static FileIdentity Identify(string path, bool followLinks)
    {
        if (NativeFiles.Available)
        {
            FileIdentity named = NativeFiles.OfPath(path);
            if (!followLinks || named.Kind != FileKind.Link) return named;
            // Followed: look at where the link leads (a link to a missing target is missing).
            string? target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            return target is null ? FileIdentity.Missing : NativeFiles.OfPath(target);
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && !followLinks) return new FileIdentity(FileKind.Link, 0, 0, 0);
        if (Directory.Exists(path)) return new FileIdentity(FileKind.Directory, 0, 0, 0);
        if (!info.Exists) return FileIdentity.Missing;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return new FileIdentity(FileKind.Special, 0, 0, 0);
        return new FileIdentity(FileKind.Regular, info.Length, 0, 0);
    }
}
