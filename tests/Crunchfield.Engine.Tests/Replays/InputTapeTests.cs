/*
 * Checks that input recorded frame by frame plays back the same. The first test feeds scripted
 * input to a running host while InputTapeWriter records it, then lets InputTapeReader drive a
 * second host and compares text snapshots and frame lengths. Seen makes those snapshots, so only
 * the input it prints is compared. The second test checks the tape's size for idle frames and the
 * error for a tape that stops early.
 */
using System.Numerics;
using Crunchfield.Engine;

namespace Crunchfield.Engine.Tests.Replays;

public sealed class InputTapeTests
{
    /// <summary>What one frame of a tape must give the game again: each line is a frame, written before the frame runs.</summary>
    private static readonly Action<InputState>[] Frames =
    [
        s => s.SetKey(Key.W, true),
        _ => { },
        // A tap shorter than a frame: down and up again between two polls, still one press.
        s => { s.SetKey(Key.Space, true); s.SetKey(Key.Space, false); },
        s => s.SetKey(Key.W, false),
        s => { s.GamepadConnected = true; s.SetGamepadAxis(GamepadAxis.LeftX, -0.37f); s.SetGamepadButton(GamepadButton.A, true); },
        s => { s.MousePosition = new Vector2(640.5f, 200.25f); s.SetMouseButton(0, true); s.AddScroll(new Vector2(0, -2)); },
        s => { s.SetMouseButton(0, false); s.AddText("ok!"); s.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); },
        // Released and pressed again within one frame: held on, with a new press.
        s => { s.SetKey(Key.Q, true); },
        s => { s.SetKey(Key.Q, false); s.SetKey(Key.Q, true); },
        s => { s.GamepadConnected = false; s.SetKey(Key.Q, false); },
    ];

    /// <summary>
    /// Entry f is the length in seconds of frame f, so this list must stay as long as Frames. The
    /// uneven values show that each frame keeps its own length.
    /// </summary>
    private static readonly float[] Deltas = [1 / 60f, 1 / 60f, 0.0173f, 0.0159f, 0.0159f, 1 / 30f, 0.0159f, 1 / 60f, 1 / 60f, 0.2f];

    [Fact]
    public void A_tape_gives_every_frame_the_same_keys_presses_pad_mouse_and_lengths_it_was_recorded_with()
    {
        var recorded = new List<string>();
        var writer = new InputTapeWriter();
        using (var host = new HeadlessHost())
        {
            var state = Input.State;
            for (int f = 0; f < Frames.Length; f++)
            {
                Frames[f](state);
                // Tape and snapshot are both taken after the input is set and before the frame
                // runs. Playback takes its snapshot at the same point, so the two lists line up.
                writer.Add(state, Deltas[f]);
                recorded.Add(Seen(state));
                host.Runtime.RunFrame(Deltas[f]);
            }
        }

        var played = new List<string>();
        var lengths = new List<float>();
        var reader = new InputTapeReader(writer.ToArray(), writer.Frames);
        using (var host = new HeadlessHost())
        {
            while (!reader.AtEnd)
            {
                // Next puts the coming frame's input into the state and returns that frame's
                // length, so it must come before both the snapshot and RunFrame.
                lengths.Add(reader.Next(Input.State));
                played.Add(Seen(Input.State));
                host.Runtime.RunFrame(lengths[^1]);
            }
        }

        Assert.Equal(recorded, played);
        // The lengths are compared without tolerance, so the tape has to keep each float exactly.
        Assert.Equal(Deltas, lengths);
    }

    [Fact]
    public void Idle_frames_take_a_byte_each_and_a_cut_tape_says_where_it_ends()
    {
        var writer = new InputTapeWriter();
        using var host = new HeadlessHost();
        for (int f = 0; f < 600; f++) writer.Add(Input.State, 1 / 60f);
        byte[] tape = writer.ToArray();
        // The first frame takes 5 bytes; the other 599 repeat its input and length and take one
        // each, 604 in all.
        Assert.Equal(5 + 599, tape.Length);

        // Of the 300 bytes kept, 5 hold the first frame and 295 hold one frame each, which makes
        // 296 whole frames before the tape runs out.
        var reader = new InputTapeReader(tape[..300], 600);
        var e = Assert.Throws<InvalidDataException>(() => { while (!reader.AtEnd) reader.Next(new InputState()); });
        Assert.Contains("ends at frame 296 of 600", e.Message);
    }

    /// <summary>
    /// Prints held, pressed and released side by side, because a tap within one frame shows only as
    /// a press and a release. Input added to the tape needs adding here too, or a loss would go
    /// unnoticed.
    /// </summary>
    private static string Seen(InputState s) => string.Join(' ',
        $"W{s.KeyHeld(Key.W)}{s.KeyPressed(Key.W)}{s.KeyReleased(Key.W)}",
        $"Sp{s.KeyHeld(Key.Space)}{s.KeyPressed(Key.Space)}{s.KeyReleased(Key.Space)}",
        $"Q{s.KeyHeld(Key.Q)}{s.KeyPressed(Key.Q)}{s.KeyReleased(Key.Q)}",
        $"pad{s.GamepadConnected}{s.PadHeld(GamepadButton.A)}{s.PadPressed(GamepadButton.A)}{s.Axis(GamepadAxis.LeftX)}{s.Axis(GamepadAxis.RightTrigger)}",
        $"m{s.MousePosition}{s.MouseHeld(0)}{s.MousePressed(0)}{s.MouseReleased(0)}{s.Scroll}'{s.Typed}'");
}
