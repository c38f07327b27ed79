/*
 * Picks a regular, a bold and a CJK font file, and hands their paths back as one triple for
 * FontLibrary to load. Locate asks fontconfig's command-line tools through Match and List, which
 * both start the process in Run. When no usable regular face comes back, FromFolders takes over,
 * walking the PlatformFolders with FontFiles and choosing by file name first, then by reading
 * character maps through Covers. A missing tool or an unreadable folder becomes null or an empty
 * sequence, so the search moves on to its next choice.
 */
using System.Diagnostics;

namespace Crunchfield.Desktop.Ui;

/// <summary>
/// Finds the TrueType files the UI uses: a sans face, its bold, and a CJK-capable fallback. fontconfig answers first;
/// without it (Windows, macOS, a bare Linux) the platform's own font folders are searched.
/// </summary>
public static class FontLocator
{
    // Well-known sans faces by file name, best first: Linux, Windows, macOS.
    private static readonly string[] RegularNames =
    [
        "dejavusans.ttf", "notosans-regular.ttf", "liberationsans-regular.ttf", "ubuntu-r.ttf", "opensans-regular.ttf",
        "roboto-regular.ttf", "freesans.ttf", "segoeui.ttf", "arial.ttf", "verdana.ttf", "tahoma.ttf",
    ];

    /// <summary>
    /// Looked up separately from the regular face, so the matching family order is what tends to
    /// pair a bold with its own regular.
    /// </summary>
    private static readonly string[] BoldNames =
    [
        "dejavusans-bold.ttf", "notosans-bold.ttf", "liberationsans-bold.ttf", "ubuntu-b.ttf", "opensans-bold.ttf",
        "roboto-bold.ttf", "freesansbold.ttf", "segoeuib.ttf", "arialbd.ttf", "arial bold.ttf", "verdanab.ttf", "tahomabd.ttf",
    ];

    private static readonly string[] CjkNames =
    [
        "droidsansfallbackfull.ttf", "droidsansfallback.ttf", "notosanssc-regular.otf", "notosanscjksc-regular.otf",
        "deng.ttf", "simhei.ttf", "msyh.ttf", "arial unicode.ttf", "arialuni.ttf",
    ];

    /// <summary>The files found (null where none was): regular, bold and CJK fallback.</summary>
    public static (string? Regular, string? Bold, string? Cjk) Locate()
    {
        // Null also when fc-match answers with a file that is not .ttf or .otf, such as a .ttc
        // collection; that too leads to the folder search.
        string? regular = Match("sans-serif");
        if (regular is null) return FromFolders(PlatformFolders());
        string? bold = Match("sans-serif:bold") ?? regular;
        // fc-match always answers something; only a font that really covers Chinese is a usable fallback.
        string? cjk = List(":lang=zh").FirstOrDefault(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                      ?? List(":lang=ja").FirstOrDefault();
        // Once fontconfig has given a regular face the folders are not searched, so cjk stays null
        // when both language lists are empty.
        return (regular, bold, cjk);
    }

    /// <summary>Where this platform keeps fonts: the system's folders and the user's own.</summary>
    public static IEnumerable<string> PlatformFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // An unset or empty XDG_DATA_HOME means ~/.local/share. The user's folders come before
            // the system's here, and FromFolders keeps the first file of a given name, so the
            // user's copy wins.
            yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return "/usr/local/share/fonts";
            yield return "/usr/share/fonts";
        }
    }

    /// <summary>
    /// The best sans, bold and CJK files in <paramref name="folders"/> (searched a few levels deep): well-known names
    /// first, else any file whose character map has Latin letters (or, for the fallback, Chinese).
    /// </summary>
    public static (string? Regular, string? Bold, string? Cjk) FromFolders(IEnumerable<string> folders)
    {
        // Made a list because it is scanned several times; its order decides ties and the fallback
        // picks below.
        var files = folders.SelectMany(f => FontFiles(f, depth: 3)).Distinct().ToList();
        // The same file name may sit in several folders, and ToDictionary throws on a repeated
        // key, hence the grouping. Keys are lower case, so entries in the name tables must be too.
        var byName = files.GroupBy(f => Path.GetFileName(f).ToLowerInvariant()).ToDictionary(g => g.Key, g => g.First());
        string? Named(string[] names) => names.Select(n => byName.GetValueOrDefault(n)).FirstOrDefault(f => f is not null);

        // Covers reads the whole font file, so it runs only when no well-known name was found, and
        // after the cheap name test.
        string? regular = Named(RegularNames) ?? files.FirstOrDefault(f => !LooksStyled(f) && Covers(f, 'A', 'z', 'é'));
        string? bold = Named(BoldNames) ?? regular;
        string? cjk = Named(CjkNames) ?? files.FirstOrDefault(f => Covers(f, '中', '日'));
        return (regular, bold, cjk);
    }

    /// <summary>
    /// Plain substring test on the name: "Lato-SemiBoldItalic.ttf" is rejected for "bold".
    /// </summary>
    private static bool LooksStyled(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file).ToLowerInvariant();
        return name.Contains("bold") || name.Contains("italic") || name.Contains("oblique") || name.Contains("mono") || name.Contains("serif")
            || name.Contains("light") || name.Contains("condensed") || name.Contains("symbol") || name.Contains("emoji");
    }

    /// <summary>
    /// A file with no usable Unicode map gives null coverage and counts as covering nothing.
    /// </summary>
    private static bool Covers(string file, params int[] codepoints) =>
        FontCoverage.Read(file) is { } coverage && codepoints.All(coverage.Has);

    /// <summary>
    /// Depth 0 still yields the folder's own files but goes no deeper, which also ends loops made
    /// by linked folders. Entries are gathered before any is yielded, since C# forbids yield return
    /// inside a try that has a catch.
    /// </summary>
    private static IEnumerable<string> FontFiles(string folder, int depth)
    {
        string[] entries;
        try
        {
            if (!Directory.Exists(folder)) yield break;
            entries = Directory.GetFileSystemEntries(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        // The file system promises no order; sorting makes the pick repeatable.
        Array.Sort(entries, StringComparer.Ordinal);
        foreach (string entry in entries)
        {
            if (File.Exists(entry))
            {
                if (IsTrueType(entry)) yield return entry;
            }
            else if (depth > 0)
            {
                foreach (string inner in FontFiles(entry, depth - 1)) yield return inner;
            }
        }
    }

    private static string? Match(string pattern)
    {
        var output = Run("fc-match", "-f", "%{file}", pattern);
        var file = output?.Trim();
        return !string.IsNullOrEmpty(file) && File.Exists(file) && IsTrueType(file) ? file : null;
    }

    private static IEnumerable<string> List(string pattern)
    {
        var output = Run("fc-list", pattern, "file");
        if (output is null) return [];
        // fc-list ends each path with a colon, so "/fonts/a.ttf: " becomes "/fonts/a.ttf".
        return output.Split('\n')
            .Select(l => l.Trim().TrimEnd(':').Trim())
            .Where(f => f.Length > 0 && File.Exists(f) && IsTrueType(f))
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    // raylib's font loader reads TrueType and OpenType outlines, not collections.
    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Arguments go through ArgumentList without a shell, so "%{file}" arrives unchanged.
    /// </summary>
    private static string? Run(string exe, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string text = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000))
            {
                p.Kill();
                return null;
            }
            return p.ExitCode == 0 ? text : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when the program is not installed, the normal
            // case without fontconfig.
            return null;
        }
    }
}
