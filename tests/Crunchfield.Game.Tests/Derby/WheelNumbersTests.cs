/*
 * Loads the real arena, sets the static health of wheel 1 and, one frame later, reads the text of
 * its label.
 */
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Derby;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The wheel panel says each wheel's health as a number as well as by its bar's colour.</summary>
public sealed class WheelNumbersTests
{
    /// <summary>
    /// Rounding up keeps a wheel with any health left from reading 0, as 0.4 shows 1. Negative
    /// health stops at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, "FL 100")]
    [InlineData(61.2f, "FL 62")]
    [InlineData(0.4f, "FL 1")]
    [InlineData(-12f, "FL 0")]
    public void Each_wheel_shows_its_health_rounded_up_beside_its_name(float health, string shown)
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 7 });
        host.LoadScene(DerbyArenaScene.SceneName);
        host.StepSeconds(0.5f);
        PlayerHealth.wheel1Health = health;
        host.Step();

        var label = GameObject.Find("WheelPanel/Wheel1/Label")!.GetComponent<Text>()!;
        Assert.Equal(shown, label.text);
        // Wheel 4 was not touched, so its label must still be full.
        Assert.Equal("RR 100", GameObject.Find("WheelPanel/Wheel4/Label")!.GetComponent<Text>()!.text);
    }
}
