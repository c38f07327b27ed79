using System.Buffers.Binary;
using System.IO.Compression;

namespace Crunchfield.Platform.Painting;

/// <summary>
/// A small PNG encoder for paint layers (8-bit RGBA, each row filtered against its left neighbour, deflated at the
/// fastest level): a painting is mostly flat colour, so this writes a 512 × 512 layer in a few milliseconds, where
/// a general encoder's search for the smallest file takes a couple of frames.
/// </summary>
internal static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top to bottom) as a PNG.</summary>
    public static void Write(ReadOnlySpan<byte> rgba, int width, int height, Stream destination)
    {
        destination.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(destination, "IHDR"u8, header);

        using var deflated = new MemoryStream();
        using (var zlib = new ZLibStream(deflated, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = width * 4;
            var line = new byte[stride + 1];
            line[0] = 1; // "Sub": each byte minus the one four to its left, so flat runs become zeros
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                row[..4].CopyTo(line.AsSpan(1));
                for (int i = 4; i < stride; i++) line[1 + i] = (byte)(row[i] - row[i - 4]);
                zlib.Write(line);
            }
        }
        WriteChunk(destination, "IDAT"u8, deflated.GetBuffer().AsSpan(0, (int)deflated.Length));
        WriteChunk(destination, "IEND"u8, []);
    }

    private static void WriteChunk(Stream destination, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        destination.Write(word);
        destination.Write(type);
        destination.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        destination.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
