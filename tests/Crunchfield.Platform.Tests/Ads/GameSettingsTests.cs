/*
 * Checks what GameSettings.Load makes of a folder's settings.json: a missing file is created, a
 * readable one is obeyed within limits, and one that is broken, oversized or not a regular file
 * yields the defaults. Each test prepares the file in its own temporary folder and calls Load on
 * it, except the last, which goes through a running host and GameSettings.Current.
 */
using System.Text.Json;
using Crunchfield.Engine;
using Crunchfield.Platform.Tests.Analytics;

namespace Crunchfield.Platform.Tests.Ads;

public sealed class GameSettingsTests
{
    [Fact]
    public void A_missing_file_is_written_with_the_defaults()
    {
        using var folder = new TempFolder();

        var settings = GameSettings.Load(folder.Path);

        using var written = JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.Equal(settings.RewardedAdUnitId, written.RootElement.GetProperty("rewardedAdUnitId").GetString());
        Assert.False(written.RootElement.GetProperty("forceAdLoadFailure").GetBoolean());
        Assert.False(written.RootElement.GetProperty("forceAdShowFailure").GetBoolean());
        Assert.Equal(1.5, written.RootElement.GetProperty("adLoadSeconds").GetDouble(), 3);
        Assert.False(string.IsNullOrWhiteSpace(settings.RewardedAdUnitId));
    }

    [Fact]
    public void The_file_decides_and_out_of_range_numbers_are_brought_back()
    {
        using var folder = new TempFolder();
        // The comment and the trailing comma are not strict JSON, but people edit this file by
        // hand, so the loader has to accept both.
        File.WriteAllText(folder.File("settings.json"), """
            {
              // a tester's edits
              "rewardedAdUnitId": "unit-from-file",
              "forceAdLoadFailure": true,
              "adLoadSeconds": -4,
              "adVideoSeconds": 100000,
              "moreGamesUrl": "https://example.invalid/more",
            }
            """);

        var settings = GameSettings.Load(folder.Path);

        Assert.Equal("unit-from-file", settings.RewardedAdUnitId);
        Assert.True(settings.ForceAdLoadFailure);
        Assert.False(settings.ForceAdShowFailure);
        // Numbers are clamped to the nearest limit and not reset to the default: -4 seconds
        // becomes 0, and 100000 becomes 60.
        Assert.Equal(0f, settings.AdLoadSeconds);
        Assert.Equal(60f, settings.AdVideoSeconds);

        // Keys this build does not know survive a rewrite.
        Assert.True(settings.Save(folder.Path));
        // Parsed here with default options, which refuse comments and trailing commas, so the
        // rewritten file has to be strict JSON.
        using var written = JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.Equal("https://example.invalid/more", written.RootElement.GetProperty("moreGamesUrl").GetString());
    }

    [Fact]
    public void A_broken_file_is_left_alone_and_the_defaults_are_used()
    {
        using var folder = new TempFolder();
        const string broken = "{ \"rewardedAdUnitId\": \"half-writ";
        File.WriteAllText(folder.File("settings.json"), broken);

        var settings = GameSettings.Load(folder.Path);

        Assert.Equal(new GameSettings().RewardedAdUnitId, settings.RewardedAdUnitId);
        // The damaged text must stay exactly as it was; writing the defaults over it would destroy
        // whatever the user could still recover.
        Assert.Equal(broken, File.ReadAllText(folder.File("settings.json")));
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("too large")]
    public void A_settings_file_that_is_no_regular_file_of_sane_size_gives_the_defaults_at_once(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "/dev/zero":
                // This device reports a length of zero yet never stops supplying bytes, so a check
                // of the length alone would let it through.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // The value alone is as long as the limit, so the key and braces around it push
                // the file over.
                File.WriteAllText(path, "{ \"rewardedAdUnitId\": \"" + new string('x', GameSettings.MaxFileBytes) + "\" }");
                break;
        }

        // A FIFO with no writer blocks its reader forever: the load must finish without opening it.
        var load = Task.Run(() => GameSettings.Load(folder.Path));
        // Loading runs on a task because a blocked read cannot be interrupted from here; the timed
        // wait turns a hang into a failure.
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "loading the settings hung");

        Assert.Equal(new GameSettings().RewardedAdUnitId, load.Result.RewardedAdUnitId);
    }

    [Fact]
    public void A_settings_file_that_starts_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        // The first three bytes are the UTF-8 byte order mark some editors add. System.Text.Json
        // rejects it in raw bytes, so the loader has to deal with it before parsing.
        File.WriteAllBytes(folder.File("settings.json"), [0xEF, 0xBB, 0xBF, .. "{ \"forceAdShowFailure\": true }"u8]);

        Assert.True(GameSettings.Load(folder.Path).ForceAdShowFailure);
    }

    [SkippableFact]
    public void Defaults_written_past_a_link_at_the_temp_name_leave_its_target_alone()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links need no privilege on Linux");
        using var folder = new TempFolder();
        string outside = folder.File("precious.txt");
        File.WriteAllText(outside, "mine");
        // The link sits at the name used for the temporary file. Writing through it would
        // overwrite precious.txt.
        File.CreateSymbolicLink(folder.File("settings.json.tmp"), outside);

        GameSettings.Load(folder.Path);

        Assert.Equal("mine", File.ReadAllText(outside));
        // A null LinkTarget shows that settings.json is a real file and that the planted link was
        // not simply renamed into its place.
        Assert.Null(new FileInfo(folder.File("settings.json")).LinkTarget);
        Assert.Contains("rewardedAdUnitId", File.ReadAllText(folder.File("settings.json")));
    }

    [Fact]
    public void The_running_game_reads_its_own_data_folder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), "{ \"forceAdShowFailure\": true }");

        using (new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
            Assert.True(GameSettings.Current.ForceAdShowFailure);
        // A second host without that folder must read false, so the first host's settings do not
        // linger in the static Current.
        using (new HeadlessHost())
            Assert.False(GameSettings.Current.ForceAdShowFailure);
    }
}
