using System.Buffers.Binary;

namespace KiteDuel.Platform.Ui;

public enum PictureFormat
{
    Png,
    Jpeg,
}

/// <summary>
/// An encoded picture whose header has been checked: the bytes as downloaded, their format and their
/// size in pixels. The window back end decodes the bytes into a texture; everything else only needs
/// to know that they are a PNG or JPEG picture of a sensible size.
/// </summary>
public sealed class PictureData
{
    /// <summary>Larger pictures are refused: a small file must not unpack into gigabytes of pixels.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] _pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] _crcTable = BuildCrcTable();

    private PictureData(ReadOnlyMemory<byte> bytes, PictureFormat format, int width, int height)
    {
        Bytes = bytes;
        Format = format;
        Width = width;
        Height = height;
    }

    public ReadOnlyMemory<byte> Bytes { get; }

    public PictureFormat Format { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The file extension a decoder expects for these bytes (".png" or ".jpg").</summary>
    public string FileExtension => Format == PictureFormat.Png ? ".png" : ".jpg";

    /// <summary>Checks that the bytes are a PNG or JPEG picture and reads its size.</summary>
    public static bool TryDecode(ReadOnlyMemory<byte> bytes, out PictureData? picture, out string error)
    {
        picture = null;
        var span = bytes.Span;
        int width;
        int height;
        PictureFormat format;
        if (span.StartsWith(_pngSignature))
        {
            format = PictureFormat.Png;
            if (!TryReadPng(span, out width, out height, out error))
            {
                return false;
            }
        }
        else if (span.Length >= 3 && span[0] == 0xFF && span[1] == 0xD8 && span[2] == 0xFF)
        {
            format = PictureFormat.Jpeg;
            if (!TryReadJpeg(span, out width, out height, out error))
            {
                return false;
            }
        }
        else
        {
            error = "the picture is neither PNG nor JPEG";
            return false;
        }

        if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
        {
            error = $"the picture is {width}x{height} pixels; each side must be 1 to {MaxSide}";
            return false;
        }

        picture = new PictureData(bytes, format, width, height);
        error = string.Empty;
        return true;
    }

    // Walks every chunk: each must fit and carry a correct checksum; the first is a sound IHDR,
    // image data follows and IEND closes the file.
    private static bool TryReadPng(ReadOnlySpan<byte> png, out int width, out int height, out string error)
    {
        width = height = 0;
        int pos = _pngSignature.Length;
        bool first = true;
        bool sawData = false;
        bool sawPalette = false;
        byte colourType = 0;
        while (true)
        {
            if (png.Length - pos < 12)
            {
                error = "the PNG picture is cut short";
                return false;
            }

            uint length = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            if (length > (uint)(png.Length - pos - 12))
            {
                error = "a PNG chunk runs past the end of the picture";
                return false;
            }

            var typeAndData = png.Slice(pos + 4, 4 + (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + (int)length)..]);
            if (Crc32(typeAndData) != crc)
            {
                error = "a PNG chunk fails its checksum";
                return false;
            }

            var type = typeAndData[..4];
            var data = typeAndData[4..];
            if (first)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13)
                {
                    error = "the PNG picture does not start with its header chunk";
                    return false;
                }

                width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data), int.MaxValue);
                height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[4..]), int.MaxValue);
                byte depth = data[8];
                colourType = data[9];
                bool depthFits = colourType switch
                {
                    0 => depth is 1 or 2 or 4 or 8 or 16,
                    3 => depth is 1 or 2 or 4 or 8,
                    2 or 4 or 6 => depth is 8 or 16,
                    _ => false,
                };
                if (!depthFits || data[10] != 0 || data[11] != 0 || data[12] > 1)
                {
                    error = "the PNG header describes no valid picture";
                    return false;
                }

                first = false;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                sawPalette = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (colourType == 3 && !sawPalette)
                {
                    error = "the PNG picture has no palette";
                    return false;
                }

                sawData = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                error = sawData ? string.Empty : "the PNG picture holds no image data";
                return sawData;
            }

            pos += 12 + (int)length;
        }
    }

    // Walks the marker segments up to the start of the scan; the frame header gives the size, and the
    // end-of-image marker must follow the scan.
    private static bool TryReadJpeg(ReadOnlySpan<byte> jpeg, out int width, out int height, out string error)
    {
        width = height = 0;
        bool sawFrame = false;
        int pos = 2;
        while (true)
        {
            while (pos < jpeg.Length && jpeg[pos] == 0xFF && pos + 1 < jpeg.Length && jpeg[pos + 1] == 0xFF)
            {
                pos++;
            }

            if (jpeg.Length - pos < 4 || jpeg[pos] != 0xFF)
            {
                error = "the JPEG picture is cut short or its markers are broken";
                return false;
            }

            byte marker = jpeg[pos + 1];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                pos += 2;
                continue;
            }

            if (marker is 0xD8 or 0xD9 or 0x00)
            {
                error = "the JPEG picture ends before its image data";
                return false;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(pos + 2)..]);
            if (length < 2 || length > jpeg.Length - pos - 2)
            {
                error = "a JPEG segment runs past the end of the picture";
                return false;
            }

            var segment = jpeg.Slice(pos + 4, length - 2);
            bool isFrame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            if (isFrame)
            {
                if (segment.Length < 6)
                {
                    error = "the JPEG frame header is cut short";
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                int components = segment[5];
                if (components is not (1 or 3 or 4) || segment.Length != 6 + (3 * components))
                {
                    error = "the JPEG frame header describes no valid picture";
                    return false;
                }

                sawFrame = true;
            }
            else if (marker == 0xDA)
            {
                if (!sawFrame)
                {
                    error = "the JPEG picture has no frame header";
                    return false;
                }

                var scan = jpeg[(pos + 2 + length)..];
                if (scan.IndexOf([(byte)0xFF, (byte)0xD9]) < 0)
                {
                    error = "the JPEG picture is cut short";
                    return false;
                }

                error = string.Empty;
                return true;
            }

            pos += 2 + length;
        }
    }

    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            c = _crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
