using System.Numerics;
using Crunchfield.Content.Scenes;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;
using RaceSettings = Crunchfield.Game.Race.Settings;

namespace Crunchfield.Game.Tests.Race;

/// <summary>The on-screen pad in lap races and the tutorial: away while the keyboard drives, up once the pointer is used.</summary>
public sealed class OnScreenControlsTests
{
    private static HeadlessHost Scene(string name, int controller)
    {
        var host = new HeadlessHost(GameScenes.All, new EngineOptions { Seed = 3 });
        Prefs.SetInt(RaceSettings.ControllerKey, controller);
        host.LoadScene(name);
        host.Step();
        return host;
    }

    private static Canvas Controls => GameObject.Find("MobileControls")!.GetComponent<Canvas>()!;

    [Theory]
    [InlineData("Track # 1", 0, "Touch")]
    [InlineData("Track # 1", 1, "SteeringWheel")]
    [InlineData(TutorialScene.Name, 0, "Touch")]
    public void Driving_by_keyboard_shows_no_pad_and_the_pointer_brings_up_the_chosen_panel(string scene, int controller, string panel)
    {
        using var host = Scene(scene, controller);
        var input = host.Runtime.GetSystem<InputState>();
        input.MousePosition = new Vector2(200f, 200f);
        var car = GameObject.FindWithTag(VehicleTags.Player)!.Transform;
        var start = car.Position;
        input.SetKey(Key.W, true);
        host.StepSeconds(7f);
        Assert.False(Controls.Enabled, "the pad shows while the keyboard drives");
        // How far, not how fast: on the tutorial course a car held straight on meets the chicane's wall by then.
        Assert.True(Vector3.Distance(car.Position, start) > 5f, "the keyboard did not drive");

        input.SetKey(Key.W, false);
        input.MousePosition = new Vector2(400f, 300f);
        host.Step();
        Assert.True(Controls.Enabled);
        Assert.True(Controls.Transform.Find(panel)!.GameObject.ActiveSelf, $"{panel} is not the panel in use");
    }
}
