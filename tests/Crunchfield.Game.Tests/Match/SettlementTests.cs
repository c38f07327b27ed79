using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Match;

/// <summary>The real arena, the player out third of six (place 3: 1000 coins and 30 experience), left in every order.</summary>
public sealed class SettlementTests
{
    private const string Collect = "ResultsPanel/ExpButton";
    private const string Menu = "ResultsPanel/Exit";
    private const string Restart = "ResultsPanel/Restart";
    // The award's interface event, which nothing stops from being raised twice.
    private const string AwardEvent = "ShowSliderBar";

    private static HeadlessHost OutInThirdPlace()
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 5 });
        host.LoadScene(DerbyArenaScene.SceneName);
        host.Step();
        var opponents = GameObject.FindObjectsOfType<AIHealth>();
        for (int i = 0; i < 3; i++) opponents[i].TakeDamage(1000f);
        PlayerHealth.wheel1Health = 0f;
        Assert.True(host.RunUntil(() => RaceUI.instance?.raceCompletePanel is { ActiveInHierarchy: true }, 5f));
        Assert.Equal(3, PlayerHealth.instance!.pos);
        return host;
    }

    private static void Press(string way)
    {
        if (way == AwardEvent)
        {
            DerbyRanking.instance!.ShowSliderBar();
            return;
        }
        var button = GameObject.Find(way)?.GetComponent<Button>();
        Assert.NotNull(button);
        if (button!.IsInteractable()) button.OnClick.Invoke();
    }

    [Theory]
    [InlineData(Collect, Menu, Restart)]
    [InlineData(Collect, Restart, Menu)]
    [InlineData(Menu, Collect, Restart)]
    [InlineData(Menu, Restart, Collect)]
    [InlineData(Restart, Menu, Collect)]
    [InlineData(Restart, Collect, Menu)]
    [InlineData(AwardEvent, AwardEvent, Menu)]
    [InlineData(Collect, AwardEvent, Restart)]
    public void The_match_pays_its_coins_and_experience_once_whichever_way_out_comes_first(string first, string second, string third)
    {
        using var host = OutInThirdPlace();
        var match = PlayerHealth.instance;

        foreach (var way in new[] { first, second, third }) Press(way);
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu || PlayerHealth.instance is { } p && p != match, 5f));
        host.StepSeconds(4f);

        Assert.Equal(1000, PlayerCurrency.Balance);
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(30, Prefs.GetInt("curExp"));
    }
}
