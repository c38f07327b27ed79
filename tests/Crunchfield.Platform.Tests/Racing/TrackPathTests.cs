using System.Numerics;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Platform.Tests.Racing;

public sealed class TrackPathTests
{
    /// <summary>A hairpin: 200 m out along z = 0, round, and back along z = 10.</summary>
    private static TrackPath Hairpin() => new([new(0, 0, 0), new(200, 0, 0), new(205, 0, 5), new(200, 0, 10), new(0, 0, 10), new(-5, 0, 5)]);

    [Fact]
    public void A_car_is_followed_along_its_own_stretch_when_another_passes_closer()
    {
        var path = Hairpin();
        var car = new Vector3(100f, 0f, 6f);
        float own = path.Project(car, near: 95f, window: 40f);
        Assert.InRange(own, 99f, 101f);
        // Searching the whole loop puts it on the way back, the nearer line.
        Assert.True(path.Project(car) > 250f);
    }

    [Fact]
    public void Distance_wraps_at_the_line_and_points_follow_the_loop()
    {
        var path = Hairpin();
        Assert.Equal(path.Length - 5f, path.Wrap(-5f), 3);
        Assert.Equal(new Vector3(50f, 0f, 0f), path.PointAt(50f + path.Length));
        Assert.Equal(Vector3.UnitX, path.TangentAt(10f));
        // Heading along +x, the right-hand side is towards -z.
        Assert.Equal(4f, path.Offset(new Vector3(60f, 0f, -4f), 60f), 3);
    }

    [Fact]
    public void A_spline_through_corners_passes_through_each_of_them()
    {
        Vector3[] corners = [new(0, 0, 0), new(100, 0, 0), new(100, 0, 80), new(0, 0, 80)];
        var path = TrackPath.FromSpline(corners, spacing: 2f);
        foreach (var c in corners)
            Assert.True(path.Points.Min(p => Vector3.Distance(p, c)) < 0.01f);
        Assert.InRange(path.Length, 300f, 380f);
    }
}
