using System.Numerics;
using System.Text;

namespace Crunchfield.Engine;

/// <summary>Plays back a tape written by <see cref="InputTapeWriter"/>, one frame at a time, into an input state.</summary>
public sealed class InputTapeReader
{
    private readonly BinaryReader reader;
    private readonly int frames;
    private float delta;

    /// <param name="tape">The uncompressed frames.</param>
    /// <param name="frames">How many frames the tape holds.</param>
    public InputTapeReader(byte[] tape, int frames)
    {
        reader = new BinaryReader(new MemoryStream(tape, writable: false), Encoding.UTF8);
        this.frames = frames;
    }

    /// <summary>Frames read so far.</summary>
    public int Position { get; private set; }

    public bool AtEnd => Position >= frames;

    /// <summary>
    /// Makes <paramref name="state"/> what the next frame saw, before that frame runs, and gives the frame's length.
    /// A tape that ends early or holds what no writer writes throws <see cref="InvalidDataException"/>.
    /// </summary>
    public float Next(InputState state)
    {
        if (AtEnd) throw new InvalidOperationException("The tape has no more frames.");
        try
        {
            Read(state);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"the recorded input ends at frame {Position} of {frames}");
        }
        Position++;
        return delta;
    }

    private void Read(InputState state)
    {
        byte flags = reader.ReadByte();
        if ((flags & 0x80) != 0) throw new InvalidDataException($"the recorded input is damaged at frame {Position}");
        if ((flags & InputTapeWriter.DeltaChanged) != 0) delta = reader.ReadSingle();
        if ((flags & InputTapeWriter.Buttons) != 0)
        {
            int n = reader.Read7BitEncodedInt();
            for (int i = 0; i < n; i++)
            {
                int slot = reader.Read7BitEncodedInt();
                byte code = reader.ReadByte();
                if ((uint)slot >= (uint)InputState.ButtonSlots || code > 7) throw new InvalidDataException($"the recorded input is damaged at frame {Position}");
                state.ApplyButtonCode(slot, code);
            }
        }
        if ((flags & InputTapeWriter.Axes) != 0)
        {
            int mask = reader.ReadByte();
            for (int a = 0; a < InputState.AxisCount; a++)
                if ((mask & (1 << a)) != 0) state.SetGamepadAxis((GamepadAxis)a, reader.ReadSingle());
        }
        if ((flags & InputTapeWriter.Mouse) != 0) state.MousePosition = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        if ((flags & InputTapeWriter.Scrolled) != 0) state.AddScroll(new Vector2(reader.ReadSingle(), reader.ReadSingle()));
        if ((flags & InputTapeWriter.TypedText) != 0) state.AddText(reader.ReadString());
        if ((flags & InputTapeWriter.PadConnection) != 0) state.GamepadConnected = reader.ReadBoolean();
    }
}
