namespace KiteDuel.Platform.Files;

/// <summary>A local file that was not read: missing, not a regular file, too large, or not text. The message names the file.</summary>
public sealed class LocalFileException : IOException
{
    public LocalFileException()
    {
    }

    public LocalFileException(string message)
        : base(message)
    {
    }

    public LocalFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
