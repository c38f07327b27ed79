using System.Security.Cryptography;
using System.Text;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// Where saved paintings live: PNG files in the data folder's "paint" folder, one per save name, or in memory when
/// the run has no data folder (tests). A save name is untrusted text from the preference store: it is turned into
/// a plain file name, so no name reaches a file outside the folder. Files are written beside their final name and
/// renamed into place, so a save cut short by a crash leaves the previous painting whole.
/// </summary>
public sealed class PaintFolder : IEngineSystem
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "paint";

    private const int MaxPlainLength = 64;
    private readonly Dictionary<string, byte[]> memory = new(StringComparer.Ordinal);

    /// <summary>The paint folder of the running game's data folder, in memory when it has none.</summary>
    public PaintFolder()
        : this(EngineRuntime.Current?.Options.DataFolder is { } data ? Path.Combine(data, FolderName) : null)
    {
    }

    /// <summary>Paintings kept in <paramref name="root"/> (created when first written), or in memory when null.</summary>
    public PaintFolder(string? root) => Root = root is null ? null : Path.GetFullPath(root);

    /// <summary>The folder's absolute path; null when paintings are kept in memory.</summary>
    public string? Root { get; }

    /// <summary>The running game's paint folder.</summary>
    public static PaintFolder Current => EngineRuntime.Current?.GetSystem<PaintFolder>() ?? new PaintFolder((string?)null);

    /// <summary>
    /// The file name a save name is kept under: the name itself when it is short and made only of letters, digits,
    /// '-' and '_'; otherwise those characters of it (at most 64) followed by '~' and a hash of the whole name, so two
    /// different names never share a file. Never empty, never a path.
    /// </summary>
    public static string FileNameFor(string? saveName)
    {
        saveName ??= "";
        var plain = new StringBuilder(Math.Min(saveName.Length, MaxPlainLength));
        foreach (char c in saveName)
        {
            if (plain.Length == MaxPlainLength) break;
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_') plain.Append(c);
        }
        if (plain.Length > 0 && plain.Length == saveName.Length) return plain + ".png";
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(saveName));
        return plain + "~" + Convert.ToHexStringLower(hash, 0, 8) + ".png";
    }

    /// <summary>The full path of the file <paramref name="saveName"/> is kept in (inside <see cref="Root"/>).</summary>
    public string PathFor(string? saveName)
    {
        if (Root is null) throw new InvalidOperationException("This paint folder keeps its paintings in memory.");
        return Path.Combine(Root, FileNameFor(saveName));
    }

    public bool Exists(string? saveName) => Root is null ? memory.ContainsKey(FileNameFor(saveName)) : SafeFile.KindOf(PathFor(saveName)) != FileKind.Missing;

    /// <summary>Writes <paramref name="layer"/> as a PNG under <paramref name="saveName"/>; false (logged) when it could not be written.</summary>
    public bool Save(string? saveName, Texture2D layer)
    {
        if (Root is null)
        {
            using var buffer = new MemoryStream();
            PngCodec.Encode(layer, buffer);
            memory[FileNameFor(saveName)] = buffer.ToArray();
            return true;
        }
        string final = PathFor(saveName);
        string temporary = SafeFile.TempPathFor(final);
        bool created = false;
        try
        {
            Directory.CreateDirectory(Root);
            using (FileStream file = SafeFile.CreateTemp(final))
            {
                created = true;
                // Not forced to disk: a killed game's writes still reach the file, and waiting for the disk would
                // cost the frame several milliseconds.
                PngCodec.Encode(layer, file);
            }
            SafeFile.ReplaceWith(temporary, final);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The painting '{FileNameFor(saveName)}' could not be saved ({e.Message}); the previous one is kept.");
            // Only a temp file this save made is removed: whatever was in its way stays as it was.
            if (created) TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Reads the painting saved under <paramref name="saveName"/> into <paramref name="layer"/>; false, with one warning, when there is none or it cannot be read.</summary>
    public bool TryLoad(string? saveName, Texture2D layer)
    {
        string name = FileNameFor(saveName);
        byte[]? bytes;
        if (Root is null) bytes = memory.GetValueOrDefault(name);
        else
        {
            try
            {
                bytes = SafeFile.ReadAllBytes(PathFor(saveName), PngCodec.MaxFileBytes);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                bytes = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A link, FIFO or device in its place, or a file far too big, is a damaged painting: never followed or waited on.
                Log.Warning($"The painting '{name}' cannot be read ({e.Message}); the plain colour is shown.");
                return false;
            }
        }
        if (bytes is null)
        {
            Log.Warning($"No saved painting '{name}'; the plain colour is shown.");
            return false;
        }
        if (PngCodec.CheckedSize(bytes) is null)
        {
            Log.Warning($"The painting '{name}' is not a PNG of at most {PngCodec.MaxSide}×{PngCodec.MaxSide} pixels; the plain colour is shown.");
            return false;
        }
        if (PngCodec.TryDecode(bytes, layer)) return true;
        Log.Warning($"The painting '{name}' is damaged; the plain colour is shown.");
        return false;
    }

    /// <summary>Removes the painting saved under <paramref name="saveName"/>; nothing when there is none.</summary>
    public void Delete(string? saveName)
    {
        if (Root is null) memory.Remove(FileNameFor(saveName));
        else TryDelete(PathFor(saveName));
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"'{Path.GetFileName(path)}' could not be removed ({e.Message}).");
        }
    }
}
