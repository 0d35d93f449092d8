namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// Where the files that ship with the game are (Assets/, settings.json, remote-config.json, the
/// privacy notice and terms): beside the executable, except in a macOS application bundle, where
/// they live under Contents/Resources and the executable under Contents/MacOS.
/// </summary>
public static class GameFiles
{
    /// <summary>The folder of this run's shipped files.</summary>
    public static string Folder { get; } = For(AppContext.BaseDirectory);

    /// <summary>The folder of the shipped files for an executable in <paramref name="executableFolder"/>.</summary>
    public static string For(string executableFolder)
    {
        ArgumentNullException.ThrowIfNull(executableFolder);
        var folder = new DirectoryInfo(Path.TrimEndingDirectorySeparator(executableFolder));
        if (folder.Name == "MacOS" && folder.Parent is { Name: "Contents" } contents)
        {
            string resources = Path.Combine(contents.FullName, "Resources");
            if (File.Exists(Path.Combine(resources, GameRuntime.SettingsFileName)))
            {
                return resources;
            }
        }

        return folder.FullName;
    }
}
