using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>Two runs of the engine in one process, as a test suite or a soak run has them: the second starts clean.</summary>
public sealed class RunIsolationTests
{
    private static HeadlessHost Host(int seed) =>
        new(GameScenes.All, new EngineOptions { Seed = seed, Flags = new HashSet<string> { "autopilot" } });

    private static void PlayMatch(HeadlessHost host, float seconds)
    {
        host.LoadScene(DerbyArenaScene.SceneName);
        host.StepSeconds(seconds);
    }

    [Fact]
    public void A_second_match_in_the_same_process_sees_nothing_of_the_first()
    {
        GameObject[] firstObjects;
        Text firstCoins;
        using (var first = Host(seed: 3))
        {
            PlayMatch(first, 12f);
            // What a rough first match leaves in the run-wide state.
            PlayerHealth.wheel2Health = 7f;
            DerbyManager.cardestroyed = 1;
            MenuController.SelectedTrack = new MenuTrack { name = "Leftover" };
            first.LoadScene(GameScenes.Menu);
            first.Step(3);
            firstCoins = GameObject.FindObjectsOfType<CurrencyLabel>().Select(l => l.label!).First();
            firstObjects = first.Runtime.AllObjects.ToArray();
        }

        // Ending the run took every object down, so each let go of what it had subscribed to.
        Assert.All(firstObjects, o => Assert.True(o.IsDestroyed, $"'{o.Name}' outlived its run"));
        string firstShown = firstCoins.text;

        using var second = Host(seed: 3);
        Assert.Equal([100f, 100f, 100f, 100f], [PlayerHealth.wheel1Health, PlayerHealth.wheel2Health, PlayerHealth.wheel3Health, PlayerHealth.wheel4Health]);
        Assert.Equal(0, DerbyManager.cardestroyed);
        Assert.Null(MenuController.SelectedTrack);

        PlayMatch(second, 2f);
        Assert.Equal(RaceController.instance!.TotalRacers, DerbyManager.cardestroyed);
        PlayerCurrency.Set(4321);
        Assert.Equal(firstShown, firstCoins.text);
    }
}
