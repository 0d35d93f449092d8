using KiteDuel.Platform.Files;

namespace KiteDuel.Desktop.Cli;

/// <summary>
/// Checks, with the other options and before any window opens, that the files and folders the run
/// will write into can be written: a recording must go to a regular file in an existing folder, and
/// screenshots into a folder.
/// </summary>
internal static class OutputPaths
{
    /// <summary>What is wrong with <paramref name="path"/> as a file to write; null when it can be written.</summary>
    public static string? FileProblem(string option, string path)
    {
        switch (LocalFile.Describe(path))
        {
            case "folder":
                return $"{option}: {path} is a folder; name a file to write";
            case null:
                var folder = Path.GetDirectoryName(path);
                if (folder is null || LocalFile.Describe(folder) != "folder")
                {
                    return $"{option}: the folder {folder} does not exist";
                }

                break;
            case "regular file":
                break;
            case { } other:
                return $"{option}: {path} is a {other}, not a regular file";
        }

        bool existed = File.Exists(path);
        try
        {
            using (new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option}: {path} cannot be written: {ex.Message}";
        }
    }

    /// <summary>
    /// What is wrong with <paramref name="path"/> as a folder to write into (made when first needed,
    /// so a missing one is checked at its nearest existing parent); null when it can be used.
    /// </summary>
    public static string? FolderProblem(string option, string path)
    {
        if (LocalFile.Describe(path) is { } kind and not "folder")
        {
            return $"{option}: {path} is a {kind}, not a folder";
        }

        var existing = path;
        while (LocalFile.Describe(existing) is null && Path.GetDirectoryName(existing) is { } parent)
        {
            existing = parent;
        }

        if (LocalFile.Describe(existing) is { } blocking and not "folder")
        {
            return $"{option}: {path} cannot be made: {existing} is a {blocking}, not a folder";
        }

        var probe = Path.Combine(existing, $".kiteduel-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option}: the folder {existing} cannot be written: {ex.Message}";
        }
    }
}
