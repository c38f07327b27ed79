/*
 * Follows the tutorial from outside, through named objects, the car's control flag and the
 * camera's mode, with a time limit on each wait. In the first test the autopilot drives the
 * course; the station test switches it off and throws the car at the block itself. The two menu
 * tests need no course: they build the hint objects on a bare host and check what is shown against
 * what is stored.
 */
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Tutorial;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Tutorial;

/// <summary>The tutorial course, played by the autopilot as `--autopilot` does, and its stations' rules.</summary>
public sealed class TutorialTests
{
    /// <summary>
    /// Steps once after loading, so the scene's objects have had a frame before a test looks them
    /// up. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost Course(bool autopilot = true)
    {
        var flags = new HashSet<string>();
        if (autopilot) flags.Add(Autopilot.Flag);
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 5, Flags = flags });
        host.LoadScene(TutorialScene.Name);
        host.Step();
        return host;
    }

    /// <summary>
    /// False both when no such object is found and when it is inactive, so it can be polled before
    /// the object exists.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    [Fact]
    public void The_course_runs_station_by_station_to_the_completion_panel_with_control_taken_only_for_the_encounter()
    {
        using var host = Course();
        var player = GameObject.FindWithTag(VehicleTags.Player)!.GetComponent<VehicleController>()!;
        var camera = GameObject.FindFirstObjectOfType<ChaseCamera>()!;

        // The guides are awaited in order, each with its own 60 seconds, so a failure names the
        // station where the car got stuck.
        foreach (var guide in new[] { "GuideOne", "GuideTwo", "GuideThree" })
            Assert.True(host.RunUntil(() => Shown(guide), 60f), $"{guide} never showed; the car stands at {player.Transform.Position}");

        // The fourth station: no control and the view from above until the rival touches the car.
        // The shock wave and the roll-over sections lie on the way.
        Assert.True(host.RunUntil(() => !player.CanControl, 90f), $"the fourth station never took the controls; the car stands at {player.Transform.Position}");
        Assert.True(host.RunUntil(() => Shown("TutorialRival"), 5f));
        Assert.Equal(ChaseCameraMode.TOP, camera.Mode);
        var rival = GameObject.Find("TutorialRival")!.GetComponent<AIDriver>()!;
        Assert.Equal(NavigationMode.ChaseTarget, rival.NavigationMode);

        // The rival's change from chasing to following waypoints is the sign that it has touched
        // the player.
        Assert.True(host.RunUntil(() => rival.NavigationMode == NavigationMode.FollowWaypoints, 40f), "the rival never touched the player");
        Assert.False(player.CanControl); // a second passes before control comes back
        // Slightly more than the one-second delay, so control and the normal camera must be back
        // by now.
        host.StepSeconds(1.1f);
        Assert.True(player.CanControl);
        Assert.Equal(ChaseCameraMode.TPS, camera.Mode);
        Assert.True(Shown("GuideFour"));

        Assert.True(host.RunUntil(() => Shown("TutorialComplete"), 60f), "the completion panel never showed");
    }

    [Fact]
    public void The_third_station_answers_only_the_first_hit_of_the_players_car()
    {
        using var host = Course(autopilot: false);
        var third = GameObject.FindFirstObjectOfType<ThirdCheckpoint>()!;
        var car = GameObject.FindWithTag(VehicleTags.Player)!;
        host.StepSeconds(3.2f);
        // Placed 6 units short of the block and sent at it at 12 units a second, the car needs
        // about half a second to hit, well within the three seconds allowed.
        car.Transform.Position = third.Transform.Position + new Vector3(0f, -0.6f, -6f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);
        Assert.True(host.RunUntil(() => third.flag, 3f), "the block was never hit");
        // The panel may come later than the hit that sets the flag, so it gets a wait of its own.
        Assert.True(host.RunUntil(() => Shown("GuideThree"), 2.5f));
        Assert.True(Shown("GuideThreeShadow"));
        GameObject.Find("GuideThreeButton")!.GetComponent<Crunchfield.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.False(Shown("GuideThree"));
        Assert.False(Shown("GuideThreeShadow")); // a guide's drop shadow leaves with it

        // Backed off and rammed again: no second panel.
        car.Transform.Position = third.Transform.Position + new Vector3(0f, -0.6f, -6f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);
        // Longer than the half-second run-up and the 2.5 seconds allowed for the first panel
        // together, so a second panel would have had time to appear.
        host.StepSeconds(4f);
        Assert.False(Shown("GuideThree"));
    }

    /// <summary>
    /// Null stands for nothing stored. A stored 0 counts the same as no answer; 1 means dismissed.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_menu_hints_show_until_dismissed(int? stored, bool shown)
    {
        using var host = new HeadlessHost();
        if (stored is { } v) Prefs.SetInt(MenuTutorial.Key, v);
        var hint = new GameObject("Hint");
        var hints = new GameObject("Hints").AddComponent<MenuTutorial>();
        hints.panels.Add(hint);
        host.Step();
        Assert.Equal(shown, hint.ActiveSelf);

        // Both effects are checked without another step: the call itself has to store the 1 and
        // hide the panels.
        hints.SetPlayerPref();
        Assert.Equal(1, Prefs.GetInt(MenuTutorial.Key));
        Assert.False(hint.ActiveSelf);
    }

    [Theory]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    // A save from before the hints answered the offer under its own key: the banner stays away.
    [InlineData(1, false, false)]
    [InlineData(0, false, true)]
    public void The_tutorial_offer_is_a_menu_hint_and_an_older_answer_still_counts(int? oldAnswer, bool dismiss, bool shown)
    {
        using var host = new HeadlessHost();
        if (oldAnswer is { } v) Prefs.SetInt(TutorialOffer.OldOfferedKey, v);
        var banner = new GameObject("TutorialBanner");
        var screen = new GameObject("StartPanel");
        var offer = screen.AddComponent<TutorialOffer>();
        var hints = screen.AddComponent<MenuTutorial>();
        hints.panels.Add(banner);
        // The two components share one object and are linked before the first step, so the offer
        // already has its hints when it first runs.
        offer.hints = hints;
        host.Step();
        if (dismiss) offer.Dismiss();

        Assert.Equal(shown, banner.ActiveSelf);
        // The old key's answer has to carry over: with 1 stored there, the hint's own key reads 1
        // though Dismiss was not called. While the banner shows, that key reads 0.
        Assert.Equal(shown ? 0 : 1, Prefs.GetInt(MenuTutorial.Key));
    }
}
