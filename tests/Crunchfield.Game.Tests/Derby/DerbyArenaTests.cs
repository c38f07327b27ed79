/*
 * Each test loads the arena scene through Arena, which hands back a host already stepped once, and
 * then reads the match through static lookups and singletons such as RaceUI.instance. Those
 * statics belong to the running scene, so the host is created first and disposed when the test
 * ends. Most tests act by changing state or by clicking a button through Click, then step time
 * before they assert. The longer ones use RunUntil, which waits on a condition with a limit,
 * because the moment a match ends or a scene changes is not fixed.
 */
using System.Text.RegularExpressions;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.Progression;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The real arena, "Durby Mode2", started on its own as `--scene` does.</summary>
public sealed class DerbyArenaTests
{
    /// <summary>
    /// Runs one frame before returning, so callers find the scene's objects after their first
    /// update. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Arena(bool autopilot = false, int seed = 7)
    {
        var flags = new HashSet<string>();
        if (autopilot) flags.Add("autopilot");
        var host = GameDriver.Arena(new EngineOptions { Seed = seed, Flags = flags }, Log.ClearCapture);
        host.Step();
        return host;
    }

    [Fact]
    public void The_arena_holds_a_complete_match()
    {
        using var host = Arena();

        Assert.Equal(DerbyArenaScene.SceneName, host.ActiveScene);
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
        var player = GameObject.FindWithTag("Player");
        // If the tag lookup fails, the null-conditional makes this assertion fail cleanly, and the
        // later lines may then dereference the player with "!".
        Assert.NotNull(player?.GetComponent<PlayerHealth>());
        Assert.NotNull(player!.GetComponent<PowerUps>()!.wave);
        Assert.Equal("ShockWave", player.GetComponent<PowerUps>()!.wave!.Name);
        Assert.Single(GameObject.FindGameObjectsWithTag("mycar"));
        var opponents = GameObject.FindObjectsOfType<AIHealth>();
        // Five opponents and the player make the 6 racers and 6 result rows checked below, while
        // the ranking's totalCars label reads "5".
        Assert.Equal(5, opponents.Length);
        Assert.All(opponents, o =>
        {
            Assert.Equal("Opponent", o.Tag);
            Assert.NotNull(o.fill);
            Assert.NotNull(o.GetComponent<PlayerDamege>());
            Assert.NotNull(o.GetComponent<AIstate>());
        });
        // Builds the tags "h1" to "h4" and requires an Image on each, so renaming any of these
        // tags in the scene breaks this test.
        for (int n = 1; n <= 4; n++) Assert.NotNull(GameObject.FindWithTag("h" + n)?.GetComponent<Image>());
        for (int i = 0; i < 8; i++) Assert.NotNull(GameObject.Find(i.ToString()));
        Assert.NotNull(GameObject.Find("01"));
        Assert.NotEmpty(GameObject.FindObjectsOfType<DestroyCars>());
        Assert.NotEmpty(GameObject.FindObjectsOfType<PropDamage>());
        Assert.Equal(6, RaceController.instance!.TotalRacers);
        Assert.Equal(6, RaceUI.instance!.raceResults.Length);
        Assert.Equal("5", DerbyRanking.instance!.totalCars!.text);
        Assert.Equal("Buggy0", Prefs.GetString("PlayerVehicle"));
        Assert.Contains(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Start && e.Progression02 == "Stadium No 1");
    }

    [Fact]
    public void The_arena_builds_the_car_chosen_in_the_garage()
    {
        // The choice is stored in the set-up callback because the car is built with the scene;
        // setting it after Arena returned would come too late. Index 4 must then show up as
        // CarModels.Player[4], getCurrentCar() of 4 and "Buggy4".
        using var host = GameDriver.Arena(new EngineOptions { Seed = 1 }, () => Prefs.SetInt("selectedCar", 4));
        host.Step();

        var car = GameObject.FindWithTag("Player")!;
        Assert.Equal(global::Crunchfield.Content.Cars.CarModels.Player[4].Name, car.Name);
        Assert.Equal(4, Game.Core.GameManager.instance!.getCurrentCar());
        Assert.Equal("Buggy4", Prefs.GetString("PlayerVehicle"));
        Assert.Equal(car.Name, car.GetComponent<RacerStatistics>()!.VehicleName);
    }

    [Fact]
    public void Pick_ups_appear_on_every_spawn_point_after_ten_seconds()
    {
        using var host = Arena();
        // Stops 0.2 s past the ten-second mark, leaving a few frames for the pick-ups to be
        // created.
        host.StepSeconds(10.2f);

        var points = Spawner.instance!.spawnpoints;
        Assert.Equal(8, points.Length);
        // Exactly one child per point means that no point was skipped and none received two
        // pick-ups.
        Assert.All(points, p => Assert.Equal(1, p.ChildCount));
        Assert.All(points, p => Assert.Contains(p.GetChild(0).GameObject.Tag, new[] { "Repair", "Block", "NOS", "ShockWave" }));
    }

