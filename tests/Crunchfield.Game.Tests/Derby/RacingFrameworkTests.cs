/*
 * Checks the racing framework's racer names, racer count, info messages, exit fade and sound
 * lookup on bare headless hosts holding only the objects a case needs. Each test creates its host
 * first, adds and wires components, then steps once so that they can start before anything is
 * called or asserted. Timed behaviour is checked by stepping simulated seconds and reading the
 * public state.
 */
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Derby;

public sealed class RacingFrameworkTests
{
    [Theory]
    [InlineData("Max", "Max")]
    [InlineData("", "No Name")]
    [InlineData("   ", "No Name")]
    public void The_players_racer_name_is_the_stored_name_or_no_name(string stored, string expected)
    {
        using var host = new HeadlessHost();
        // Written before the first step, so the name is in place when the racer starts.
        Prefs.SetString("PlayerName", stored);
        var racer = new GameObject("Car").AddComponent<RacerStatistics>();
        racer.isPlayer = true;
        host.Step();

        Assert.Equal(expected, racer.RacerName);
    }

    [Fact]
    public void Ai_racers_get_different_names_from_the_list()
    {
        // The fixed seed makes the draw of names the same on each run, so a clash cannot come and
        // go.
        using var host = new HeadlessHost(options: new EngineOptions { Seed = 5 });
        var racers = Enumerable.Range(0, 5).Select(i => new GameObject("Ai" + i).AddComponent<RacerStatistics>()).ToArray();
        host.Step();

        var names = racers.Select(r => r.RacerName).ToArray();
        Assert.Equal(5, names.Distinct().Count());
        Assert.All(names, n => Assert.Contains(n, RacerStatistics.AiNames));
    }

    [Fact]
    public void The_race_counts_its_racers_unless_told()
    {
        using var host = new HeadlessHost();
        var race = new GameObject("Race").AddComponent<RaceController>();
        for (int i = 0; i < 4; i++) new GameObject("Car" + i).AddComponent<RacerStatistics>();
        host.Step();

        Assert.Equal(4, race.TotalRacers);
        // Four cars are still in the scene, so reading back 6 shows that a set value wins over the
        // count.
        race.TotalRacers = 6;
        Assert.Equal(6, race.TotalRacers);
    }

    [Fact]
    public void A_newer_info_message_replaces_an_older_one_for_its_whole_time()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("HUD");
        var ui = new GameObject("UI").AddComponent<RaceUI>();
        ui.infoText = UiBuilder.Label("Info", canvas.Transform, "");
        host.Step();

        ui.ShowInfo("first", 2f, Color.White);
        host.StepSeconds(1f);
        ui.ShowInfo("second", 2f, Color.Red);
        // This is 2.5 s after the first message and 1.5 s after the second. The first one's two
        // seconds are over, yet the text must stay; it hides only by 2.1 s after the second.
        host.StepSeconds(1.5f);
        Assert.True(ui.infoText.GameObject.ActiveSelf);
        Assert.Equal("second", ui.infoText.text);
        Assert.Equal(Color.Red, ui.infoText.Color);
        host.StepSeconds(0.6f);
        Assert.False(ui.infoText.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_fades_to_opaque_at_twice_the_fade_speed_then_loads()
    {
        var scenes = new[] { new SceneDefinition("Menu", 2, () => new GameObject("Title")) };
        using var host = new HeadlessHost(scenes);
        var canvas = UiBuilder.Canvas("Fade");
        var ui = new GameObject("UI").AddComponent<RaceUI>();
        ui.fadeImage = UiBuilder.Backdrop("Fade", canvas.Transform, Color.Black.WithAlpha(0f));
        ui.fadeImage.GameObject.SetActive(false);
        ui.fadeSpeed = 1f;
        host.Step();
        // Leaves from stopped time, as from a pause. Exit has to set the scale back to 1, which is
        // asserted below.
        Time.TimeScale = 0f;

        ui.Exit();
        // The repeated call must not start a second fade. One fade at twice a speed of 1 reaches
        // 0.5 after 0.25 s, the middle of the accepted range; two together would overshoot it.
        ui.Exit();
        host.StepSeconds(0.25f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.InRange(ui.fadeImage.Alpha, 0.4f, 0.6f);
        Assert.True(ui.IsLeaving);
        Assert.True(host.RunUntil(() => host.ActiveScene == "Menu", 1f));
        Assert.NotNull(GameObject.Find("Title"));
    }

    [Fact]
    public void A_missing_game_sound_is_reported_not_thrown()
    {
        using var host = new HeadlessHost();
        var sounds = new GameObject("Sounds").AddComponent<RaceSoundManager>();
        host.Step();

        // No sounds were assigned, so index 2 has nothing behind it; an exception here would fail
        // the test before the log is read.
        sounds.PlayAdditionalGameSound(2);

        Assert.True(Log.Contains("no additional game sound 2", LogLevel.Warning));
    }
}
