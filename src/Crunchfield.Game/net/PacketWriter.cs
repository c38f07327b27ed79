/*
 * Builds a packet by appending fields to a growable byte array, where Length is both the packet's
 * size and the next write position. Each write reserves its bytes through Grow, fills them and
 * returns the writer so calls chain. Reset starts the next packet over the same bytes, and Written
 * exposes the result.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Crunchfield.Game.Net;

/// <summary>Writes one packet, little-endian, into a buffer reused from packet to packet.</summary>
public sealed class PacketWriter
{
    private byte[] buffer = new byte[256];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the buffer, not a copy: use it before Reset and the next packet's writes overwrite
    /// it.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    public PacketWriter Reset()
    {
        Length = 0;
        return this;
    }

    private Span<byte> Grow(int count)
    {
        // At least doubles the array: 250 bytes used plus 10 more turns 256 into 512.
        if (Length + count > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        var s = buffer.AsSpan(Length, count);
        Length += count;
        return s;
    }

    public PacketWriter Byte(int v)
    {
        Grow(1)[0] = (byte)v;
        return this;
    }

    public PacketWriter Bool(bool v) => Byte(v ? 1 : 0);

    public PacketWriter UShort(int v)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(Grow(2), (ushort)v);
        return this;
    }

    public PacketWriter Short(int v)
    {
        BinaryPrimitives.WriteInt16LittleEndian(Grow(2), (short)v);
        return this;
    }

    public PacketWriter Int(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(Grow(4), v);
        return this;
    }

    public PacketWriter UInt(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(Grow(4), v);
        return this;
    }

    public PacketWriter Float(float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(Grow(4), v);
        return this;
    }

    public PacketWriter Vector(Vector3 v) => Float(v.X).Float(v.Y).Float(v.Z);

    /// <summary>UTF-8, cut on a character boundary to fit <paramref name="maxBytes"/> (at most 255).</summary>
    public PacketWriter Text(string text, int maxBytes)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // The length goes out as one byte, hence 255. A cut inside a character backs up to its
        // start: "é" with room for 1 byte writes none.
        int n = Math.Min(bytes.Length, Math.Min(maxBytes, 255));
        while (n > 0 && n < bytes.Length && (bytes[n] & 0xC0) == 0x80) n--;
        Byte(n);
        bytes.AsSpan(0, n).CopyTo(Grow(n));
        return this;
    }
}
