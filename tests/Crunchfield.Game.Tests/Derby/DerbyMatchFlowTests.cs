/*
 * Plays the arena without a display and checks the match at its main stages: the countdown, the
 * opponents' choice of targets, the results table and the experience paid on leaving. Arena starts
 * the scene, optionally with a menu entry that sets the arena, the number of opponents and their
 * difficulty. LostAtTheStart builds on it by wrecking the player at once, which gives the results
 * tests a known last place. Tests share state with the game through statics such as
 * PlayerHealth.instance and Prefs, so they read these only while their host is alive.
 */
using System.Numerics;
using Crunchfield.Content.Derby;
using Crunchfield.Content.Menu;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The real arena played headless: the start, the hunt, the results table and the experience on leaving.</summary>
public sealed class DerbyMatchFlowTests
{
    private static HeadlessHost Arena(MenuTrack? entry = null, int seed = 5, bool autopilot = false)
    {
        var flags = new HashSet<string>();
        if (autopilot) flags.Add("autopilot");
        var host = GameDriver.Arena(new EngineOptions { Seed = seed, Flags = flags }, () =>
        {
            // The entry is selected in the set-up callback because the scene reads it while
            // building. With a null entry the selection is left as it is.
            if (entry is not null) MenuController.SelectedTrack = entry;
        });
        host.Step();
        return host;
    }

