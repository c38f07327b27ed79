using System.Numerics;
using System.Text;

namespace Crunchfield.Engine;

/// <summary>
/// Writes what the game's input was each frame, and the frame's length, as only what changed since the frame before:
/// an idle frame is one byte, so a match compresses to a few kilobytes. <see cref="InputTapeReader"/> plays it back.
/// </summary>
public sealed class InputTapeWriter
{
    internal const byte DeltaChanged = 1, Buttons = 2, Axes = 4, Mouse = 8, Scrolled = 16, TypedText = 32, PadConnection = 64;

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter writer;
    private readonly byte[] codes = new byte[InputState.ButtonSlots];
    private readonly float[] axes = new float[InputState.AxisCount];
    private readonly List<(int Slot, byte Code)> changedButtons = new();
    private uint deltaBits;
    private Vector2 mouse;
    private bool padConnected;

    public InputTapeWriter() => writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    public int Frames { get; private set; }

    public long Length => stream.Length;

    /// <summary>Adds a frame of <paramref name="unscaledDelta"/> seconds that saw <paramref name="state"/>.</summary>
    public void Add(InputState state, float unscaledDelta)
    {
        byte flags = 0;
        uint bits = BitConverter.SingleToUInt32Bits(unscaledDelta);
        if (bits != deltaBits || Frames == 0) flags |= DeltaChanged;

        changedButtons.Clear();
        for (int slot = 0; slot < codes.Length; slot++)
        {
            byte code = state.ButtonCode(slot);
            // A press or release is written each frame it happens, even twice running.
            if (code == codes[slot] && (code & 6) == 0) continue;
            codes[slot] = code;
            changedButtons.Add((slot, code));
        }
        if (changedButtons.Count > 0) flags |= Buttons;

        int axisMask = 0;
        for (int a = 0; a < axes.Length; a++)
        {
            float v = state.RawAxis(a);
            if (BitConverter.SingleToUInt32Bits(v) == BitConverter.SingleToUInt32Bits(axes[a])) continue;
            axes[a] = v;
            axisMask |= 1 << a;
        }
        if (axisMask != 0) flags |= Axes;
        if (state.MousePosition != mouse) flags |= Mouse;
        var scroll = state.Scroll;
        if (scroll != Vector2.Zero) flags |= Scrolled;
        string typed = state.Typed;
        if (typed.Length > 0) flags |= TypedText;
        if (state.GamepadConnected != padConnected) flags |= PadConnection;

        writer.Write(flags);
        if ((flags & DeltaChanged) != 0)
        {
            deltaBits = bits;
            writer.Write(unscaledDelta);
        }
        if ((flags & Buttons) != 0)
        {
            writer.Write7BitEncodedInt(changedButtons.Count);
            foreach (var (slot, code) in changedButtons)
            {
                writer.Write7BitEncodedInt(slot);
                writer.Write(code);
            }
        }
        if ((flags & Axes) != 0)
        {
            writer.Write((byte)axisMask);
            for (int a = 0; a < axes.Length; a++)
                if ((axisMask & (1 << a)) != 0) writer.Write(axes[a]);
        }
        if ((flags & Mouse) != 0)
        {
            mouse = state.MousePosition;
            writer.Write(mouse.X);
            writer.Write(mouse.Y);
        }
        if ((flags & Scrolled) != 0)
        {
            writer.Write(scroll.X);
            writer.Write(scroll.Y);
        }
        if ((flags & TypedText) != 0) writer.Write(typed);
        if ((flags & PadConnection) != 0)
        {
            padConnected = state.GamepadConnected;
            writer.Write(padConnected);
        }
        Frames++;
    }

    /// <summary>The frames written so far, uncompressed.</summary>
    public byte[] ToArray()
    {
        writer.Flush();
        return stream.ToArray();
    }
}
