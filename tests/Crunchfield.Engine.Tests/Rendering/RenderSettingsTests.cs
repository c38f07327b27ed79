/*
 * Checks two static rendering services: the fog amount as a function of distance, and the queue of
 * screenshot requests. Fog is tested by setting its distances and evaluating one point.
 * Screenshots take one of two paths depending on whether the host is headless: a request either
 * fails at once through the completion event or waits until the pending list is taken.
 */
namespace Crunchfield.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// Between the distances the amount is (distance - start) / (end - start): 30 gives 20 / 40 =
    /// 0.5. Outside them it is held at 0 or 1. With both at 20 there is no span to divide by, so
    /// fog jumps from 0 at 19 to 1 at 20.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 50f, 100f, 0f)]
    [InlineData(true, 10f, 50f, 5f, 0f)]
    [InlineData(true, 10f, 50f, 30f, 0.5f)]
    [InlineData(true, 10f, 50f, 80f, 1f)]
    [InlineData(true, 20f, 20f, 19f, 0f)]
    [InlineData(true, 20f, 20f, 20f, 1f)]
    public void Fog_thickens_linearly_between_its_start_and_end_distances(bool on, float start, float end, float distance, float expected)
    {
        using var host = new HeadlessHost();
        RenderSettings.Fog = on;
        RenderSettings.FogStartDistance = start;
        RenderSettings.FogEndDistance = end;
        Assert.Equal(expected, RenderSettings.FogAmount(distance), 4);
    }

    [Fact]
    public void A_screenshot_asked_for_without_a_window_is_reported_as_not_written()
    {
        using var host = new HeadlessHost();
        var reports = new List<(string, bool)>();
        // Subscribed before the request, because without a window the report arrives during the
        // call itself.
        ScreenCapture.Completed += (p, ok) => reports.Add((p, ok));
        ScreenCapture.Request("shots/a.png");
        Assert.Equal(0, ScreenCapture.PendingCount);
        var (path, written) = Assert.Single(reports);
        Assert.False(written);
        Assert.Equal(Path.GetFullPath("shots/a.png"), path);
    }

    [Fact]
    public void A_screenshot_asked_for_in_a_window_waits_for_the_host()
    {
        using var host = new HeadlessHost(options: new EngineOptions { Headless = false });
        ScreenCapture.Request("/tmp/x/one.png");
        ScreenCapture.Request("two.png");
        // Requests come back in the order made, with the relative path already made absolute.
        Assert.Equal(["/tmp/x/one.png", Path.GetFullPath("two.png")], ScreenCapture.TakePending());
        // Taking the list also empties it, so a request isn't handed out twice.
        Assert.Empty(ScreenCapture.TakePending());
    }
}
