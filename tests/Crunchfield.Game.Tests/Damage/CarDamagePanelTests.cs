/*
 * Checks the damage panel against a rigged car. The panel is built first and must pick up the car
 * once a frame has run. A single flank contact then has to flash the body image and leave the
 * engine image white, and four seconds later the body image must have settled on the colour its
 * part reports.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Game.Damage;
using static Crunchfield.Game.Tests.Damage.DamageMeshes;
using Crunchfield.Game.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Game.Tests.Damage;

public sealed class CarDamagePanelTests
{
    [Fact]
    public void The_panel_finds_the_players_car_and_flashes_the_part_that_was_hit_then_shows_its_wear()
    {
        using var host = new HeadlessHost();
        var canvas = UiBuilder.Canvas("HUD");
        var panel = CarDamagePanel.Build(canvas.Transform); // before the car exists, as a scene may build it
        var rig = RiggedCar(Model(), Vector3.Zero);
        // There is no floor in this scene, so a car that was not kinematic would fall during the
        // four seconds.
        rig.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.Step();
        Assert.Same(rig, panel.Car);
        var bodyImage = panel.body!.GetComponent<Image>()!;
        var engineImage = panel.engine!.GetComponent<Image>()!;
        Assert.Equal(Color.White, bodyImage.Color);

        // A flank hit: the body's zone only.
        rig.Damage([Contact(rig.Transform.TransformPoint(new Vector3(0.9f, 0.9f, 0f)), -Vector3.UnitX)], 5f);
        Assert.Equal(CarDamagePanel.FlashColour, bodyImage.Color);
        Assert.Equal(Color.White, engineImage.Color);

        host.StepSeconds(4f);
        var body = rig.carParts.First(p => p!.part == CarPart.Part.Body)!;
        Assert.True(body.currentHealth < 100f);
        var wear = body.GetColor();
        // Green and blue differences are summed and may reach 0.01, since the image eases towards
        // the wear colour. The next check rules out a match where both are still near white.
        Assert.InRange(MathF.Abs(bodyImage.Color.G - wear.G) + MathF.Abs(bodyImage.Color.B - wear.B), 0f, 0.01f);
        Assert.True(bodyImage.Color.G < 0.9f);
    }
}
