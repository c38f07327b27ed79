/*
 * Drives Loader.LoadScene into a scene that builds itself in five yielded steps, once with a
 * progress bar image and once without. The test steps the host by hand until the active scene's
 * name changes and samples the bar's fill along the way. It then checks that the operation is done
 * and that the fill only grew.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Core;

namespace Crunchfield.Game.Tests.Core;

public sealed class LoaderTests
{
    /// <summary>
    /// Yields progress of 0.2, 0.4, 0.6, 0.8 and 1, creating one object before each yield.
    /// </summary>
    private static IEnumerable<float> SlowScene()
    {
        for (int i = 1; i <= 5; i++)
        {
            _ = new GameObject($"part{i}");
            yield return i / 5f;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // works without a progress bar
    public void Loader_shows_its_panel_follows_the_load_and_ends_in_the_new_scene(bool withBar)
    {
        using var host = new HeadlessHost([new SceneDefinition("Start", 0, () => { }), new SceneDefinition("Slow", 4, SlowScene)]);
        host.LoadScene("Start");
        var panel = new GameObject("LoadingPanel");
        panel.SetActive(false);
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.loadingPanel = panel;
        var fills = new List<float>();
        if (withBar) loader.loadingBarFill = new GameObject("Fill").AddComponent<Image>();

        loader.LoadScene(4);
        Assert.True(panel.ActiveSelf);
        Assert.True(Log.Contains("load"));
        // The cap of ten frames makes a stalled load fail on the scene name below instead of
        // looping forever.
        for (int i = 0; i < 10 && SceneManager.ActiveSceneName != "Slow"; i++)
        {
            host.Step();
            if (withBar && SceneManager.ActiveSceneName != "Slow") fills.Add(loader.loadingBarFill!.FillAmount);
        }
        Assert.Equal("Slow", SceneManager.ActiveSceneName);
        Assert.True(loader.async!.IsDone);
        if (withBar)
        {
            Assert.True(fills.Count >= 3);
            // Neighbouring samples may be equal, so the last must also exceed the first to rule
            // out a bar that never moves.
            Assert.True(fills.Zip(fills.Skip(1)).All(p => p.First <= p.Second));
            Assert.True(fills[^1] > fills[0]);
        }
    }
}
