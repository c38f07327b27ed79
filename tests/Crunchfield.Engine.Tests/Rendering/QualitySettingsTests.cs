/*
 * Pins down the process-wide quality settings: level, shadows, vsync count, render scale and the
 * version number that tells readers something changed. The settings are static, so each test first
 * starts a HeadlessHost, which puts them back to their defaults, and then changes and reads them.
 * Levels are indexes into Names, from 0 for Low to 2 for High. Out-of-range values are brought
 * into range instead of throwing.
 */
namespace Crunchfield.Engine.Tests.Rendering;

public sealed class QualitySettingsTests
{
    [Fact]
    public void Levels_are_low_medium_high_and_a_run_starts_at_high_with_all_shadows_and_vsync()
    {
        using var host = new HeadlessHost();
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(ShadowQuality.All, QualitySettings.Shadows);
        Assert.Equal(1, QualitySettings.VSyncCount);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    public void Setting_a_level_clamps_to_the_known_levels(int asked, int expected)
    {
        using var host = new HeadlessHost();
        // Drops messages captured earlier, so a warning found below can only come from this call.
        Log.ClearCapture();
        QualitySettings.SetQualityLevel(asked, true);
        Assert.Equal(expected, QualitySettings.GetQualityLevel());
        // The warning must appear exactly when the level was clamped: asking for 7 gives 2 and
        // warns, asking for 1 gives 1 and stays quiet.
        Assert.Equal(asked != expected, Log.Contains("does not exist", LogLevel.Warning));
    }

    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_render_scale_stays_between_half_and_native_and_a_change_is_seen(float asked, float kept)
    {
        using var host = new HeadlessHost();
        Assert.Equal(1f, QualitySettings.RenderScale);
        // Only a difference from this number matters, not its value, so the test does not depend
        // on how many changes came before.
        int version = QualitySettings.Version;

        QualitySettings.RenderScale = asked;

        Assert.Equal(kept, QualitySettings.RenderScale);
        // The scale starts at 1, so a request that ends up as 1 changes nothing and must leave the
        // version alone. Asking for 1.5 or NaN keeps 1 and the same version; asking for 0.2 keeps
        // 0.5 and moves it.
        Assert.Equal(kept != 1f, QualitySettings.Version != version);
    }

    [Theory]
    [InlineData(2, ShadowQuality.All, LightShadows.Soft, LightShadows.Soft)]
    [InlineData(2, ShadowQuality.All, LightShadows.Hard, LightShadows.Hard)]
    [InlineData(2, ShadowQuality.HardOnly, LightShadows.Soft, LightShadows.Hard)]
    [InlineData(2, ShadowQuality.Disable, LightShadows.Soft, LightShadows.None)]
    [InlineData(2, ShadowQuality.All, LightShadows.None, LightShadows.None)]
    [InlineData(1, ShadowQuality.All, LightShadows.Soft, LightShadows.Soft)]
    [InlineData(1, ShadowQuality.Disable, LightShadows.Soft, LightShadows.None)]
    [InlineData(0, ShadowQuality.All, LightShadows.Hard, LightShadows.None)]
    public void Shadows_are_drawn_from_medium_up_and_within_the_global_shadow_setting(int level, ShadowQuality global, LightShadows asked, LightShadows drawn)
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(level, true);
        QualitySettings.Shadows = global;
        // The result is the weaker of what the light asks for and what the global setting allows:
        // Soft under HardOnly becomes Hard. Level 0 gives None even when the global setting is
        // All.
        Assert.Equal(drawn, QualitySettings.EffectiveShadows(asked));
    }

    [Fact]
    public void Changing_the_level_leaves_the_shadow_setting_alone_and_bumps_the_version()
    {
        using var host = new HeadlessHost();
        QualitySettings.Shadows = ShadowQuality.HardOnly;
        int version = QualitySettings.Version;
        QualitySettings.SetQualityLevel(0, false);
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.Shadows);
        Assert.NotEqual(version, QualitySettings.Version);
        version = QualitySettings.Version;
        // Setting the level it already has must not move the version, even though the second
        // argument differs from the first call.
        QualitySettings.SetQualityLevel(0, true);
        Assert.Equal(version, QualitySettings.Version);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 4)]
    public void Vsync_count_is_clamped(int asked, int expected)
    {
        using var host = new HeadlessHost();
        QualitySettings.VSyncCount = asked;
        // The accepted range is 0 to 4, so -3 becomes 0 and 9 becomes 4.
        Assert.Equal(expected, QualitySettings.VSyncCount);
    }

    [Fact]
    public void A_new_run_starts_from_the_defaults_again()
    {
        // The first run is disposed before the second starts, and its changed settings must not
        // carry over into it.
        using (var first = new HeadlessHost())
        {
            QualitySettings.SetQualityLevel(0, true);
            QualitySettings.Shadows = ShadowQuality.Disable;
            RenderSettings.Fog = true;
        }
        using var second = new HeadlessHost();
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(ShadowQuality.All, QualitySettings.Shadows);
        Assert.False(RenderSettings.Fog);
    }
}
