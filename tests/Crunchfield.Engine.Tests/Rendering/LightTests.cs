/*
 * Checks which light counts as the sun and which way a light shines. MakeLight creates a light on
 * its own object within the host's run, and the tests then switch, destroy or turn it and read
 * Light.Sun or Direction.
 */
using System.Numerics;

namespace Crunchfield.Engine.Tests.Rendering;

public sealed class LightTests
{
    private static Light MakeLight(float intensity)
    {
        var light = new GameObject("Light").AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }

    [Fact]
    public void The_sun_is_the_brightest_light_that_is_on()
    {
        using var host = new HeadlessHost();
        Assert.Null(Light.Sun);
        var dim = MakeLight(0.4f);
        var bright = MakeLight(1.2f);
        Assert.Same(bright, Light.Sun);
        // Light.Sun has to follow each switch straight away: no step runs between the change and
        // the check.
        bright.Enabled = false;
        Assert.Same(dim, Light.Sun);
        // An inactive object puts its light out just as a disabled component does.
        dim.GameObject.SetActive(false);
        Assert.Null(Light.Sun);
        bright.Enabled = true;
        Assert.Same(bright, Light.Sun);
        EngineObject.Destroy(bright.GameObject);
        // The sun is read again only after a step, by which time the destroyed light must be gone.
        host.Step();
        Assert.Null(Light.Sun);
    }

    [Fact]
    public void A_light_shines_along_its_objects_forward_axis()
    {
        using var host = new HeadlessHost();
        var light = MakeLight(1f);
        // A pitch of 90 degrees turns forward from +Z to straight down, so Y becomes -1 and
        // nothing is left sideways.
        light.Transform.Rotation = GameMath.Euler(90, 0, 0);
        Assert.Equal(-1f, light.Direction.Y, 4);
        Assert.Equal(0f, new Vector2(light.Direction.X, light.Direction.Z).Length(), 4);
    }
}
