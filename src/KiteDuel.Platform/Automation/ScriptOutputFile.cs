using KiteDuel.Platform.Files;

namespace KiteDuel.Platform.Automation;

/// <summary>
/// Where a script's <c>dump</c> or <c>screenshot</c> may write: never over one of the game's own
/// files (a dump over the live save made the next start move it aside and begin empty), however the
/// path reaches it (relative, through a link, a hard link), and never into a FIFO or a device.
/// </summary>
internal static class ScriptOutputFile
{
    /// <exception cref="ScriptFailureException"><paramref name="path"/> is one of <see cref="ScriptRunOptions.OwnFiles"/>, or not a regular file.</exception>
    public static void Check(string path, ScriptRunOptions options)
    {
        foreach (var (own, what) in options.OwnFiles)
        {
            if (IsSame(path, own))
            {
                throw new ScriptFailureException($"refused to write over \"{path}\": it is {what}, one of the game's own files; name another file");
            }
        }

        if (LocalFile.Unusable(path) is { } unusable)
        {
            throw new ScriptFailureException($"refused to write \"{path}\": {unusable.Message}");
        }
    }

    private static bool IsSame(string path, string own)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        string ownPath = Path.GetFullPath(own);
        if (string.Equals(Path.GetFullPath(path), ownPath, comparison) || string.Equals(LinkTarget(path), ownPath, comparison))
        {
            return true;
        }

        return FileType.Identity(path) is { } identity && identity == FileType.Identity(own);
    }

    // The final target of a link, which may not exist yet (a save's journal); null for a plain file.
    private static string? LinkTarget(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
