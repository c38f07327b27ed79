/*
 * Plays the entry fee across two launches that share one data folder, so whatever the second
 * launch knows about the fee comes from what the first one saved. Each test seeds the folder
 * through the executable's own "prefs set" command, runs the game with scripts, and reads the
 * saved preferences back through KilledRun.Dump once the game has ended. The balance and the
 * TournamentFeePending key are checked together, as a settled fee must leave no pending mark.
 */
using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Launch;

/// <summary>A tournament's entry fee, paid with the player's last 200 coins, is spent on its race or given back at the next launch.</summary>
public sealed class TournamentFeeLaunchTests
{
    private const string Marker = "fee-marker.png";

    private static void Set(string folder, string key, string type, string value)
    {
        var (code, output) = DesktopExecutable.Run(["prefs", "set", key, type, value, "--data-dir", folder], timeout: TimeSpan.FromSeconds(60));
        Assert.True(code == 0, output);
    }

    private static TempFolder PlayerWith200Coins()
    {
        var folder = new TempFolder();
        Set(folder.Path, "PrivacyPolicySet", "int", "1");
        Set(folder.Path, "Currency", "int", "200");
        return folder;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fee_paid_for_a_race_that_never_started_comes_back_at_the_next_launch(bool kill)
    {
        using var folder = PlayerWith200Coins();
        string script = folder.File("pay.txt");
        // Both cases share the same steps up to the payment and differ only in the ending: a hold
        // in which the process is killed, or a normal quit.
        File.WriteAllText(script, File.ReadAllText(DesktopExecutable.ScriptPath("tournament-fee-taken.txt")) + (kill ? KilledRun.MarkAndHold(folder.Path, Marker) : "quit\n"));
        var (paying, killed) = KilledRun.Play(["--headless", "--mute", "--data-dir", folder.Path, "--script", script], folder.Path, kill ? Marker : null);
        // The message holds the last 3000 characters at most; Math.Min keeps the index inside a
        // shorter output, so 1200 characters are shown whole.
        Assert.True(killed == kill, paying[^Math.Min(paying.Length, 3000)..]);

        var (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder.Path, "--script", DesktopExecutable.ScriptPath("tournament-fee-returned.txt")],
            timeout: TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output[^Math.Min(output.Length, 3000)..]);
        var prefs = KilledRun.Dump(folder.Path);
        Assert.Equal("200", prefs["Currency"]);
        Assert.False(prefs.ContainsKey("TournamentFeePending"));
    }

    [Fact]
    public void A_fee_spent_on_its_race_stays_spent()
    {
        using var folder = PlayerWith200Coins();
        var (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder.Path, "--script", DesktopExecutable.ScriptPath("tournament-entry.txt")],
            timeout: TimeSpan.FromMinutes(2));
        Assert.True(code == 0, output[^Math.Min(output.Length, 3000)..]);

        // The next launch: the menu, and nothing given back.
        (code, output) = DesktopExecutable.Run(["--headless", "--mute", "--data-dir", folder.Path, "--frames", "120"], timeout: TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output[^Math.Min(output.Length, 3000)..]);
        var prefs = KilledRun.Dump(folder.Path);
        // The whole 200 went on the fee, so any refund at the second launch would show here as a
        // balance above 0.
        Assert.Equal("0", prefs["Currency"]);
        Assert.False(prefs.ContainsKey("TournamentFeePending"));
    }
}
