using Crunchfield.Desktop.Tests.Window;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Scripts;

/// <summary>The reward-pass scripts played headless by the executable; each script checks its own claims and grants.</summary>
public sealed class RewardPassScriptTests
{
    [Fact]
    public void A_level_5_player_claims_five_free_slots_and_a_premium_one_and_finds_the_paint_owned()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("PrivacyPolicySet", 1);
            store.SetInt("Name", 1);
            store.SetInt("playerCurLevel", 5);
        }

        var (code, output) = Play(folder.Path, "reward-pass-level5.txt");

        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        using var after = PreferenceStore.Open(folder.Path);
        foreach (int slot in new[] { 0, 2, 4 }) Assert.Equal((2, 1), (after.GetInt("freeClaimable" + slot), after.GetInt("freeClaimed" + slot)));
        foreach (int slot in new[] { 1, 3 }) Assert.Equal((2, 1), (after.GetInt("freeAdClaimable" + slot), after.GetInt("freeAdClaimed" + slot)));
        Assert.Equal((2, 1), (after.GetInt("premClaimable0"), after.GetInt("premClaimed0")));
        Assert.Equal(1, after.GetInt("ownCarPaint1"));
        // Coins of slots 0, 2 and 4 and of premium slot 0; the calendar was left for later.
        Assert.Equal(250 + 350 + 450 + 500, after.GetInt("Currency"));
    }

    [Fact]
    public void A_first_session_collects_the_day_wins_a_level_and_claims_a_tap_a_video_and_a_premium_slot()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.Open(folder.Path)) store.SetInt("PrivacyPolicySet", 1);

        var (code, output) = Play(folder.Path, "reward-pass.txt", "--autopilot");

        Assert.True(code == 0, $"exit code {code}:\n{output[^Math.Min(output.Length, 3000)..]}");
        using var after = PreferenceStore.Open(folder.Path);
        Assert.Equal(2, after.GetInt("playerCurLevel"));
        Assert.Equal(1, after.GetInt("DailyRewardDay"));
        Assert.Equal((1, 1, 1), (after.GetInt("freeClaimed0"), after.GetInt("freeAdClaimed1"), after.GetInt("premClaimed1")));
        Assert.Equal((1, 1), (after.GetInt("ownCarPaint1"), after.GetInt("ownTyreRim1")));
        // The day's 250, the derby's 3000 and the pass's 250.
        Assert.Equal(3500, after.GetInt("Currency"));
    }

    private static (int Code, string Output) Play(string folder, string scriptName, params string[] more)
    {
        string script = Path.Combine(RepositoryRoot(), "tests", "Crunchfield.Desktop.Tests", "Scripts", scriptName);
        // Seed 4: a run whose autopilot wins its derby (the first-session script needs the win's level); the opponents
        // hunt the player, so not every seed's autopilot wins.
        return DesktopExecutable.Run(["--headless", "--mute", "--seed", "4", "--data-dir", folder, "--script", script, .. more],
            timeout: TimeSpan.FromMinutes(3));
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Crunchfield.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Crunchfield.slnx above the test folder");
    }
}
