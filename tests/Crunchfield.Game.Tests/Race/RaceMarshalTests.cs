/*
 * Checks the rules that watch over a running race on a real track: rescue from off the track, the
 * wrong-way warning, the reset button, the HUD and the analytics start event. Racing loads the
 * scene and runs it past the countdown. The tests then place or push the player's car by hand,
 * step the host, and compare the car's position with the track path. A path position is a distance
 * along the line plus a sideways offset from it, and the tests build their placements from the
 * same two values.
 */
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Race;
using Crunchfield.Platform.Analytics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Race;

/// <summary>The marshal on the real "Track # 1" with the player's car left to the test, after the countdown.</summary>
public sealed class RaceMarshalTests
{
    /// <summary>
    /// The race preferences are stored before the scene loads, so the race starts with them. The
    /// state assertion stops a test early if 3.2 seconds no longer cover the countdown.
    /// </summary>
    private static (HeadlessHost Host, RaceController Race, RacerStatistics Player) Racing()
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 2 });
        Prefs.SetString("RaceType", "Circuit");
        Prefs.SetInt("Opponents", 1);
        Prefs.SetInt("Laps", 1);
        Log.ClearCapture();
        host.LoadScene("Track # 1");
        host.StepSeconds(3.2f);
        var race = RaceController.instance!;
        Assert.Equal(RaceState.Racing, race.RaceState);
        return (host, race, race.Player!);
    }

    [Fact]
    public void A_car_left_off_the_track_is_put_back_on_the_line()
    {
        var (host, race, player) = Racing();
        using var _ = host;
        var path = race.track!.path!;
        // Forty units to the side at distance 200, with a lift of 0.6 above the path.
        player.Transform.SetPositionAndRotation(path.PointAt(200f) + path.RightAt(200f) * 40f + new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        host.StepSeconds(1f);
        // After one second the car must still be far out, so the rescue has a delay: it comes
        // between one and three seconds after the car is stranded.
        Assert.True(MathF.Abs(path.Offset(player.Transform.Position, player.TrackDistance)) > 30f);
        host.StepSeconds(2f);
        Assert.True(MathF.Abs(path.Offset(player.Transform.Position, path.Project(player.Transform.Position))) < race.track.halfWidth);
        Assert.Contains(Log.Capture, e => e.Message.Contains("put back on the track"));
    }

    [Fact]
    public void A_player_driving_against_the_track_is_told_the_wrong_way()
    {
        var (host, race, player) = Racing();
        using var _ = host;
        var path = race.track!.path!;
        var body = player.GetComponent<Rigidbody>()!;
        var back = -path.TangentAt(player.TrackDistance);
        player.Transform.Rotation = GameMath.LookRotation(back, Vector3.UnitY);
        for (int i = 0; i < 100; i++)
        {
            // The velocity is set again before every step, so that forces acting on the car cannot
            // slow or turn it before the warning time has built up.
            body.Velocity = back * 8f;
            host.Step();
        }
        Assert.True(player.WrongWayTime > 1f);
        var info = RaceUI.instance!.infoText!;
        Assert.True(info.GameObject.ActiveInHierarchy);
        Assert.Equal("WRONG WAY", info.text);
    }

    [Fact]
    public void The_reset_button_puts_the_player_back_at_the_last_gate_passed()
    {
        var (host, race, player) = Racing();
        using var _ = host;
        var path = race.track!.path!;
        // The gate's distance along the path. The car is moved in jumps of 15, 15 and 20 units
        // with three steps after each, so the crossing falls between gate - 5 and gate + 10.
        float gate = race.track.checkpoints[0];
        // Carried past the first gate, then stranded on the grass.
        foreach (float s in new[] { gate - 20f, gate - 5f, gate + 10f, gate + 30f })
        {
            player.Transform.Position = path.PointAt(s) + new Vector3(0f, 0.6f, 0f);
            host.Step(3);
        }
        Assert.Equal(1, player.GatesPassed);
        player.Transform.Position = path.PointAt(gate + 30f) + path.RightAt(gate + 30f) * 9f + new Vector3(0f, 0.6f, 0f);
        GameObject.Find("RespawnButton")!.GetComponent<Button>()!.OnClick.Invoke();
        // The car was stranded at gate + 30, so landing within 4 units after the gate shows that
        // it returns to the gate and not to the nearest point on the line.
        Assert.InRange(player.TrackDistance, gate, gate + 4f);
        Assert.True(MathF.Abs(path.Offset(player.Transform.Position, player.TrackDistance)) < 0.5f);
    }

    [Fact]
    public void The_HUD_shows_the_lap_the_place_and_the_running_clock()
    {
        var (host, _, _) = Racing();
        using var _h = host;
        string Shown(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;
        Assert.Equal("1/1", Shown("LapPanel/Value"));
        // From the back of a two-car grid.
        Assert.Equal("2/2", Shown("PositionPanel/Value"));
        string before = Shown("ClockPanel/Clock");
        // The clock still shows zero whole seconds here, although 3.2 seconds have passed since
        // the load, so it does not count the countdown.
        Assert.Matches(@"^00:00:\d\d$", before);
        host.StepSeconds(1f);
        Assert.NotEqual(before, Shown("ClockPanel/Clock"));
        // Passes both when the panel is not found and when it is found but inactive.
        Assert.False(GameObject.Find("TimeLeftPanel") is { ActiveInHierarchy: true });
    }

    [Fact]
    public void The_race_scene_reports_its_start_with_the_track_place()
    {
        var (host, _, _) = Racing();
        using var _h = host;
        Assert.Contains(Analytics.RecentEvents, e => e.Kind == AnalyticsEventKind.Progression && e.Status == ProgressionStatus.Start
            && e.Progression01 == "Race Mode" && e.Progression02 == "Track No 1");
        Assert.Equal("Race", Prefs.GetString("Mode"));
    }
}
