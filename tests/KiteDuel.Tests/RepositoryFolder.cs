namespace KiteDuel.Tests;

/// <summary>The repository's root folder: the one holding KiteDuel.slnx above the test binaries.</summary>
internal static class RepositoryFolder
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "KiteDuel.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No KiteDuel.slnx above {AppContext.BaseDirectory}");
    }
}
