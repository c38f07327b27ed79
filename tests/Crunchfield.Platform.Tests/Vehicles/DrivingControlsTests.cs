using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class DrivingControlsTests
{
    [Theory]
    [InlineData(new[] { Key.W }, 1f, 0f, 0f)]
    [InlineData(new[] { Key.Up }, 1f, 0f, 0f)]
    [InlineData(new[] { Key.S }, 0f, 1f, 0f)]
    [InlineData(new[] { Key.Down, Key.A }, 0f, 1f, -1f)]
    [InlineData(new[] { Key.Right }, 0f, 0f, 1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.W, Key.S }, 1f, 1f, -1f)]
    public void Keyboard_maps_to_throttle_brake_and_steer(Key[] held, float throttle, float brake, float steer)
    {
        using var host = new HeadlessHost();
        foreach (var k in held) Input.State.SetKey(k, true);
        host.Step();
        Assert.Equal((throttle, brake, steer), (DrivingControls.Throttle, DrivingControls.Brake, DrivingControls.Steer));
    }

    [Fact]
    public void Buttons_hold_handbrake_and_nos_while_respawn_and_pause_fire_once()
    {
        using var host = new HeadlessHost();
        Input.State.SetKey(Key.Space, true);
        Input.State.SetKey(Key.LeftShift, true);
        Input.State.SetKey(Key.R, true);
        Input.State.SetKey(Key.Escape, true);
        // Read during the frame the keys went down (the host's next frame), then in the one after.
        Assert.True(DrivingControls.Handbrake && DrivingControls.Nos && DrivingControls.RespawnPressed && DrivingControls.PausePressed);
        host.Step();
        Assert.True(DrivingControls.Handbrake && DrivingControls.Nos);
        Assert.False(DrivingControls.RespawnPressed || DrivingControls.PausePressed);
    }

    [Theory]
    [InlineData(0.1f, 0f)]     // inside the dead zone
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-0.575f, -0.5f)] // halfway between the dead zone and full lock
    public void The_left_stick_steers_outside_its_dead_zone(float stick, float steer)
    {
        using var host = new HeadlessHost();
        Input.State.GamepadConnected = true;
        Input.State.SetGamepadAxis(GamepadAxis.LeftX, stick);
        Assert.Equal(steer, DrivingControls.Steer, 3);
    }

    [Fact]
    public void Gamepad_triggers_and_buttons_drive_too_and_nothing_is_read_from_a_disconnected_pad()
    {
        using var host = new HeadlessHost();
        var s = Input.State;
        s.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        s.SetGamepadButton(GamepadButton.B, true);
        host.Step();
        Assert.Equal(0f, DrivingControls.Throttle);
        Assert.False(DrivingControls.Nos);

        s.GamepadConnected = true;
        s.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.525f);
        s.SetGamepadButton(GamepadButton.Y, true);
        s.SetGamepadButton(GamepadButton.Start, true);
        Assert.Equal(1f, DrivingControls.Throttle, 3);
        Assert.Equal(0.5f, DrivingControls.Brake, 3);
        Assert.True(DrivingControls.Nos && DrivingControls.RespawnPressed && DrivingControls.PausePressed);
    }

    [Fact]
    public void On_screen_controls_last_one_frame_after_their_last_update_and_are_clamped()
    {
        using var host = new HeadlessHost();
        DrivingControls.SetVirtual(throttle: 2f, brake: 0.3f, steer: -4f, nos: true);
        Assert.Equal((1f, 0.3f, -1f, true), (DrivingControls.Throttle, DrivingControls.Brake, DrivingControls.Steer, DrivingControls.Nos));
        host.Step();
        Assert.Equal(1f, DrivingControls.Throttle); // still held during the next frame's fixed steps
        host.Step();
        Assert.Equal((0f, 0f, 0f, false), (DrivingControls.Throttle, DrivingControls.Brake, DrivingControls.Steer, DrivingControls.Nos));
    }

    [Fact]
    public void A_new_run_starts_with_idle_controls()
    {
        using (var first = new HeadlessHost())
        {
            Input.State.SetKey(Key.W, true);
            DrivingControls.SetVirtual(0f, 0f, 1f, false);
            first.Step();
            Assert.Equal(1f, DrivingControls.Throttle);
        }
        using var second = new HeadlessHost();
        Assert.Equal((0f, 0f), (DrivingControls.Throttle, DrivingControls.Steer));
    }
}
