/*
 * Builds a PNG in memory: Encode compresses the rows, then writes the signature and chunks in
 * order, each framed by Chunk with its length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace KiteDuel.Desktop.Soak;

/// <summary>Writes a square RGBA PNG from rows already filtered (each row's filter byte, then its pixels): the pictures the soaks and benchmarks serve.</summary>
internal static class PngFile
{
    /// <summary>
    /// The rows must match side and bits: side 2 at 8 bits takes 2 * (1 + 2 * 4) = 18 bytes.
    /// </summary>
    public static byte[] Encode(int side, int bits, byte[] filteredRows)
    {
        var packed = new MemoryStream();
        // Disposing the stream flushes the last compressed bytes, so packed is complete only after
        // this block.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(filteredRows);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)side);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)side);
        header[8] = (byte)bits;
        // Colour type 6 is RGBA; the zeros left after it mean deflate, standard filtering and no
        // interlacing.
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, packed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(MemoryStream png, ReadOnlySpan<byte> type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        png.Write(length);
        byte[] typeAndData = [.. type, .. data];
        png.Write(typeAndData);
        // CRC-32, lowest bit first, covers type and data but not the length, and is inverted when
        // written.
        uint crc = 0xFFFFFFFF;
        foreach (byte b in typeAndData)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        var check = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(check, ~crc);
        png.Write(check);
    }
}
