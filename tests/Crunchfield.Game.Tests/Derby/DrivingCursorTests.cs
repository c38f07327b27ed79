/*
 * Runs the arena until the race state is Racing, then checks Screen.CursorHidden as the mouse
 * rests, moves and the match is paused. Hiding depends on time without mouse movement, so each
 * check for a hidden pointer comes after seconds of stepping, while showing is expected after a
 * single frame.
 */
using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Game.Settings;
using Crunchfield.Platform.Racing;

namespace Crunchfield.Game.Tests.Derby;

/// <summary>The pointer hides while the player drives and the mouse rests, and shows again on any panel or mouse move.</summary>
public sealed class DrivingCursorTests
{
    [Fact]
    public void The_pointer_hides_while_driving_and_comes_back_when_the_mouse_moves_or_the_match_pauses()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 7 });
        host.LoadScene(DerbyArenaScene.SceneName);
        // The pointer is only hidden while racing, so the countdown must be over before the
        // resting time is measured.
        Assert.True(host.RunUntil(() => RaceUI.instance?.State == RaceState.Racing, 10f));
        host.StepSeconds(2f);
        Assert.True(Screen.CursorHidden);

        Input.State.MousePosition = new Vector2(300f, 200f);
        host.Step();
        Assert.False(Screen.CursorHidden);
        host.StepSeconds(2f);
        Assert.True(Screen.CursorHidden);

        RaceUI.instance!.PauseDerby();
        host.Step();
        Assert.False(Screen.CursorHidden);
    }

    [Fact]
    public void Chosen_never_the_pointer_stays()
    {
        using var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 7 });
        // Set before the scene loads, so the match runs under this choice from its first frame.
        PlayerSettings.SetHideCursorWhileDriving(false);
        host.LoadScene(DerbyArenaScene.SceneName);
        Assert.True(host.RunUntil(() => RaceUI.instance?.State == RaceState.Racing, 10f));
        // Longer than the 2 s that hide the pointer in the other test, so it would be gone by now
        // if the setting were ignored.
        host.StepSeconds(3f);
        Assert.False(Screen.CursorHidden);
    }
}
