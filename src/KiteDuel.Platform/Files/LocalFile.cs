using System.Globalization;
using System.Text;

namespace KiteDuel.Platform.Files;

/// <summary>
/// Reads the local files the game takes from outside (settings, the consent record, a configuration
/// file, scripts): only regular files, and never more than the caller's cap, so that a link to a
/// device, a FIFO or a file of hundreds of megabytes gets a clear error instead of a hang or an
/// exhausted memory. Every refusal is a <see cref="LocalFileException"/> whose message names the file
/// and the limit it broke.
/// </summary>
public static class LocalFile
{
    private const int _chunkBytes = 16 * 1024;

    private static readonly UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <exception cref="LocalFileException">The file is missing, not a regular file or too large.</exception>
    /// <exception cref="IOException">The system refused the read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadBytes(string path, int maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        switch (FileType.Describe(path))
        {
            case null:
                throw new LocalFileException($"{path}: the file does not exist");
            case "regular file":
                break;
            case "folder":
                throw new LocalFileException($"{path}: it is a folder, not a file");
            case { } other:
                throw new LocalFileException($"{path}: it is a {other}, not a regular file; only regular files of at most {Size(maxBytes)} are read");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (stream.CanSeek && stream.Length > maxBytes)
        {
            throw TooLarge(path, maxBytes);
        }

        // The length can change while the file is read: the cap holds for what is actually read.
        using var content = new MemoryStream();
        var chunk = new byte[Math.Min(_chunkBytes, maxBytes + 1)];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (content.Length + n > maxBytes)
            {
                throw TooLarge(path, maxBytes);
            }

            content.Write(chunk, 0, n);
        }

        return content.ToArray();
    }

    /// <summary>
    /// The file as UTF-8 text (a byte-order mark is dropped), when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes and no line is longer than <paramref name="maxLineLength"/> characters.
    /// </summary>
    /// <exception cref="LocalFileException">As <see cref="ReadBytes"/>, or the text is not UTF-8 or has too long a line.</exception>
    public static string ReadText(string path, int maxBytes, int maxLineLength = int.MaxValue)
    {
        var bytes = ReadBytes(path, maxBytes);
        var body = bytes.AsSpan();
        if (body.StartsWith(Encoding.UTF8.Preamble))
        {
            body = body[Encoding.UTF8.Preamble.Length..];
        }

        string text;
        try
        {
            text = _strictUtf8.GetString(body);
        }
        catch (DecoderFallbackException ex)
        {
            throw new LocalFileException($"{path}: it is not UTF-8 text", ex);
        }

        int line = 1;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            int length = (end < 0 ? text.Length : end) - start;
            if (length > maxLineLength)
            {
                throw new LocalFileException(
                    $"{path}: line {line.ToString(CultureInfo.InvariantCulture)} is longer than {maxLineLength.ToString(CultureInfo.InvariantCulture)} characters, the most a line may hold");
            }

            if (end < 0)
            {
                break;
            }

            start = end + 1;
            line++;
        }

        return text;
    }

    /// <summary>
    /// What <paramref name="path"/> names after following links: "regular file", "folder", "FIFO",
    /// "character device", "block device", "socket" or "special file" (only the first two off Linux);
    /// null when nothing is there.
    /// </summary>
    public static string? Describe(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FileType.Describe(path);
    }

    /// <summary>
    /// Null when <paramref name="path"/> names a regular file (after following links) or nothing; else
    /// the refusal, naming the file and what it is. For a file the game writes: opening a FIFO waits
    /// for the other end for ever, and a device or a folder is no place for the game's data.
    /// </summary>
    public static LocalFileException? Unusable(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return FileType.Describe(path) switch
        {
            null or "regular file" => null,
            "folder" => new LocalFileException($"{path}: it is a folder, not a file"),
            { } other => new LocalFileException($"{path}: it is a {other}, not a regular file"),
        };
    }

    private static LocalFileException TooLarge(string path, int maxBytes) =>
        new($"{path}: it is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes ({Size(maxBytes)}), the most read from such a file");

    private static string Size(int bytes) =>
        bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{(bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MiB"
        : bytes >= 1024 && bytes % 1024 == 0 ? $"{(bytes / 1024).ToString(CultureInfo.InvariantCulture)} KiB"
        : $"{bytes.ToString(CultureInfo.InvariantCulture)} bytes";
}
