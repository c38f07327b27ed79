/*
 * Checks how keys, gamepad and on-screen controls become throttle, brake, steering and buttons,
 * and how players' own bindings are stored, refused, swapped and reset. Tests set raw input on
 * Input.State or write preferences, then read the static DrivingControls, DrivingBindings and
 * PadSettings. Those statics are shared by the whole process, so each test starts a HeadlessHost
 * first, which gives it idle controls. Stepping the host ends a frame: held inputs stay on, while
 * pressed ones and on-screen values expire.
 */
using Crunchfield.Engine;
using Crunchfield.Platform.Vehicles;

namespace Crunchfield.Platform.Tests.Vehicles;

public sealed class DrivingControlsTests
{
    /// <summary>
    /// Opposite steering keys cancel to 0, but throttle and brake are separate values, so W and S
    /// together give 1 and 1. The arrow keys work beside the letters.
    /// </summary>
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

    /// <summary>
    /// Past the dead zone the stick is rescaled so that steering starts from 0 instead of jumping.
    /// The halfway case fits a dead zone of 0.15: (0.575 - 0.15) / 0.85 = 0.5, with the sign kept.
    /// </summary>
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
        // Set while the pad is disconnected and never set again, so the same trigger and button
        // values must be ignored now and count once GamepadConnected is true.
        s.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        s.SetGamepadButton(GamepadButton.B, true);
        host.Step();
        Assert.Equal(0f, DrivingControls.Throttle);
        Assert.False(DrivingControls.Nos);

