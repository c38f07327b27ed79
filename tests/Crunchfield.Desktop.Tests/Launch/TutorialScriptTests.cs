using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>The tutorial script from a new data folder, headless: profile, title, the course on autopilot, the completion panel.</summary>
public sealed class TutorialScriptTests
{
    [Fact]
    public void A_new_player_takes_the_tutorial_from_the_menu_to_its_completion_panel()
    {
        using var folder = new TempFolder();
        Assert.Equal(0, DesktopExecutable.Run(["prefs", "set", "PrivacyPolicySet", "int", "1", "--data-dir", folder.Path]).ExitCode);
        var (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--autopilot", "--data-dir", folder.Path, "--script", SettingsScriptTests.Script("tutorial.txt")],
            timeout: TimeSpan.FromSeconds(300)); // the course takes a new player two to three minutes
        Assert.True(code == 0, $"tutorial.txt: exit code {code}:\n{output}");
    }
}
