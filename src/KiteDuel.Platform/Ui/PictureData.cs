using System.Globalization;
using StbImageSharp;

namespace KiteDuel.Platform.Ui;

public enum PictureFormat
{
    Png,
    Jpeg,
}

/// <summary>
/// A downloaded PNG or JPEG picture, decoded once into 8-bit RGBA pixels (rows from the top) that
/// the window back end uploads as they are. Decoding is bounded: the size is read from the header
/// and a picture over <see cref="MaxSide"/> or <see cref="MaxPixels"/> is refused before any pixel is
/// unpacked, so a small file cannot unpack into hundreds of megabytes. A picture longer than
/// <see cref="MaxKeptSide"/> is reduced to it by averaging blocks of pixels, so that its upload to
/// the graphics card stays small whatever was accepted. Fetches decode on their worker, never on the
/// frame's path.
/// </summary>
public sealed class PictureData
{
    /// <summary>The longest side accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>The most pixels accepted: 16 MiB once unpacked, a few milliseconds to upload.</summary>
    public const int MaxPixels = 2048 * 2048;

    /// <summary>
    /// The longest side kept after decoding: twice what the largest picture widget shows at
    /// 1920 x 1080, and a 1 MiB upload at most.
    /// </summary>
    public const int MaxKeptSide = 512;

    private static readonly byte[] _pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private PictureData(byte[] pixels, PictureFormat format, int width, int height)
    {
        Pixels = pixels;
        Format = format;
        Width = width;
        Height = height;
    }

    /// <summary>Width x height x 4 bytes: red, green, blue, alpha.</summary>
    public ReadOnlyMemory<byte> Pixels { get; }

    public PictureFormat Format { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Decodes the bytes when they are a PNG or JPEG picture within the bounds; otherwise says why.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> bytes, out PictureData? picture, out string error)
    {
        picture = null;
        var span = bytes.Span;
        PictureFormat format;
        if (span.StartsWith(_pngSignature))
        {
            format = PictureFormat.Png;
        }
        else if (span.Length >= 3 && span[0] == 0xFF && span[1] == 0xD8 && span[2] == 0xFF)
        {
            format = PictureFormat.Jpeg;
        }
        else
        {
            error = "the picture is neither PNG nor JPEG";
            return false;
        }

        var name = format == PictureFormat.Png ? "PNG" : "JPEG";
        if (format == PictureFormat.Jpeg && !JpegIsWhole(span))
        {
            // The decoder reads past the end of a cut JPEG for ever.
            error = "the JPEG picture is cut short";
            return false;
        }

        var encoded = bytes.ToArray();
        ImageInfo? header;
        try
        {
            header = ImageInfo.FromStream(new MemoryStream(encoded, writable: false));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The decoder reports damage in several ways; any of them means the header is unusable.
            header = null;
        }

        if (header is not { } info)
        {
            error = $"the {name} picture's header cannot be read";
            return false;
        }

        if (info.Width < 1 || info.Height < 1 || info.Width > MaxSide || info.Height > MaxSide || (long)info.Width * info.Height > MaxPixels)
        {
            error = string.Create(
                CultureInfo.InvariantCulture,
                $"the picture is {info.Width}x{info.Height} pixels; each side must be 1 to {MaxSide}, and at most {MaxPixels} pixels in all");
            return false;
        }

        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error = $"the {name} picture cannot be decoded: {ex.Message}";
            return false;
        }

        if (decoded.Width != info.Width || decoded.Height != info.Height || decoded.Data.Length != decoded.Width * decoded.Height * 4)
        {
            error = $"the {name} picture decodes to another size than its header gives";
            return false;
        }

        picture = Reduced(decoded.Data, format, decoded.Width, decoded.Height);
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// The picture itself when it fits <see cref="MaxKeptSide"/>; otherwise each block of k x k pixels
    /// (k the smallest whole factor that makes it fit; blocks at the right and bottom edges may be
    /// narrower) averaged into one, alpha included.
    /// </summary>
    private static PictureData Reduced(byte[] rgba, PictureFormat format, int width, int height)
    {
        int factor = (Math.Max(width, height) + MaxKeptSide - 1) / MaxKeptSide;
        if (factor <= 1)
        {
            return new PictureData(rgba, format, width, height);
        }

        int outWidth = (width + factor - 1) / factor;
        int outHeight = (height + factor - 1) / factor;
        var reduced = new byte[outWidth * outHeight * 4];
        Span<int> sum = stackalloc int[4];
        for (int oy = 0; oy < outHeight; oy++)
        {
            int y0 = oy * factor;
            int y1 = Math.Min(y0 + factor, height);
            for (int ox = 0; ox < outWidth; ox++)
            {
                int x0 = ox * factor;
                int x1 = Math.Min(x0 + factor, width);
                sum.Clear();
                for (int y = y0; y < y1; y++)
                {
                    int row = y * width * 4;
                    for (int x = x0; x < x1; x++)
                    {
                        int at = row + (x * 4);
                        sum[0] += rgba[at];
                        sum[1] += rgba[at + 1];
                        sum[2] += rgba[at + 2];
                        sum[3] += rgba[at + 3];
                    }
                }

                int count = (y1 - y0) * (x1 - x0);
                int to = ((oy * outWidth) + ox) * 4;
                for (int c = 0; c < 4; c++)
                {
                    reduced[to + c] = (byte)((sum[c] + (count / 2)) / count);
                }
            }
        }

        return new PictureData(reduced, format, outWidth, outHeight);
    }

    /// <summary>
    /// Whether every segment up to the first scan lies within the bytes and the picture ends with its
    /// end marker: what the decoder needs in order to stop.
    /// </summary>
    private static bool JpegIsWhole(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.Length < 4 || jpeg[^2] != 0xFF || jpeg[^1] != 0xD9)
        {
            return false;
        }

        int pos = 2;
        while (true)
        {
            if (pos >= jpeg.Length || jpeg[pos] != 0xFF)
            {
                return false;
            }

            while (pos < jpeg.Length && jpeg[pos] == 0xFF)
            {
                pos++;
            }

            if (pos >= jpeg.Length)
            {
                return false;
            }

            byte marker = jpeg[pos++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8))
            {
                continue;
            }

            if (pos + 2 > jpeg.Length)
            {
                return false;
            }

            int length = (jpeg[pos] << 8) | jpeg[pos + 1];
            if (length < 2 || pos + length > jpeg.Length)
            {
                return false;
            }

            if (marker == 0xDA)
            {
                return true;
            }

            pos += length;
        }
    }
}
