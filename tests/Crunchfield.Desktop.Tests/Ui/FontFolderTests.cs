/*
 * Checks the font search that works from plain folders, and the reader that tells which characters
 * a font file maps. The first two tests depend on fonts installed on the machine and skip without
 * them; the last makes its own file.
 */
using Crunchfield.Desktop.Ui;

namespace Crunchfield.Desktop.Tests.Ui;

public sealed class FontFolderTests
{
    private const string LinuxFonts = "/usr/share/fonts";

    [SkippableFact]
    public void Without_fontconfig_the_font_folders_give_a_real_sans_face_and_a_cjk_fallback()
    {
        Skip.IfNot(Directory.Exists(LinuxFonts), "no system font folder on this machine");

        var (regular, bold, cjk) = FontLocator.FromFolders([LinuxFonts]);

        Assert.NotNull(regular);
        Assert.NotNull(bold);
        var coverage = FontCoverage.Read(regular!);
        Assert.NotNull(coverage);
        // The accented letter makes sure the chosen face covers more than plain ASCII.
        Assert.True("Crunchfield é".All(c => coverage!.Has(c)));
        // A machine may have no CJK font, so the fallback is checked only when one was found.
        if (cjk is not null) Assert.True(FontCoverage.Read(cjk)!.Has('中'));
    }

    [SkippableFact]
    public void A_character_map_tells_which_characters_a_face_really_has()
    {
        var (regular, _, _) = FontLocator.FromFolders([LinuxFonts]);
        Skip.If(regular is null, "no sans face in the font folder");

        var coverage = FontCoverage.Read(regular!)!;

        Assert.True(coverage.Has('A'));
        Assert.True(coverage.Has(' '));
        // Both code points are private-use ones, at U+10FFFD and U+E000, which an ordinary text
        // face is expected to leave unmapped.
        Assert.False(coverage.Has(0x10FFFD));
        Assert.False(coverage.Has(0xE000));
    }

    [Fact]
    public void A_file_that_is_no_font_has_no_coverage()
    {
        string path = Path.GetTempFileName();
        File.WriteAllText(path, "not a font at all, but long enough to have a header");
        try
        {
            Assert.Null(FontCoverage.Read(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
