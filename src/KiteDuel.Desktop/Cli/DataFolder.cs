namespace KiteDuel.Desktop.Cli;

/// <summary>Where the game keeps its data when no --data-dir is given.</summary>
public static class DataFolder
{
    public const string AppFolder = "kiteduel";

    /// <summary>$XDG_DATA_HOME/kiteduel, else ~/.local/share/kiteduel (elsewhere than Linux: the local application data folder).</summary>
    public static string Default(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
