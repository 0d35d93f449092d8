using System.Buffers.Binary;
using System.IO.Compression;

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
    // image data follows and IEND closes the file. Then the image data is unpacked, so that a file
    // whose chunks are sound but whose pixels are not is refused too.
    private static bool TryReadPng(ReadOnlySpan<byte> png, out int width, out int height, out string error)
    {
        width = height = 0;
        int pos = _pngSignature.Length;
        bool first = true;
        bool sawData = false;
        bool sawPalette = false;
        byte colourType = 0;
        int bitsPerPixel = 0;
        bool interlaced = false;
        var imageData = new MemoryStream();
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

                int channels = colourType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
                bitsPerPixel = depth * channels;
                interlaced = data[12] == 1;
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
                imageData.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                if (!sawData)
                {
                    error = "the PNG picture holds no image data";
                    return false;
                }

                // Sizes out of range are refused by the caller before anything is unpacked.
                if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
                {
                    error = string.Empty;
                    return true;
                }

                imageData.Position = 0;
                return TryUnpackPng(imageData, PngRows(width, height, bitsPerPixel, interlaced), out error);
            }

            pos += 12 + (int)length;
        }
    }

    // The rows of the unpacked image, each a filter byte and its pixel bytes: one run of rows for a
    // plain picture, one for each of the seven passes of an interlaced one.
    private static List<(int Rows, int RowBytes)> PngRows(int width, int height, int bitsPerPixel, bool interlaced)
    {
        if (!interlaced)
        {
            return [(height, ((width * bitsPerPixel) + 7) / 8)];
        }

        ReadOnlySpan<(int X, int Y, int StepX, int StepY)> passes =
            [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var runs = new List<(int, int)>();
        foreach (var (x, y, stepX, stepY) in passes)
        {
            int columns = width > x ? (width - x + stepX - 1) / stepX : 0;
            int rows = height > y ? (height - y + stepY - 1) / stepY : 0;
            if (columns > 0 && rows > 0)
            {
                runs.Add((rows, ((columns * bitsPerPixel) + 7) / 8));
            }
        }

        return runs;
    }

    // Inflates the image data far enough to hold every row, checking each row's filter type. More data
    // than the picture needs is left unread, as decoders do.
    private static bool TryUnpackPng(Stream packed, List<(int Rows, int RowBytes)> runs, out string error)
    {
        try
        {
            using var inflater = new ZLibStream(packed, CompressionMode.Decompress);
            var row = new byte[runs.Max(static r => r.RowBytes) + 1];
            foreach (var (rows, rowBytes) in runs)
            {
                for (int r = 0; r < rows; r++)
                {
                    inflater.ReadExactly(row, 0, rowBytes + 1);
                    if (row[0] > 4)
                    {
                        error = "the PNG image data has a row with an unknown filter";
                        return false;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            error = "the PNG image data cannot be unpacked into the picture's pixels";
            return false;
        }

        error = string.Empty;
        return true;
    }

    // Walks the marker segments and the image data between them: the frame header gives the size, the
    // quantisation and (but for arithmetic coding) Huffman tables come before the first scan, each scan
    // names only the frame's components, the coded data holds no stray markers, and the end-of-image
    // marker closes the file.
    private static bool TryReadJpeg(ReadOnlySpan<byte> jpeg, out int width, out int height, out string error)
    {
        width = height = 0;
        int components = 0;
        bool arithmetic = false;
        bool sawQuantTables = false;
        bool sawHuffmanTables = false;
        bool sawScan = false;
        int pos = 2;
        while (true)
        {
            if (sawScan)
            {
                pos = SkipCodedData(jpeg, pos);
            }

            while (pos + 1 < jpeg.Length && jpeg[pos] == 0xFF && jpeg[pos + 1] == 0xFF)
            {
                pos++;
            }

            if (jpeg.Length - pos < 2 || jpeg[pos] != 0xFF)
            {
                error = "the JPEG picture is cut short or its markers are broken";
                return false;
            }

            byte marker = jpeg[pos + 1];
            if (marker == 0xD9 && sawScan)
            {
                error = string.Empty;
                return true;
            }

            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                pos += 2;
                continue;
            }

            bool isFrame = marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC);
            bool allowed = isFrame || marker is 0xC4 or 0xCC or 0xDA or 0xDB or 0xDC or 0xDD or 0xFE or (>= 0xE0 and <= 0xEF);
            if (!allowed)
            {
                error = sawScan ? "the JPEG image data is broken" : "the JPEG picture ends before its image data";
                return false;
            }

            if (jpeg.Length - pos < 4)
            {
                error = "the JPEG picture is cut short or its markers are broken";
                return false;
            }

            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg[(pos + 2)..]);
            if (length < 2 || length > jpeg.Length - pos - 2)
            {
                error = "a JPEG segment runs past the end of the picture";
                return false;
            }

            var segment = jpeg.Slice(pos + 4, length - 2);
            if (isFrame)
            {
                if (components != 0 || segment.Length < 6)
                {
                    error = "the JPEG frame header is cut short or repeated";
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(segment[1..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(segment[3..]);
                components = segment[5];
                if (components is not (1 or 3 or 4) || segment.Length != 6 + (3 * components))
                {
                    error = "the JPEG frame header describes no valid picture";
                    return false;
                }

                arithmetic = marker >= 0xC9;
            }
            else if (marker == 0xDB)
            {
                sawQuantTables = true;
            }
            else if (marker == 0xC4)
            {
                sawHuffmanTables = true;
            }
            else if (marker == 0xDA)
            {
                if (components == 0)
                {
                    error = "the JPEG picture has no frame header";
                    return false;
                }

                if (!sawQuantTables || (!arithmetic && !sawHuffmanTables))
                {
                    error = "the JPEG picture lacks the tables its image data needs";
                    return false;
                }

                int scanComponents = segment.Length > 0 ? segment[0] : 0;
                if (scanComponents < 1 || scanComponents > components || segment.Length != 4 + (2 * scanComponents))
                {
                    error = "a JPEG scan header describes no valid scan";
                    return false;
                }

                sawScan = true;
            }

            pos += 2 + length;
        }
    }

    // The coded data of a scan runs to the next marker: a 0xFF in it is followed by a zero byte
    // (an escaped 0xFF) or is a restart marker, which belongs to the data too.
    private static int SkipCodedData(ReadOnlySpan<byte> jpeg, int pos)
    {
        while (pos < jpeg.Length)
        {
            int next = jpeg[pos..].IndexOf((byte)0xFF);
            if (next < 0 || pos + next + 1 >= jpeg.Length)
            {
                return jpeg.Length;
            }

            pos += next;
            byte after = jpeg[pos + 1];
            if (after != 0x00 && after is not (>= 0xD0 and <= 0xD7))
            {
                return pos;
            }

            pos += 2;
        }

        return pos;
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