    private static void Click(string path)
    {
        var button = GameObject.Find(path)?.GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button!.IsInteractable(), path + " is not interactable");
        button.OnClick.Invoke();
    }

    /// <summary>
    /// Takes one wheel's health to zero, which ends the match for the player while all five
    /// opponents still run. The player is therefore sixth of six and earns the loser's 30
    /// experience. The caller disposes the host.
    /// </summary>
    private static HeadlessHost LostAtTheStart()
    {
        var host = Arena();
        PlayerHealth.wheel1Health = 0f;
        // The property pattern is false for a null panel as well as for a hidden one, so the wait
        // also covers the frames before the UI exists.
        Assert.True(host.RunUntil(() => RaceUI.instance?.raceCompletePanel is { ActiveInHierarchy: true }, 5f));
        return host;
    }

    [Theory]
    [InlineData("ResultsPanel/Exit")]
    [InlineData("ResultsPanel/Restart")]
    public void Leaving_the_results_without_collecting_still_awards_the_matchs_experience(string button)
    {
        using var host = LostAtTheStart();
        var before = PlayerHealth.instance;
        // Stored when the match was decided, before the panel came up.
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));

        Click(button);
        // Read straight after the click, with no step between, so a second award made by the
        // button's own handler would show as 60.
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));
        Assert.Equal(30, Prefs.GetInt("curExp"));
        // One wait serves both buttons. Exit is recognised by the menu scene, and Restart, which
        // stays in the arena, by a PlayerHealth other than the old one.
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu || (PlayerHealth.instance is { } p && p != before), 5f));
        // Three more seconds give a delayed second award time to land before the total is read
        // again.
        host.StepSeconds(3f);
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));
    }

    [Fact]
    public void Collecting_the_experience_and_then_leaving_awards_it_once()
    {
        using var host = LostAtTheStart();
        Click("ResultsPanel/ExpButton");
        // Lets the collecting run its course before leaving, so that Exit meets experience that
        // has already been collected.
        host.StepSeconds(3f);
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));

        Click("ResultsPanel/Exit");
        Assert.True(host.RunUntil(() => host.ActiveScene == GameScenes.Menu, 5f));
        Assert.Equal(30, Prefs.GetInt("totalEarnedExp"));
    }

    [Fact]
    public void Undecided_places_show_a_dash_and_fill_in_as_the_match_plays_on_behind_the_results()
    {
        using var host = LostAtTheStart();
        var rows = RaceUI.instance!.raceResults;
        Assert.Equal("6", rows[5].position!.text);
        // Row k holds place k + 1, so the beaten player fills rows[5] and the five places above
        // stay undecided.
        for (int k = 0; k < 5; k++) Assert.Equal(DerbyRanking.Undecided, rows[k].position!.text);

        var opponents = GameObject.FindObjectsOfType<AIHealth>();
        for (int i = 0; i < 4; i++)
        {
            // Opponents fall one at a time and fill the table from the bottom: i = 0 puts "5" in
            // rows[4], and i = 3 puts "2" in rows[1]. The step lets the table update before it is
            // read.
            opponents[i].TakeDamage(1000f);
            host.Step();
            Assert.Equal((5 - i).ToString(), rows[4 - i].position!.text);
            Assert.NotEqual("", rows[4 - i].name!.text);
        }
        host.Step();
        Assert.Equal("1", rows[0].position!.text);
        // The last opponent took no damage here. As the only car left it gets first place without
        // being wrecked.
        Assert.Equal(opponents[4].GetComponent<RacerStatistics>()!.RacerName, rows[0].name!.text);
    }

    [Theory]
    [InlineData(1, 3, OpponentDifficulty.Easy)]
    [InlineData(2, 4, OpponentDifficulty.Medium)]
    [InlineData(3, 5, OpponentDifficulty.Hard)]
    [InlineData(4, 6, OpponentDifficulty.Easy)]
    [InlineData(5, 2, OpponentDifficulty.Hard)]
    public void An_arena_entry_builds_its_own_arena_with_its_opponents_and_difficulty(int arena, int opponents, OpponentDifficulty difficulty)
    {
        var entry = MenuTracks.Arena(arena);
        entry.aiCount = opponents;
        entry.aiDifficulty = difficulty;
        using var host = Arena(entry);

        // Arena numbers start at 1 and the list at 0, so arena 3 is All[2].
        var style = ArenaStyle.All[arena - 1];
        Assert.NotNull(GameObject.Find("Arena " + style.Name));
        Assert.Equal(style.Pit, GameObject.Find("PitFire") is not null);
        var cars = GameObject.FindObjectsOfType<AIHealth>();
        Assert.Equal(opponents, cars.Length);
        // The player is counted on top of the opponents: 3 opponents make 4 racers and 4 result
        // rows.
        Assert.Equal(opponents + 1, RaceController.instance!.TotalRacers);
        Assert.Equal(opponents + 1, RaceUI.instance!.raceResults.Length);
        var tuning = OpponentTuning.For(difficulty);
        Assert.All(cars, c =>
        {
            Assert.Equal(tuning.WheelHitDamage, c.GetComponent<PlayerDamege>()!.damage);
            Assert.Equal(tuning.BreakOff, c.GetComponent<AIstate>()!.breakOff);
            // Skill may differ from car to car by up to 0.05 either way, unlike damage and
            // break-off, which must match the tuning exactly.
            Assert.InRange(c.GetComponent<AIDriver>()!.Skill, tuning.Skill - 0.05f, tuning.Skill + 0.05f);
        });
        Assert.Equal(tuning.PlayerFocus, GameObject.FindFirstObjectOfType<OpponentHunt>()!.playerFocus);
        Assert.Contains(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Progression02 == "Stadium No " + arena);
    }

    [Fact]
    public void The_five_arenas_differ_in_size_ground_and_light()
    {
        // Size is compared as a pair of radii, so two arenas may share one radius as long as the
        // other differs.
        Assert.Equal(5, ArenaStyle.All.Select(s => (s.Outline.RadiusX, s.Outline.RadiusZ)).Distinct().Count());
        Assert.Equal(5, ArenaStyle.All.Select(s => s.Ground()).Distinct().Count());
        Assert.Equal(5, ArenaStyle.All.Select(s => s.Environment.SkyHorizon).Distinct().Count());
        // The numbers must run 1, 2, 3 and so on in list order, because tests look up an arena's
        // style as All[arena - 1].
        Assert.Equal(ArenaStyle.All.Select((s, i) => i + 1), ArenaStyle.All.Select(s => s.Number));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_car_starts_on_open_ground_facing_open_ground(int arena)
    {
        using var host = Arena(MenuTracks.Arena(arena));
        var world = host.Runtime.GetSystem<PhysicsWorld>();
        var cars = GameObject.FindObjectsOfType<VehicleController>();
        Assert.NotEmpty(cars);
        foreach (var car in cars)
        {
            // The ray starts 0.8 above the car's position and 2.5 ahead of it, and so looks along
            // the path the car will take first.
            var from = car.Transform.Position + Vector3.UnitY * 0.8f + car.Transform.Forward * 2.5f;
            var hits = world.RaycastAll(from, car.Transform.Forward, DerbyArena.ClearAhead - 3f);
            // A hit on a body that physics can move, such as another car, is allowed. A collider
            // with no rigidbody or with a kinematic one counts as an obstacle.
            Assert.DoesNotContain(hits, h => h.Rigidbody is not { IsKinematic: false } && Fail(car, h));
        }
        // Nobody starts inside an obstacle (the physics would throw the car out through the floor).
        host.StepSeconds(5f);
        Assert.All(cars, c => Assert.InRange(c.Transform.Position.Y, -0.5f, 3f));
    }

    /// <summary>
    /// Throws and never returns. The bool result only lets it stand in the predicate above, where
    /// it replaces a bare assertion failure with the car, the obstacle and the distance.
    /// </summary>
    private static bool Fail(VehicleController car, RaycastHit h) => throw new Xunit.Sdk.XunitException($"{car.GameObject.Name} at {car.Transform.Position} faces {h.Collider.GameObject.Name} at {h.Distance}");

    [Fact]
    public void The_cars_are_held_through_three_two_one_and_let_go_on_go()
    {
        using var host = Arena();
        var countdown = DerbyCountdown.instance!;
        var label = countdown.label!;
        var cars = GameObject.FindObjectsOfType<VehicleController>();
        // Samples the countdown in the middle of its steps: "3" at 0.5 s, "2" at 1.5 s and "GO!"
        // at 3.1 s. Staying away from the whole seconds keeps a frame's difference from changing
        // the label.
        host.StepSeconds(0.5f);
        Assert.Equal("3", label.text);
        Assert.All(cars, c => Assert.False(c.CanControl));
        host.StepSeconds(1f);
        Assert.Equal("2", label.text);
        host.StepSeconds(1.6f);
        Assert.Equal("GO!", label.text);
        Assert.All(cars, c => Assert.True(c.CanControl));
        Assert.True(countdown.Started);
        host.StepSeconds(2f);
        // Two seconds after the sample at 3.1 s the match clock has run for a little over 2 s, and
        // the label shows whole seconds only.
        Assert.InRange(countdown.MatchSeconds, 1.9f, 2.6f);
        Assert.Equal("0:02", countdown.clock!.text);
    }

    [Fact]
    public void A_player_who_stands_still_is_hunted_by_every_opponent()
    {
        using var host = Arena();
        // About three of these seconds go to the countdown, and the rest is time in which the
        // player visibly does not move.
        host.StepSeconds(9f);
        var hunt = GameObject.FindFirstObjectOfType<OpponentHunt>()!;
        Assert.True(hunt.PlayerStill);
        var player = PlayerHealth.instance!.Transform;
        var chasing = GameObject.FindObjectsOfType<AIDriver>().Where(d => d.Enabled && d.NavigationMode == NavigationMode.ChaseTarget).ToList();
        // Assert.All passes on an empty list, so at least one chaser is required first.
        Assert.NotEmpty(chasing);
        Assert.All(chasing, d => Assert.Same(player, d.Target));
    }

    [Fact]
    public void A_player_who_drives_about_is_still_chosen_at_least_as_often_as_any_rival()
    {
        using var host = Arena(autopilot: true);
        host.StepSeconds(60f);
        var hunt = GameObject.FindFirstObjectOfType<OpponentHunt>()!;
        // More than 20 choices in a minute are needed before the comparison below says anything
        // about how targets are picked.
        Assert.True(hunt.PlayerChosen + hunt.RivalChosen > 20, "the opponents hardly chose");
        Assert.True(hunt.RivalChosen > 0, "the opponents never fought each other");
        // The player is compared with the single busiest rival, not with all rivals together, so
        // the rivals' total may well be higher.
        Assert.True(hunt.PlayerChosen >= hunt.MostChosenRival, $"player {hunt.PlayerChosen}, busiest rival {hunt.MostChosenRival}");
    }

    [Fact]
    public void The_touch_controls_show_while_the_pointer_is_in_use_and_hide_for_the_keyboard()
    {
        using var host = Arena();
        var visibility = GameObject.FindFirstObjectOfType<TouchControlsVisibility>()!;
        var canvas = visibility.controls!;
        var input = host.Runtime.GetSystem<InputState>();
        input.MousePosition = new Vector2(100f, 100f);
        // The first position counts as pointer use too, so the mouse has to rest for a while
        // before the controls are gone.
        host.StepSeconds(1.5f);
        Assert.False(canvas.Enabled);

        input.MousePosition = new Vector2(300f, 200f);
        host.Step();
        Assert.True(canvas.Enabled);

        input.SetKey(Key.W, true);
        host.Step();
        Assert.False(canvas.Enabled);
        // Releasing the key must not bring the controls back; only new use of the pointer does.
        input.SetKey(Key.W, false);
        host.Step();
        Assert.False(canvas.Enabled);

        // A press without any movement is enough to show them again.
        input.SetMouseButton(0, true);
        host.Step();
        Assert.True(canvas.Enabled);
    }
}
