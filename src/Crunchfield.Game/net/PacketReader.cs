using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Crunchfield.Game.Net;

/// <summary>
/// Reads one packet from another machine, never trusting it: every read checks the bytes left and every float is
/// finite, and a failed read leaves the reader failed, so a message is read whole or dropped whole.
/// </summary>
public ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> data;
    private int position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
        Failed = false;
    }

    /// <summary>A read ran past the end or found a value out of its range.</summary>
    public bool Failed { get; private set; }

    public int Remaining => data.Length - position;

    /// <summary>Read to the end with nothing left over and nothing failed.</summary>
    public readonly bool Complete => !Failed && position == data.Length;

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count < 0 || count > data.Length - position)
        {
            Failed = true;
            return default;
        }
        var s = data.Slice(position, count);
        position += count;
        return s;
    }

    public byte Byte()
    {
        var s = Take(1);
        return Failed ? (byte)0 : s[0];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => Fail(false),
    };

    public ushort UShort()
    {
        var s = Take(2);
        return Failed ? (ushort)0 : BinaryPrimitives.ReadUInt16LittleEndian(s);
    }

    public short Short()
    {
        var s = Take(2);
        return Failed ? (short)0 : BinaryPrimitives.ReadInt16LittleEndian(s);
    }

    public int Int()
    {
        var s = Take(4);
        return Failed ? 0 : BinaryPrimitives.ReadInt32LittleEndian(s);
    }

    public uint UInt()
    {
        var s = Take(4);
        return Failed ? 0u : BinaryPrimitives.ReadUInt32LittleEndian(s);
    }

    /// <summary>A finite float within ±<paramref name="limit"/>; anything else fails the read.</summary>
    public float Float(float limit = 1e6f)
    {
        var s = Take(4);
        if (Failed) return 0f;
        float v = BinaryPrimitives.ReadSingleLittleEndian(s);
        return float.IsFinite(v) && MathF.Abs(v) <= limit ? v : Fail(0f);
    }

    public Vector3 Vector(float limit = 1e4f) => new(Float(limit), Float(limit), Float(limit));

    /// <summary>A whole number in [min, max].</summary>
    public int Range(int value, int min, int max) => value >= min && value <= max ? value : Fail(min);

    /// <summary>A UTF-8 text of at most <paramref name="maxBytes"/> bytes, length first.</summary>
    public string Text(int maxBytes)
    {
        int length = Byte();
        if (length > maxBytes) return Fail("");
        var s = Take(length);
        if (Failed) return "";
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(s);
        }
        catch (DecoderFallbackException)
        {
            return Fail("");
        }
    }

    private T Fail<T>(T value)
    {
        Failed = true;
        return value;
    }
}
