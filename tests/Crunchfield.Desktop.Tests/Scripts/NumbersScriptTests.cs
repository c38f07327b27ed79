/*
 * Seeds a profile, lets the executable play a script that makes its own checks, then runs the
 * executable again to dump the analytics stored in the same data folder. The first exit code
 * stands for the script's checks, and the dumped text is searched for event names that must not
 * occur.
 */
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Scripts;

/// <summary>The menu's number formats and the analytics catalogue, checked by the executable playing a script headless.</summary>
public sealed class NumbersScriptTests
{
    [Fact]
    public void The_menu_groups_only_the_balance_and_the_pass_and_garage_flows_send_no_event()
    {
        using var folder = new TempFolder();
        // The store is closed at the end of this block, before the game opens the same folder.
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("PrivacyPolicySet", 1);
            store.SetInt("Name", 1);
            store.SetInt("playerCurLevel", 49);
            store.SetInt("Currency", 12345);
        }

        var (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--seed", "4", "--data-dir", folder.Path, "--script", DesktopExecutable.ScriptPath("numbers-and-events.txt")],
            timeout: TimeSpan.FromMinutes(3));
        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");

        var (dumpCode, events) = DesktopExecutable.Run(["analytics", "dump", "--data-dir", folder.Path], timeout: TimeSpan.FromMinutes(1));
        Assert.Equal(0, dumpCode);
        foreach (var outside in new[] { "Pass Reward", "Garage Item Buy", "Vehicle Buy" }) Assert.DoesNotContain(outside, events);
    }
}
