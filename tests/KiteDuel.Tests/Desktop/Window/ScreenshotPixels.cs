/*
 * Decodes a saved PNG into plain bytes so that tests can measure brightness and contrast. Read
 * walks the file's chunks, takes the format from IHDR, joins the IDAT data, inflates it and undoes
 * each row's filter with the help of the row above. Luminance then weighs one pixel's linear
 * colours, and Contrast compares two such results.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// The pixels of a screenshot the game saved: an 8-bit RGB or RGBA PNG, not interlaced, as the
/// window writes it; and the relative luminance of each pixel, for contrast ratios.
/// </summary>
internal sealed class ScreenshotPixels
{
    /// <summary>
    /// Rows from top to bottom without filter bytes or padding, _channels bytes to a pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private ScreenshotPixels(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static ScreenshotPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The chunks begin after the 8-byte PNG signature.
        int at = 8;
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        while (at + 8 <= bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In IHDR, byte 8 is the bit depth, byte 9 the colour type (2 RGB, 6 RGBA) and
                // byte 12 the interlacing.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new InvalidDataException($"{path}: not an 8-bit RGB or RGBA PNG without interlacing");
                }

                channels = data[9] == 2 ? 3 : 4;
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, so they are joined before
                // inflating.
                packed.Write(data);
            }

            // Length, type and checksum take 4 bytes each around the data.
            at += 12 + length;
        }

        packed.Position = 0;
        using var inflated = new ZLibStream(packed, CompressionMode.Decompress);
        int stride = width * channels;
        var pixels = new byte[stride * height];
        // One extra byte in front holds the row's filter type.
        var line = new byte[stride + 1];
        for (int y = 0; y < height; y++)
        {
            inflated.ReadExactly(line);
            // The row above must already be restored; the first row uses zeros instead.
            Unfilter(line[0], line.AsSpan(1), y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride], channels);
            line.AsSpan(1).CopyTo(pixels.AsSpan(y * stride));
        }

        return new ScreenshotPixels(width, height, channels, pixels);
    }

    /// <summary>The relative luminance (0 black to 1 white) of the pixel at (x, y).</summary>
    public double Luminance(int x, int y)
    {
        // Only the first three channels count; alpha is skipped.
        int i = ((y * Width) + x) * _channels;
        return (0.2126 * Linear(_pixels[i])) + (0.7152 * Linear(_pixels[i + 1])) + (0.0722 * Linear(_pixels[i + 2]));
    }

    /// <summary>The contrast ratio of two luminances, the lighter over the darker, each with a little flare.</summary>
    public static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>
    /// Undoes the sRGB curve, since luminance weights apply to linear light: 0 gives 0 and 255
    /// gives 1.
    /// </summary>
    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// Works in place from left to right, because left must be a restored byte.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> line, ReadOnlySpan<byte> above, int bpp)
    {
        for (int x = 0; x < line.Length; x++)
        {
            int left = x >= bpp ? line[x - bpp] : 0;
            int up = above[x];
            int corner = x >= bpp ? above[x - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, corner),
                _ => throw new InvalidDataException($"PNG filter {filter}"),
            };
            // The cast wraps modulo 256, as PNG requires: 200 + 100 becomes 44.
            line[x] = (byte)(line[x] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the estimate is 18, so 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
