using System.Text.Json;
using Crunchfield.Engine;
using Crunchfield.Platform.Tests.Analytics;

namespace Crunchfield.Platform.Tests.Ads;

public sealed class GameSettingsTests
{
    [Fact]
    public void AMissingFileIsWrittenWithTheDefaults()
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
    public void TheFileDecidesAndOutOfRangeNumbersAreBroughtBack()
    {
        using var folder = new TempFolder();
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
        Assert.Equal(0f, settings.AdLoadSeconds);
        Assert.Equal(60f, settings.AdVideoSeconds);

        // Keys this build does not know survive a rewrite.
        Assert.True(settings.Save(folder.Path));
        using var written = JsonDocument.Parse(File.ReadAllText(folder.File("settings.json")));
        Assert.Equal("https://example.invalid/more", written.RootElement.GetProperty("moreGamesUrl").GetString());
    }

    [Fact]
    public void ABrokenFileIsLeftAloneAndTheDefaultsAreUsed()
    {
        using var folder = new TempFolder();
        const string broken = "{ \"rewardedAdUnitId\": \"half-writ";
        File.WriteAllText(folder.File("settings.json"), broken);

        var settings = GameSettings.Load(folder.Path);

        Assert.Equal(new GameSettings().RewardedAdUnitId, settings.RewardedAdUnitId);
        Assert.Equal(broken, File.ReadAllText(folder.File("settings.json")));
    }

    [Fact]
    public void TheRunningGameReadsItsOwnDataFolder()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), "{ \"forceAdShowFailure\": true }");

        using (new HeadlessHost(options: new EngineOptions { DataFolder = folder.Path }))
            Assert.True(GameSettings.Current.ForceAdShowFailure);
        using (new HeadlessHost())
            Assert.False(GameSettings.Current.ForceAdShowFailure);
    }
}