    [Fact]
    public void Pausing_freezes_and_silences_the_match_and_exit_leaves_for_the_menu_running()
    {
        using var host = Arena();
        var ui = RaceUI.instance!;
        host.StepSeconds(1f);

        Click("PauseButton");
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(ui.pausePanel!.ActiveSelf);
        float frozen = Time.GameTime;
        // The host goes on stepping for two seconds, but a time scale of 0 adds nothing to the
        // game clock, so exact equality holds.
        host.StepSeconds(2f);
        Assert.Equal(frozen, Time.GameTime);

        Click("PausePanel/Resume");
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(ui.pausePanel.ActiveSelf);

        // Pauses again so that the exit starts from a time scale and volume of 0. The menu must
        // come up with both back at 1, or it would be frozen and silent.
        Click("PauseButton");
        host.Step();
        Click("PausePanel/Exit");
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu, 5f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Restart_starts_a_new_match_with_full_wheels()
    {
        using var host = Arena();
        // Wheel health is static and does not go away with the scene's objects, so the 12 would
        // carry over unless the new match resets it.
        PlayerHealth.wheel2Health = 12f;
        var before = PlayerHealth.instance;

        Click("PauseButton");
        host.Step();
        Click("PausePanel/Restart");
        // The scene name is the same before and after a restart, so a different PlayerHealth
        // instance is the sign of the new match. The null check covers the time when the old one
        // is gone and the new one has not come up.
        Assert.True(host.RunUntil(() => PlayerHealth.instance != before && PlayerHealth.instance is not null, 5f));
        host.Step();

        Assert.Equal(DerbyArenaScene.SceneName, host.ActiveScene);
        Assert.Equal(100f, PlayerHealth.wheel2Health);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(6, DerbyRanking.instance!.counter);
    }

    [Fact]
    public void An_autopilot_match_plays_to_its_result_line_and_stores_the_rewards()
    {
        using var host = Arena(autopilot: true);
        var spectator = GameObject.FindFirstObjectOfType<DerbyAutopilot>()!;

        Assert.True(host.RunUntil(() => spectator.ResultLine is not null, 900f), "the match did not end");

        // The line is matched from start to end, so an added or reordered field fails here. One
        // digit is enough for a place among six cars, and seconds must have exactly one decimal.
        var m = Regex.Match(spectator.ResultLine!, @"^result: place=(\d) coins=(\d+) exp=(\d+) level=(\d+) seconds=(\d+\.\d)$");
        Assert.True(m.Success, spectator.ResultLine);
        int place = int.Parse(m.Groups[1].Value), coins = int.Parse(m.Groups[2].Value), exp = int.Parse(m.Groups[3].Value);
        // The result line uses a point as its decimal mark, so it is parsed with the invariant
        // culture and not with that of the machine.
        float seconds = float.Parse(m.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(PlayerHealth.instance!.pos, place);
        // For returns null for a place without a reward, and the line must then say 0 coins.
        Assert.Equal(CoinReward.For(place)?.Coins ?? 0, coins);
        Assert.Equal(PlayerHealth.instance.win ? 100 : 30, exp);
        // The balance can equal this match's coins only because the player starts with none.
        Assert.Equal(coins, PlayerCurrency.Balance);
        Assert.Equal(exp, Prefs.GetInt("totalEarnedExp"));
        // Experience is stored as a level and a remainder, with 100 to a level. A lost match gives
        // 30 = 30 + 100 * 0, and a won one fits as 100 = 0 + 100 * 1.
        Assert.Equal(exp, Prefs.GetInt("curExp") + 100 * Prefs.GetInt("playerCurLevel"));
        Assert.InRange(seconds, 20f, 600f);
        Assert.True(host.Runtime.QuitRequested);
        Assert.True(Log.Contains(spectator.ResultLine!));
        var outcome = PlayerHealth.instance.win ? ProgressionStatus.Complete : ProgressionStatus.Fail;
        Assert.Contains(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Status == outcome && e.Progression01 == "Derby Mode");
    }

    [Fact]
    public void A_match_in_which_nobody_meets_ends_in_sudden_death()
    {
        using var host = Arena();
        // With the drivers off and no autopilot for the player, no car seeks another, so only the
        // director can bring the match to an end.
        foreach (var driver in GameObject.FindObjectsOfType<Platform.Vehicles.AIDriver>()) driver.Enabled = false;
        var director = GameObject.FindFirstObjectOfType<Crunchfield.Game.Derby.DerbyDirector>()!;

        // At 235 s overtime must not have begun. It has to begin and kill the player within the
        // 200 s allowed below.
        host.StepSeconds(235f);
        Assert.False(director.InOvertime);
        Assert.False(PlayerHealth.instance!.isDead);

        Assert.True(host.RunUntil(() => PlayerHealth.instance.isDead, 200f));
        Assert.True(director.InOvertime);
    }

    /// <summary>Clicks a button by name (or path) the way a script does.</summary>
    private static void Click(string path)
    {
        var button = GameObject.Find(path)?.GetComponent<Button>();
        Assert.NotNull(button);
        // OnClick is invoked directly and not through a pointer, so this check is what keeps a
        // test from pressing a disabled button.
        Assert.True(button!.IsInteractable(), path + " is not interactable");
        button.OnClick.Invoke();
    }
}
