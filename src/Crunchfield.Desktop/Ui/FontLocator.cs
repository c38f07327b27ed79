using System.Diagnostics;

namespace Crunchfield.Desktop.Ui;

/// <summary>Finds the TrueType files the UI uses through fontconfig: a sans face, its bold, and a CJK-capable fallback.</summary>
public static class FontLocator
{
    /// <summary>The files found (null where none was): regular, bold and CJK fallback.</summary>
    public static (string? Regular, string? Bold, string? Cjk) Locate()
    {
        string? regular = Match("sans-serif");
        string? bold = Match("sans-serif:bold") ?? regular;
        // fc-match always answers something; only a font that really covers Chinese is a usable fallback.
        string? cjk = List(":lang=zh").FirstOrDefault(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                      ?? List(":lang=ja").FirstOrDefault();
        return (regular, bold, cjk);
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
        return output.Split('\n')
            .Select(l => l.Trim().TrimEnd(':').Trim())
            .Where(f => f.Length > 0 && File.Exists(f) && IsTrueType(f))
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    // raylib's font loader reads TrueType and OpenType outlines, not collections.
    private static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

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
            return null;
        }
    }
}