        s.GamepadConnected = true;
        s.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.525f);
        s.SetGamepadButton(GamepadButton.Back, true);
        s.SetGamepadButton(GamepadButton.Y, true);
        s.SetGamepadButton(GamepadButton.Start, true);
        Assert.Equal(1f, DrivingControls.Throttle, 3);
        // A trigger has a smaller dead zone than the stick. With 0.05, the reading 0.525 gives
        // (0.525 - 0.05) / 0.95 = 0.5.
        Assert.Equal(0.5f, DrivingControls.Brake, 3);
        // Back respawns and Y sets off the shock wave: one button, one control.
        Assert.True(DrivingControls.Nos && DrivingControls.RespawnPressed && DrivingControls.ShockWavePressed && DrivingControls.PausePressed);
    }

    [Fact]
    public void On_screen_controls_last_one_frame_after_their_last_update_and_are_clamped()
    {
        using var host = new HeadlessHost();
        // Throttle 2 is clamped to 1 and steer -4 to -1, while 0.3 is in range and stays. As the
        // values expire, an on-screen control has to send them again each frame for as long as it
        // is held.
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
            // One step later this steering would still be in force, so only a reset by the new
            // host can bring it to 0. The W key, never released, tests the same for Input.State.
            DrivingControls.SetVirtual(0f, 0f, 1f, false);
            first.Step();
            Assert.Equal(1f, DrivingControls.Throttle);
        }
        using var second = new HeadlessHost();
        Assert.Equal((0f, 0f), (DrivingControls.Throttle, DrivingControls.Steer));
    }

    [Fact]
    public void A_rebound_key_drives_its_control_and_survives_a_new_run_of_the_same_store()
    {
        using var folder = new TempFolder();
        var store = Crunchfield.Engine.Persistence.PreferenceStore.Open(folder.Path);
        // This host is disposed before the folder is opened again, so the second run has to find
        // the bindings in the stored preferences.
        using (var host = new HeadlessHost(options: new EngineOptions { Prefs = store }))
        {
            Assert.True(DrivingBindings.TryBindKey(DrivingAction.Nos, Key.N, out _));
            Assert.True(DrivingBindings.TryBindButton(DrivingAction.Respawn, GamepadButton.RightBumper, out _));
            host.Step();
        }
        store = Crunchfield.Engine.Persistence.PreferenceStore.Open(folder.Path);
        using var again = new HeadlessHost(options: new EngineOptions { Prefs = store });
        Input.State.SetKey(Key.N, true);
        Assert.True(DrivingControls.Nos);
        Assert.Equal(Key.N, DrivingBindings.KeyFor(DrivingAction.Nos));
        Assert.Equal(GamepadButton.RightBumper, DrivingBindings.ButtonFor(DrivingAction.Respawn));
        // N is released first, because it would keep the boost on and hide whether LeftShift still
        // works.
        Input.State.SetKey(Key.N, false);
        Input.State.SetKey(Key.LeftShift, true);
        again.Step();
        Assert.False(DrivingControls.Nos); // the old key no longer boosts
    }

    /// <summary>
    /// Up is a fixed second key of the throttle, not the one KeyFor reports, and it counts as taken
    /// too. The message names the key in capitals and the control that has it.
    /// </summary>
    [Theory]
    [InlineData(DrivingAction.Nos, Key.W, "W already drives THROTTLE.")]
    [InlineData(DrivingAction.Respawn, Key.Up, "UP already drives THROTTLE.")]
    [InlineData(DrivingAction.Brake, Key.Space, "SPACE already drives HANDBRAKE.")]
    public void A_key_another_control_has_is_refused_with_a_message_and_nothing_changes(DrivingAction action, Key key, string message)
    {
        using var host = new HeadlessHost();
        var before = DrivingBindings.KeyFor(action);
        Assert.False(DrivingBindings.TryBindKey(action, key, out var refusal));
        Assert.Equal(message, refusal);
        Assert.Equal(before, DrivingBindings.KeyFor(action));
        // A refusal must not leave a stored preference behind, or the refused key could turn up in
        // a later run.
        Assert.False(Prefs.HasKey(DrivingBindings.KeyPrefix + action));
    }

    [Theory]
    [InlineData(Key.F11, "F11 is kept for the game's own use.")]
    [InlineData(Key.F12, "F12 is kept for the game's own use.")]
    [InlineData(Key.F3, "F3 is kept for the game's own use.")]
    [InlineData(Key.F4, "F4 is kept for the game's own use.")]
    [InlineData(Key.Escape, "ESCAPE is kept for the game's own use.")]
    public void The_windows_hotkeys_and_the_pause_key_are_no_driving_control_typed_or_stored(Key key, string message)
    {
        using var host = new HeadlessHost();
        Assert.False(DrivingBindings.TryBindKey(DrivingAction.Nos, key, out var refusal));
        Assert.Equal(message, refusal);

        using var stored = new HeadlessHost();
        // Writing the preference directly goes round TryBindKey, as a hand-edited file would.
        // KeyFor must therefore check what it reads, and it returns the default R.
        Prefs.SetString(DrivingBindings.KeyPrefix + DrivingAction.Respawn, key.ToString());
        Assert.Equal(Key.R, DrivingBindings.KeyFor(DrivingAction.Respawn));
    }

    [Fact]
    public void With_swapping_chosen_a_taken_key_or_button_changes_places_and_a_fixed_second_key_is_still_refused()
    {
        using var host = new HeadlessHost();
        DrivingBindings.SwapOnConflict = true;
        // The nitrous control takes W, and the throttle receives the LeftShift given up in
        // exchange, so neither is left without a key. Both sides of the swap have to be stored,
        // which the preference check covers for the throttle.
        Assert.True(DrivingBindings.TryBindKey(DrivingAction.Nos, Key.W, out _));
        Assert.Equal(Key.W, DrivingBindings.KeyFor(DrivingAction.Nos));
        Assert.Equal(Key.LeftShift, DrivingBindings.KeyFor(DrivingAction.Throttle));
        Assert.Equal("LeftShift", Prefs.GetString(DrivingBindings.KeyPrefix + DrivingAction.Throttle));
        Assert.True(DrivingBindings.TryBindButton(DrivingAction.Respawn, GamepadButton.A, out _));
        Assert.Equal(GamepadButton.Back, DrivingBindings.ButtonFor(DrivingAction.Handbrake));

        // Up belongs to the throttle as a fixed extra and has no binding that could be exchanged,
        // so this is refused even with swapping on.
        Assert.False(DrivingBindings.TryBindKey(DrivingAction.Respawn, Key.Up, out var refusal));
        Assert.Equal("UP already drives THROTTLE.", refusal);
    }

    [Fact]
    public void The_pedals_and_the_steering_follow_the_pad_inputs_chosen_for_them()
    {
        using var host = new HeadlessHost();
        Prefs.SetString(PadSettings.ThrottleKey, nameof(PedalInput.LeftStickUp));
        Prefs.SetString(PadSettings.BrakeKey, nameof(PedalInput.RightTrigger));
        Prefs.SetString(PadSettings.SteerKey, nameof(GamepadAxis.RightX));
        Input.State.GamepadConnected = true;
        // Pushing the stick up reads as -1 on its Y axis, which must become full throttle.
        Input.State.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        Input.State.SetGamepadAxis(GamepadAxis.RightX, 1f);
        // Pushed the opposite way on the axis that is no longer chosen; if it were still read, the
        // steering would not be 1.
        Input.State.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        host.Step();
        Assert.Equal(1f, DrivingControls.Throttle);
        Assert.Equal(0f, DrivingControls.Brake);
        Assert.Equal(1f, DrivingControls.Steer);

        Input.State.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        host.Step();
        Assert.Equal(1f, DrivingControls.Brake);
    }

    [Fact]
    public void Both_pedals_stored_on_one_input_fall_back_to_the_triggers_with_a_warning()
    {
        using var host = new HeadlessHost();
        // Stored directly, since one input for both pedals would make them impossible to work
        // separately. The conflict is settled on reading: throttle goes back to the right trigger
        // and the brake to the left.
        Prefs.SetString(PadSettings.ThrottleKey, nameof(PedalInput.LeftTrigger));
        Prefs.SetString(PadSettings.BrakeKey, nameof(PedalInput.LeftTrigger));
        Log.ClearCapture();
        Assert.Equal(PedalInput.RightTrigger, PadSettings.ThrottleInput);
        Assert.Equal(PedalInput.LeftTrigger, PadSettings.BrakeInput);
        Assert.True(Log.Contains("both LT", LogLevel.Warning));
        PadSettings.StepPedal(throttle: true, 1);
        Assert.Equal(PedalInput.RightStickUp, PadSettings.ThrottleInput); // past the brake's LT
    }

    [Fact]
    public void Reset_puts_every_default_back_and_a_hand_edited_binding_naming_no_key_falls_back_with_a_warning()
    {
        using var host = new HeadlessHost();
        Prefs.SetString(DrivingBindings.KeyPrefix + DrivingAction.Throttle, "NoSuchKey");
        // Start is a real button but is used for pausing, so it is rejected for another reason
        // than the key name above, which matches no key at all.
        Prefs.SetString(DrivingBindings.PadPrefix + DrivingAction.Nos, "Start");
        Log.ClearCapture();
        Assert.Equal(Key.W, DrivingBindings.KeyFor(DrivingAction.Throttle));
        Assert.Equal(GamepadButton.B, DrivingBindings.ButtonFor(DrivingAction.Nos));
        Assert.True(Log.Contains("NoSuchKey", LogLevel.Warning));

        Assert.True(DrivingBindings.TryBindKey(DrivingAction.ShockWave, Key.E, out _));
        DrivingBindings.ResetToDefaults();
        Assert.Equal(Key.Q, DrivingBindings.KeyFor(DrivingAction.ShockWave));
        // Resetting removes the stored entry instead of writing Q into it, so KeyFor gets Q from
        // the defaults.
        Assert.False(Prefs.HasKey(DrivingBindings.KeyPrefix + DrivingAction.ShockWave));
    }
}
