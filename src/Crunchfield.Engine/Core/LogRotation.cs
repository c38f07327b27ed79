namespace Crunchfield.Engine;

/// <summary>Keeps a log file from growing forever: each session starts a fresh file and the last few are kept.</summary>
public static class LogRotation
{
    /// <summary>
    /// Renames <c>name.log</c> to <c>name.1.log</c>, <c>name.1.log</c> to <c>name.2.log</c> and so on, dropping the
    /// oldest beyond <paramref name="keep"/> previous sessions. Never throws: a file that cannot be moved is left.
    /// </summary>
    public static void Rotate(string path, int keep)
    {
        string stem = Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));
        string extension = Path.GetExtension(path);
        string Numbered(int n) => $"{stem}.{n}{extension}";
        try
        {
            if (!File.Exists(path)) return;
            if (File.Exists(Numbered(keep))) File.Delete(Numbered(keep));
            for (int n = keep - 1; n >= 1; n--)
                if (File.Exists(Numbered(n))) File.Move(Numbered(n), Numbered(n + 1), overwrite: true);
            if (keep >= 1) File.Move(path, Numbered(1), overwrite: true);
            else File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The session then appends to the old file, which is better than no log at all.
        }
    }
}
