/*
 * Drives the on-screen driving controls with a simulated mouse in a headless run and checks what
 * reaches the panel, the shared DrivingControls values and the car. Each test opens its own
 * HeadlessHost and steps it before aiming at a control. Where the steering mode matters, it is set
 * before the panel is built. CenterOf finds a canvas point and Mouse writes it to the input state,
 * which the controls act on only once the host steps.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class MobileControlsTests
{
    private static Vector2 CenterOf(Component c) => RectTransform.Of(c.GameObject).GetWorldRect().Center;

    /// <summary>Puts the mouse over a canvas point, pressed or not, as the window would report it.</summary>
    private static void Mouse(Vector2 canvasPoint, bool down)
    {
        var state = Engine.Input.State;
        // The input state holds window pixels with y down, so the canvas point has to be converted
        // first.
        state.MousePosition = Canvas.CanvasToScreenPoint(canvasPoint);
        state.SetMouseButton(0, down);
    }

    [Fact]
    public void The_mode_belongs_to_one_run_and_starts_as_touch_buttons()
    {
        // The first host is disposed before the second one starts, so a mode that outlived its run
        // would still read SteeringWheel at the end.
        using (new HeadlessHost())
        {
            Assert.Equal(MobileControlMode.TouchScreen, MobileControls.Mode);
            MobileControls.Mode = MobileControlMode.SteeringWheel;
            Assert.Equal(MobileControlMode.SteeringWheel, MobileControls.Mode);
        }
        using var next = new HeadlessHost();
        Assert.Equal(MobileControlMode.TouchScreen, MobileControls.Mode);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchScreen, "Touch")]
    [InlineData(MobileControlMode.SteeringWheel, "SteeringWheel")]
    [InlineData(MobileControlMode.Gyro, "Tilt")]
    public void Only_the_current_modes_steering_controls_show(MobileControlMode mode, string group)
    {
        using var host = new HeadlessHost();
        MobileControls.Mode = mode;
        var panel = MobileControlsPanel.Build();
        host.Step();
        foreach (var name in new[] { "Touch", "SteeringWheel", "Tilt" })
            Assert.Equal(name == group, panel.Transform.Find(name)!.GameObject.ActiveSelf);
        Assert.True(panel.Transform.Find("Pedals")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Holding_the_on_screen_accelerator_drives_the_players_car()
    {
        using var host = new HeadlessHost();
        StandInCar.Floor();
        var car = StandInCar.Car(new Vector3(0, 0.6f, 0));
        // StandInCar.Car leaves a player car's source at None; without this line the held pedal
        // would never move the car.
        car.GetComponent<VehicleInput>()!.Source = VehicleInputSource.Player;
        var panel = MobileControlsPanel.Build();
        host.StepSeconds(1f);

        Mouse(CenterOf(panel.Accelerate!), down: true);
        host.StepSeconds(2f);
        Assert.True(panel.Accelerate!.IsHeld);
        Assert.True(car.Speed > 5f);
        Assert.Equal(1f, DrivingControls.Throttle);

        Mouse(CenterOf(panel.Accelerate), down: false);
        host.Step(2);
        Assert.False(panel.Accelerate.IsHeld);
        Assert.Equal(0f, DrivingControls.Throttle);
    }

    [Fact]
    public void The_on_screen_buttons_answer_the_mouse()
    {
        using var host = new HeadlessHost();
        var panel = MobileControlsPanel.Build();
        host.Step();
        var events = EventSystem.Current!;
        // A raycast returns the top-most target, so getting the button itself back also shows that
        // nothing on the panel covers it.
        Assert.Same(panel.Right!.GameObject, events.Raycast(CenterOf(panel.Right)));
        Assert.Same(panel.NosButton!.GameObject, events.Raycast(CenterOf(panel.NosButton)));
    }

    [Fact]
    public void Dragging_the_steering_wheel_round_steers_and_letting_go_returns_it()
    {
        using var host = new HeadlessHost();
        MobileControls.Mode = MobileControlMode.SteeringWheel;
        var panel = MobileControlsPanel.Build();
        host.Step();
        var wheel = panel.Wheel!;
        var c = CenterOf(wheel);
        var top = c + new Vector2(0, 120);
        var right = c + new Vector2(120, 0);

        Mouse(top, down: true);
        host.Step();
        for (int i = 1; i <= 6; i++)
        {
            // Six steps of 15 degrees. At i = 3 the offset is about (85, 85), and at i = 6 it is
            // (120, 0), a full 90 degrees from the top.
            float a = MathF.PI / 2f * i / 6f; // a quarter turn clockwise, dragged round the rim
            Mouse(c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * 120f, down: true);
            host.Step();
        }
        Assert.True(wheel.IsHeld);
        Assert.Equal(90f, wheel.Angle, 0);
        host.Step();
        // Steer is read one frame after the angle. Clockwise counts as positive, and 90 degrees
        // gives three quarters of full steer.
        Assert.Equal(0.75f, panel.Steer, 2);
        Assert.Equal(0.75f, DrivingControls.Steer, 2);

        Mouse(right, down: false);
        host.StepSeconds(0.5f);
        // The wheel has half a second to turn back, and must then rest at exactly 0, not merely
        // close to it.
        Assert.Equal(0f, wheel.Angle);
    }
}
