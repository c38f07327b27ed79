/*
 * Seeds a temporary profile, lets the game executable play a paint script against it, then reopens
 * what the process left on disk. Two results are checked: the hue and saturation stored in the
 * preferences, and the saved painting itself, whose texels are counted by colour. Data passes
 * between test and game only through the folder and the exit code.
 */
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Platform.Painting;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Scripts;

/// <summary>The paint-and-decal script played headless by the executable on a finished profile with 20,000 coins.</summary>
public sealed class PaintAndDecalScriptTests
{
    [Fact]
    public void The_paint_and_decal_script_stores_the_colours_and_leaves_a_red_painting_with_a_yellow_decal()
    {
        using var folder = new TempFolder();
        // The block closes the store before the game starts, so the two processes do not hold the
        // profile open together.
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("Name", 1);
            store.SetInt("PrivacyPolicySet", 1);
            store.SetInt("Currency", 20000);
        }
        string script = DesktopExecutable.ScriptPath("paint-and-decal.txt");

        var (code, output) = DesktopExecutable.Run(
            ["--headless", "--mute", "--seed", "7", "--data-dir", folder.Path, "--script", script],
            timeout: TimeSpan.FromMinutes(3));

        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        using (var after = PreferenceStore.Open(folder.Path))
        {
            // Hue is a circle running from 0 to 1, so red lies at both ends: 0.01 and 0.99 both
            // pass, while 0.5 fails.
            Assert.True(after.GetFloat("carColor0s") > 0.8f && after.GetFloat("carColor0h") is < 0.02f or > 0.98f, "the body colour stored is not the red preset");
            Assert.True(after.GetFloat("decalColor0h") is > 0.1f and < 0.16f, "the decal colour stored is not the yellow preset");
        }
        var painting = new Texture2D(PaintableTexture.DefaultSize, PaintableTexture.DefaultSize);
        Assert.True(new PaintFolder(Path.Combine(folder.Path, PaintFolder.FolderName)).TryLoad("playerPaintName0", painting));
        int yellow = 0, red = 0;
        for (int y = 0; y < painting.Height; y++)
            for (int x = 0; x < painting.Width; x++)
            {
                var c = painting.GetPixel(x, y);
                // Texels between the two bands, such as blended decal edges with G at 0.5, count
                // as neither colour.
                if (c.R > 0.8f && c.G > 0.7f && c.B < 0.3f) yellow++;
                else if (c.R > 0.8f && c.G < 0.25f) red++;
            }
        Assert.True(yellow > 2000, $"only {yellow} texels of the decal");
        Assert.True(red > painting.Width * painting.Height / 2, $"only {red} texels of the body colour");
    }
}
