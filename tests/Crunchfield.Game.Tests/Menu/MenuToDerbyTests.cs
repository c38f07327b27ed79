using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.Persistence;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Menu;

/// <summary>
/// A whole first session from a new data folder: consent, profile, title, garage, mode choice, arena 12, the
/// derby (won by wrecking every opponent), the results' exit, and the title screen again with the prize shown.
/// </summary>
public sealed class MenuToDerbyTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    private static IEnumerable<SceneDefinition> Scenes()
    {
        var all = GameScenes.All.ToList();
        if (all.All(s => s.Name != DerbyArenaScene.SceneName)) all.Add(DerbyArenaScene.Definition);
        return all;
    }

    private static string Shown(string name) => GameObject.Find(name)!.GetComponent<Text>()!.text;

    [Fact]
    public void A_new_player_plays_a_derby_from_the_menu_and_comes_back_to_the_title_with_the_prize()
    {
        using (var store = PreferenceStore.Open(folder))
        using (var host = new HeadlessHost(Scenes(), new EngineOptions { Prefs = store, DataFolder = folder, Seed = 7 }))
        {
            host.LoadScene(GameScenes.Consent);
            host.Click("Accept");
            Assert.True(host.RunUntil(() => MenuController.instance?.state == MenuState.PlayerName, 5f));

            foreach (var key in new[] { "KeyR", "KeyO", "KeyX" }) host.Click(key);
            host.Click("ConfirmName");
            // The day's reward waits on top of the title screen; this player leaves it for later.
            host.Click("CloseCalendarButton");
            Assert.Equal("Rox", Shown("PlayerNameText"));
            Assert.Equal("0", Shown("CoinBalance"));

            host.Click("StartButton");
            host.Click("ContinueButton");
            host.Click("DerbyButton");
            host.Click("NextArrow");
            host.Click("NextArrow");
            Assert.Equal("Dockside Yard", Shown("ArenaName"));
            host.Click("PlayButton");
            Assert.Equal(MenuState.Loading, MenuController.instance!.state);
            Assert.True(host.RunUntil(() => host.ActiveScene == DerbyArenaScene.SceneName, 10f));
            Assert.Equal("Derby", Prefs.GetString("Mode"));
            Assert.Equal("3", DerbyStadium.LevelName());

            // The match: every opponent is wrecked, which leaves the player first.
            host.StepSeconds(1f);
            var opponents = GameObject.FindObjectsOfType<AIHealth>();
            Assert.Equal(Crunchfield.Content.Menu.MenuTracks.Arena(3).aiCount, opponents.Length); // the entry decides how many
            foreach (var opponent in opponents)
            {
                opponent.TakeDamage(200f);
                host.StepSeconds(0.5f);
            }
            Assert.True(host.RunUntil(() => PlayerHealth.instance is { win: true }, 5f));
            Assert.Equal(1, PlayerHealth.instance!.pos);

            host.Click("ResultsPanel/Exit", patience: 10f);
            Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu && MenuController.instance?.state == MenuState.Start, 10f));
            Assert.Equal(3000, PlayerCurrency.Balance);
            Assert.Equal("3,000", Shown("CoinBalance"));
            Assert.Equal("Rox", Shown("PlayerNameText"));
            Assert.True(GameObject.Find("StartPanel") is { ActiveInHierarchy: true });
        }

        using var reopened = PreferenceStore.Open(folder);
        Assert.Equal(3000, reopened.GetInt("Currency", -1));
        Assert.Equal("Rox", reopened.GetString("PlayerName"));
        Assert.Equal(1, reopened.GetInt("Name"));
    }
}
