/*
 * Runs the Linux install script through sh against a throwaway home folder and compares what is on
 * disk before and after. The constructor builds a temporary root holding a copy of the game's
 * layout and an empty home; xUnit makes a new instance for each test case, so no case sees
 * another's files. Run starts the script, with no argument to install and with --remove to
 * uninstall, and fails the test on a non-zero exit. Entries lists the home so that two states can
 * be compared.
 */
using System.Diagnostics;

namespace KiteDuel.Tests.Desktop;

/// <summary>
/// packaging/linux/install.sh, run as a player runs it from the unpacked game, on a home of its own:
/// it adds the menu entry and icons, takes them away again, and creates nothing else.
/// </summary>
public sealed class InstallScriptTests : IDisposable
{
    /// <summary>
    /// Names the packaging files copied in the constructor as well as the menu entry and icons
    /// expected after an install, so the script and those files must change along with it.
    /// </summary>
    private const string Id = "com.kiteduel.game";
    private readonly string _root = Directory.CreateTempSubdirectory("kiteduel-install-").FullName;
    private readonly string _game;
    private readonly string _home;

    public InstallScriptTests()
    {
        // The unpacked game as packaging/release.sh lays it out: the script, and share/ beside it.
        _game = Path.Combine(_root, "KiteDuel");
        string share = Path.Combine(_game, "share");
        Directory.CreateDirectory(Path.Combine(share, "icons"));
        File.Copy(Repository("packaging/linux/install.sh"), Path.Combine(_game, "install.sh"));
        File.Copy(Repository($"packaging/linux/{Id}.desktop"), Path.Combine(share, $"{Id}.desktop"));
        File.Copy(Repository($"packaging/linux/{Id}.metainfo.xml"), Path.Combine(share, $"{Id}.metainfo.xml"));
        // The copies keep their kiteduel names, while the tests look for the installed icons under
        // Id: the renaming is left to the script.
        foreach (string icon in Directory.GetFiles(Repository("packaging/icons"), "kiteduel*"))
        {
            File.Copy(icon, Path.Combine(share, "icons", Path.GetFileName(icon)));
        }

        _home = Path.Combine(_root, "home");
        Directory.CreateDirectory(_home);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each case starts the home one level deeper than the one before, so the script meets a
    /// different first missing folder each time.
    /// </summary>
    public static TheoryData<string, string[]> Homes => new()
    {
        { "no .local at all", [] },
        { "a share folder without icons/", [".local/share/"] },
        { "icons/ without hicolor/", [".local/share/icons/"] },
        { "icons/ with another theme only", [".local/share/icons/Adwaita/"] },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Remove_creates_nothing_that_was_not_there_and_install_then_remove_leaves_no_file(string home, string[] folders)
    {
        // The text only tells the cases apart in the test's name; the discard counts as a use of
        // the parameter.
        _ = home;
        foreach (string folder in folders)
        {
            Directory.CreateDirectory(Path.Combine(_home, folder));
        }

        // Taken after the case's folders are made and before the script runs. For the icons/ case
        // it holds "folder .local", "folder .local/share" and "folder .local/share/icons".
        var before = Entries();
        Run("--remove");
        Assert.Equal(before, Entries());

        Run();
        string data = Path.Combine(_home, ".local", "share");
        Assert.True(File.Exists(Path.Combine(data, "applications", $"{Id}.desktop")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", $"{Id}.png")));
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "scalable", "apps", $"{Id}.svg")));

        Run("--remove");
        // Looks at files alone, so empty folders may stay behind after a remove.
        Assert.Empty(Directory.GetFiles(_home, "*", SearchOption.AllDirectories));
        // File.Exists is false for a folder, so a hicolor folder passes here and a plain file of
        // that name fails.
        Assert.True(!File.Exists(Path.Combine(data, "icons", "hicolor")), "--remove left a file named hicolor where the icon theme's folder goes");

        // A second install on the home the remove left works as the first.
        Run();
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "48x48", "apps", $"{Id}.png")));
    }

    [Fact]
    public void Install_mends_the_empty_hicolor_file_an_earlier_remove_left()
    {
        string icons = Path.Combine(_home, ".local", "share", "icons");
        Directory.CreateDirectory(icons);
        // A plain file here blocks the folder of the same name, so no icon can be written below it
        // until the script has replaced it.
        File.WriteAllBytes(Path.Combine(icons, "hicolor"), []);

        Run();

        Assert.True(File.Exists(Path.Combine(icons, "hicolor", "48x48", "apps", $"{Id}.png")));
    }

    private static string Repository(string path) => Path.Combine(RepositoryFolder.Root, path);

    /// <summary>Every folder and file under the home, with whether it is a folder.</summary>
    private List<string> Entries() =>
        [.. Directory.GetFileSystemEntries(_home, "*", SearchOption.AllDirectories)
            .Select(e => (Directory.Exists(e) ? "folder " : "file ") + Path.GetRelativePath(_home, e))
            .Order(StringComparer.Ordinal)];

    private void Run(params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The script is an argument to sh, so the copy needs no execute permission.
        start.ArgumentList.Add(Path.Combine(_game, "install.sh"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Drops the caller's variables, so that one such as XDG_DATA_HOME cannot point the script
        // outside the test's home. HOME and PATH are then the two set again.
        start.Environment.Clear();
        start.Environment["HOME"] = _home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while errors are read here; reading one
        // after the other could hang once the script filled the pipe nobody was reading.
        var output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "install.sh did not finish");
        Assert.True(process.ExitCode == 0, $"install.sh {string.Join(' ', args)} exited {process.ExitCode}: {errors}{output.Result}");
    }
}
