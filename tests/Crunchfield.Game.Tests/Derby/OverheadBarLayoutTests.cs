/*
 * Parks opponents at chosen spots in front of the player and checks where their overhead bars are
 * drawn on screen. Crowd sets the scene and returns the host with its bars, and Around turns a
 * bar's centre and size into a rectangle that can be tested for overlap or against the screen's
 * edge. The tests compare Wanted, where a bar would like to be, with ShownAt, where it ended up,
 * and use IsShown for bars left out.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The opponents' name bars in the real arena, with the opponents parked in a tight crowd in front of the player.</summary>
public sealed class OverheadBarLayoutTests
{
    /// <summary>The arena after GO with every opponent held still at <paramref name="spots"/> (relative to the player's car, +Z ahead).</summary>
    private static (HeadlessHost Host, List<OverheadHealthBar> Bars) Crowd(params Vector3[] spots)
    {
        var host = GameDriver.Arena();
        host.Step();
        // Takes the match past the countdown before the cars are moved.
        host.StepSeconds(3.5f);
        var player = GameObject.FindWithTag("Player")!;
        // Without rotation the player looks along +Z, so a spot can simply be added to the
        // player's position.
        player.Transform.SetPositionAndRotation(new Vector3(0f, 0.6f, -20f), Quaternion.Identity);
        var opponents = GameObject.FindObjectsOfType<AIHealth>();
        for (int i = 0; i < opponents.Length; i++)
        {
            var car = opponents[i].GameObject;
            if (i >= spots.Length)
            {
                // Opponents without a spot are switched off so that their bars do not compete for
                // room.
                car.SetActive(false);
                continue;
            }
            car.GetComponent<AIDriver>()!.Enabled = false;
            // Freezing keeps physics from pushing overlapping cars apart, and the driver is off so
            // that nothing steers them away.
            car.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
            car.Transform.SetPositionAndRotation(player.Transform.Position + spots[i], GameMath.Euler(0f, 90f, 0f));
        }
        host.StepSeconds(1f);
        var bars = GameObject.FindObjectsOfType<OverheadHealthBar>().ToList();
        return (host, bars);
    }

    /// <summary>
    /// ShownAt is the centre, so half the size is taken off on each axis: a bar 40 wide centred at
    /// x = 100 starts at 80.
    /// </summary>
    private static Rect Around(OverheadHealthBar bar) =>
        new(bar.ShownAt.X - bar.ShownSize.X / 2f, bar.ShownAt.Y - bar.ShownSize.Y / 2f, bar.ShownSize.X, bar.ShownSize.Y);

    [Theory]
    [InlineData(0f, 2.2f)]   // a queue straight ahead: every bar wants the same column
    [InlineData(1.1f, 1.6f)] // a staggered bunch
    public void Bars_in_a_crowd_never_touch_and_the_nearest_cars_bar_shows(float sideStep, float depthStep)
    {
        // The integer division i / 2 gives 0, 0, 1, 1, 2 and the sign alternates. With a side step
        // of 1.1 the cars stand at x = 0, 0, 1.1, -1.1 and 2.2, each 1.6 further away than the
        // last.
        var spots = Enumerable.Range(0, 5).Select(i => new Vector3((i % 2 == 0 ? 1f : -1f) * sideStep * (i / 2), 0f, 9f + depthStep * i)).ToArray();
        var (host, bars) = Crowd(spots);
        using var _h = host;

        var shown = bars.Where(b => b.IsShown).ToList();
        // At least two bars are needed, or the pair loop below would have nothing to compare.
        Assert.True(shown.Count >= 2, $"only {shown.Count} of the crowd's bars show");
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
                Assert.True(Around(shown[a]).Intersect(Around(shown[b])).IsEmpty, $"the bars at {Around(shown[a])} and {Around(shown[b])} touch");
        // Bars whose distance is not finite are left out of the search for the nearest car.
        var nearest = bars.Where(b => float.IsFinite(b.Distance)).MinBy(b => b.Distance)!;
        Assert.True(nearest.IsShown);
        // The nearest car has first claim: its bar sits exactly where it wants to be and the
        // others make way.
        Assert.Equal(nearest.Wanted, nearest.ShownAt);
    }

    [Fact]
    public void A_bar_that_finds_no_free_place_is_left_out_rather_than_drawn_over_another()
    {
        // Five cars almost on top of one another on screen: two lifts cannot clear them all.
        var spots = Enumerable.Range(0, 5).Select(i => new Vector3(0f, 0f, 12f + 0.4f * i)).ToArray();
        var (host, bars) = Crowd(spots);
        using var _h = host;

        // A finite distance together with IsShown false marks a bar that was considered and then
        // left out.
        Assert.Contains(bars, b => float.IsFinite(b.Distance) && !b.IsShown);
        var shown = bars.Where(b => b.IsShown).Select(Around).ToList();
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
                Assert.True(shown[a].Intersect(shown[b]).IsEmpty);
    }

    [Fact]
    public void A_car_at_the_side_of_the_picture_keeps_its_whole_name_on_screen()
    {
        var (host, bars) = Crowd(new Vector3(0f, 0f, 10f));
        using var _h = host;
        var car = GameObject.FindObjectsOfType<AIHealth>().Single(a => a.GameObject.ActiveSelf).GameObject;
        var bar = bars.Single(b => b.target == car.Transform);
        var player = GameObject.FindWithTag("Player")!.Transform.Position;
        var bounds = RectTransform.Of(bar.Transform.Parent!.GameObject).Rect;
        bool pulledIn = false;
        // Moves the car sideways from 10 to 26 in steps of 1, at a constant 10 ahead, so that its
        // bar passes the right edge of the picture.
        for (float x = 10f; x <= 26f; x += 1f)
        {
            car.Transform.Position = player + new Vector3(x, 0f, 10f);
            host.Step(2);
            if (!bar.IsShown) continue;
            var shown = Around(bar);
            Assert.True(shown.XMin >= bounds.XMin - 0.5f && shown.XMax <= bounds.XMax + 0.5f, $"the bar at {shown} leaves the screen {bounds}");
            // Notes whether the bar's wanted place would have crossed the right edge. Without one
            // such position the bounds check above would prove nothing about pulling a bar in.
            pulledIn |= bar.Wanted.X + bar.ShownSize.X / 2f > bounds.XMax;
        }
        Assert.True(pulledIn, "no position put the car's name past the edge");
    }
}
