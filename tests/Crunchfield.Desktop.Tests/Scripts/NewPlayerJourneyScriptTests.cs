using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Scripts;

/// <summary>A new player's whole first session played headless by the executable from an empty data folder, then a restart.</summary>
public sealed class NewPlayerJourneyScriptTests
{
    [Fact]
    public void A_new_player_plays_every_screen_from_consent_to_quit_and_finds_the_settings_kept_after_a_restart()
    {
        using var folder = new TempFolder();

        var (code, output) = Play(folder.Path, "new-player-journey.txt", "--autopilot");

        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        Assert.DoesNotContain("Exception", output, StringComparison.Ordinal);
        using (var after = PreferenceStore.Open(folder.Path))
        {
            Assert.Equal("Rosa", after.GetString("PlayerName"));
            Assert.Equal((1, 1), (after.GetInt("ownCar1"), after.GetInt("selectedCar")));
            Assert.Equal((1, 1, 1), (after.GetInt("selectedSteeringWheel"), after.GetInt("selectedRim"), after.GetInt("selectedCarPaint")));
            // The script checks the balance up to the garage, where it is spent to nothing; the second derby may be lost.
        }

        var (again, secondOutput) = Play(folder.Path, "new-player-restart.txt");

        Assert.True(again == 0, $"exit code {again}:\n{secondOutput[^Math.Min(secondOutput.Length, 3000)..]}");
    }

    private static (int Code, string Output) Play(string folder, string scriptName, params string[] more)
    {
        string script = DesktopExecutable.ScriptPath(scriptName);
        return DesktopExecutable.Run(["--headless", "--mute", "--seed", "4", "--data-dir", folder, "--script", script, .. more],
            timeout: TimeSpan.FromMinutes(4));
    }
}
