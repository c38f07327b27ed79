using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Scripts;

/// <summary>The garage-purchases script played headless by the executable on a finished profile with 20,000 coins.</summary>
public sealed class GaragePurchasesScriptTests
{
    [Fact]
    public void The_garage_purchases_script_buys_everything_it_names_and_plays_the_derby_to_its_results()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("Name", 1);
            store.SetInt("PrivacyPolicySet", 1);
            store.SetInt("Currency", 20000);
        }
        string script = DesktopExecutable.ScriptPath("garage-purchases.txt");

        var (code, output) = DesktopExecutable.Run(
            ["--headless", "--autopilot", "--mute", "--seed", "7", "--data-dir", folder.Path, "--script", script],
            timeout: TimeSpan.FromMinutes(3));

        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        // The script checks every purchase's keys and the balance itself; these are what the derby must not undo.
        using var after = PreferenceStore.Open(folder.Path);
        Assert.Equal(2, after.GetInt("selectedCar"));
        Assert.Equal(1, after.GetInt("selectedRim"));
        Assert.Equal(1, after.GetInt("selectedProb"));
        Assert.Equal(1, after.GetInt("ownCar3"));
    }
}
