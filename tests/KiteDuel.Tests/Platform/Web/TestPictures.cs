using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Web;

/// <summary>Small pictures for tests: well-formed PNG and JPEG bytes and damaged variants.</summary>
internal static class TestPictures
{
    /// <summary>A widely used 1x1 PNG made by a real encoder (checks our checksum against theirs).</summary>
    public static byte[] OnePixelPng { get; } = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>An RGBA PNG of the given size filled with one colour, plain or interlaced in seven passes.</summary>
    public static byte[] Png(int width, int height, bool interlaced = false)
    {
        var raw = new MemoryStream();
        (int X, int Y, int StepX, int StepY)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        foreach (var (x0, y0, stepX, stepY) in passes)
        {
            for (int y = y0; y < height; y += stepY)
            {
                if (x0 >= width)
                {
                    break;
                }

                raw.WriteByte(0);
                for (int x = x0; x < width; x += stepX)
                {
                    raw.Write([200, 120, 40, 255]);
                }
            }
        }

        return PngFromRows(width, height, raw.ToArray(), interlaced);
    }

    /// <summary>A PNG whose chunks are all sound, holding the given unpacked rows (filter bytes included).</summary>
    public static byte[] PngFromRows(int width, int height, byte[] rows, bool interlaced = false)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(rows);
        }

        return PngFromPacked(width, height, packed.ToArray(), interlaced);
    }

    /// <summary>A PNG whose chunks are all sound, holding the given bytes as its packed image data.</summary>
    public static byte[] PngFromPacked(int width, int height, byte[] packed, bool interlaced = false)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", packed);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// A JPEG whose segments are laid out as an encoder writes them, with coded data that holds an
    /// escaped 0xFF and a restart marker (the coded bits themselves are not a real picture).
    /// </summary>
    public static byte[] Jpeg(int width, int height, bool withHuffmanTables = true, byte[]? codedData = null)
    {
        var j = new MemoryStream();
        j.Write([0xFF, 0xD8]);
        Segment(j, 0xE0, [.. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        Segment(j, 0xDB, [0, .. Enumerable.Repeat((byte)1, 64)]);
        Segment(j, 0xC0, [8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x22, 0, 2, 0x11, 0, 3, 0x11, 0]);
        if (withHuffmanTables)
        {
            Segment(j, 0xC4, [0, .. new byte[16]]);
        }

        Segment(j, 0xDA, [3, 1, 0, 2, 0x11, 3, 0x11, 0, 63, 0]);
        j.Write(codedData ?? [0x12, 0x34, 0xFF, 0x00, 0x56, 0xFF, 0xD0, 0x78]);
        j.Write([0xFF, 0xD9]);
        return j.ToArray();
    }

    public static byte[] NotAPicture { get; } = Encoding.UTF8.GetBytes("<html><body>Not found</body></html>");

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        png.Write(len);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        png.Write(typeAndData);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PictureData.Crc32(typeAndData));
        png.Write(crc);
    }

    private static void Segment(Stream jpeg, byte marker, byte[] data)
    {
        jpeg.Write([0xFF, marker, (byte)((data.Length + 2) >> 8), (byte)(data.Length + 2)]);
        jpeg.Write(data);
    }
}
