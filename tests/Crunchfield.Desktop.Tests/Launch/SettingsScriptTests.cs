/*
 * Changes the settings with one script, restarts the executable on the same data folder, and
 * checks them with a second script and a dump of the store. The order matters: the second launch
 * can learn the choices only from what the first one saved.
 */
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>The settings screen played by its scripts: every setting changed, then found in effect after a restart.</summary>
public sealed class SettingsScriptTests
{
    /// <summary>
    /// Climbs from the test binaries until the script is found under a parent folder, and throws
    /// with the starting point named if the root is passed. It is internal because the tutorial
    /// test uses it too.
    /// </summary>
    internal static string Script(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tests", "Crunchfield.Desktop.Tests", "Scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"script {name} not found above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void Every_setting_changed_by_the_script_is_still_in_effect_after_a_restart()
    {
        using var folder = new TempFolder();
        // Both keys are stored before the first launch, so the script starts from a profile that
        // already has them.
        foreach (var key in new[] { "Name", "PrivacyPolicySet" })
            Assert.Equal(0, DesktopExecutable.Run(["prefs", "set", key, "int", "1", "--data-dir", folder.Path]).ExitCode);

        var (changed, changedOutput) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder.Path, "--script", Script("settings.txt")], timeout: TimeSpan.FromSeconds(90));
        // The exit code carries the script's outcome, and the output is added to the message so
        // that a failure can be read from the test report.
        Assert.True(changed == 0, $"settings.txt: exit code {changed}:\n{changedOutput}");

        // A second launch: the screen shows every choice, and the store holds them.
        var (kept, keptOutput) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder.Path, "--script", Script("settings-kept.txt")], timeout: TimeSpan.FromSeconds(90));
        Assert.True(kept == 0, $"settings-kept.txt: exit code {kept}:\n{keptOutput}");
        var (code, dump) = DesktopExecutable.Run(["prefs", "dump", "--data-dir", folder.Path]);
        Assert.Equal(0, code);
        // Each entry is a key, type and value exactly as dump prints them, so a volume kept as an
        // int or a switch kept as a string would fail as well.
        foreach (var line in new[] { "QualityLevel\tint\t1", "Shadows\tint\t0", "Audio\tint\t0", "playerSteeringSteering\tint\t1", "setMusicVal\tfloat\t-25",
                     "setVfxVal\tfloat\t-25", "Fullscreen\tint\t1", "WindowWidth\tint\t1600", "WindowHeight\tint\t900", "KeyBinding.Nos\tstring\tN" })
            Assert.Contains(line, dump);
    }
}
