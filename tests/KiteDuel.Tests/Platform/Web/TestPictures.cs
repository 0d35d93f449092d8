using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace KiteDuel.Tests.Platform.Web;

/// <summary>Small pictures for tests: PNG bytes made here, a JPEG made by a real encoder, and damaged variants.</summary>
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

    /// <summary>A 16-bit RGBA PNG of the given size in one colour: each channel written as two bytes, high first.</summary>
    public static byte[] Png16(int width, int height, ushort red, ushort green, ushort blue)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                foreach (var channel in new[] { red, green, blue, ushort.MaxValue })
                {
                    raw.Write([(byte)(channel >> 8), (byte)channel]);
                }
            }
        }

        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        return PngFromPacked(width, height, packed.ToArray(), bitDepth: 16);
    }

    /// <summary>A PNG whose chunks are all sound, holding the given bytes as its packed image data.</summary>
    public static byte[] PngFromPacked(int width, int height, byte[] packed, bool interlaced = false, byte bitDepth = 8)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = bitDepth;
        ihdr[9] = 6;
        ihdr[12] = interlaced ? (byte)1 : (byte)0;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", packed);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A 24x16 colour gradient made by a real JPEG encoder (libjpeg's cjpeg, quality 85).</summary>
    public static byte[] Jpeg { get; } = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAUDBAQEAwUEBAQFBQUGBwwIBwcHBw8LCwkMEQ8SEhEPERETFhwXExQaFRERGCEYGh0dHx8fExciJCIeJBweHx7/2wBDAQUFBQcGBw4ICA4eFBEUHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh4eHh7/wAARCAAQABgDASIAAhEBAxEB/8QAHwAAAQUBAQEBAQEAAAAAAAAAAAECAwQFBgcICQoL/8QAtRAAAgEDAwIEAwUFBAQAAAF9AQIDAAQRBRIhMUEGE1FhByJxFDKBkaEII0KxwRVS0fAkM2JyggkKFhcYGRolJicoKSo0NTY3ODk6Q0RFRkdISUpTVFVWV1hZWmNkZWZnaGlqc3R1dnd4eXqDhIWGh4iJipKTlJWWl5iZmqKjpKWmp6ipqrKztLW2t7i5usLDxMXGx8jJytLT1NXW19jZ2uHi4+Tl5ufo6erx8vP09fb3+Pn6/8QAHwEAAwEBAQEBAQEBAQAAAAAAAAECAwQFBgcICQoL/8QAtREAAgECBAQDBAcFBAQAAQJ3AAECAxEEBSExBhJBUQdhcRMiMoEIFEKRobHBCSMzUvAVYnLRChYkNOEl8RcYGRomJygpKjU2Nzg5OkNERUZHSElKU1RVVldYWVpjZGVmZ2hpanN0dXZ3eHl6goOEhYaHiImKkpOUlZaXmJmaoqOkpaanqKmqsrO0tba3uLm6wsPExcbHyMnK0tPU1dbX2Nna4uPk5ebn6Onq8vP09fb3+Pn6/9oADAMBAAIRAxEAPwDwzTfC/T93+ldNpvhfp+7/AEr0rTfC/T93+ldPpvhfp+7/AEr18ZxJ5nz/AA1xdt7x5ppvhfp+7/SivcdN8L9P3f6UV8zW4k97c/bsu4u/cr3j/9k=");

    /// <summary>The real JPEG with its frame header saying another size (its coded data no longer fits it).</summary>
    public static byte[] JpegSaying(int width, int height)
    {
        var bytes = (byte[])Jpeg.Clone();
        for (int i = 2; i + 8 < bytes.Length; i++)
        {
            if (bytes[i] == 0xFF && bytes[i + 1] == 0xC0)
            {
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 5), (ushort)height);
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(i + 7), (ushort)width);
                return bytes;
            }
        }

        throw new InvalidOperationException("the JPEG has no frame header");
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
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typeAndData));
        png.Write(crc);
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
