/*
 * Plays one-line scripts through Launcher.Run inside the test process and checks what a refused
 * write leaves behind. A first run creates the save, then settings, consent and links are laid
 * beside it, and a snapshot of the folder is taken before and after the refused command. Play
 * supplies the exit code and the error text, and a last run reads the coins back through the game.
 */
using System.Globalization;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Files;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A script's <c>dump</c> and <c>screenshot</c> pointed at the game's own files. Before, <c>dump
/// save.db</c> wrote JSON over the live save, and the next start moved it aside and began empty.
/// Each is now a script error at its line, and the file is left as it was.
/// </summary>
public sealed class ScriptOutputTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds the command, the file it lands on relative to the data folder, and the
    /// refusal, where {0} becomes that file's full path. The screenshot rows need ../ to reach the
    /// data folder, while dumps start from it.
    /// </summary>
    public static TheoryData<string, string, string> Targets => new()
    {
        { "dump save.db", "save.db", "over \"{0}\": it is the save, one of the game's own files" },
        { "dump save.db-wal", "save.db-wal", "over \"{0}\": it is the save's journal, one of the game's own files" },
        { "dump kiteduel.lock", "kiteduel.lock", "over \"{0}\": it is the data folder's lock, one of the game's own files" },
        { "dump kiteduel.log", "kiteduel.log", "over \"{0}\": it is the log, one of the game's own files" },
        { "dump settings.json", "settings.json", "over \"{0}\": it is the settings, one of the game's own files" },
        { "dump consent.json", "consent.json", "over \"{0}\": it is the consent record, one of the game's own files" },
        { "dump out/../save.db", "save.db", "over \"{0}\": it is the save" },
        { "dump alias.json", "alias.json", "over \"{0}\": it is the save" },
        { "dump linked/save.db", "linked/save.db", "over \"{0}\": it is the save" },
        { "dump state.fifo", "state.fifo", "\"{0}\": {0}: it is a FIFO, not a regular file" },
        { "screenshot ../save.db", "save.db", "over \"{0}\": it is the save" },
        { "screenshot ../consent.json", "consent.json", "over \"{0}\": it is the consent record" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Dump_and_screenshot_refuse_the_games_own_files_at_their_line_and_leave_them_as_they_were(string command, string target, string refusal)
    {
        var dataDir = _folder.Combine("data");
        // Comes first because it creates the folder and a real save for the links to point at.
        Assert.Equal(0, Play(dataDir, "set coins 700", out _));
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{}");
        File.WriteAllText(Path.Combine(dataDir, "consent.json"), """{"Status":"Obtained"}""");
        File.CreateSymbolicLink(Path.Combine(dataDir, "alias.json"), Path.Combine(dataDir, "save.db"));
        // Leads back to the data folder itself; Snapshot lists one level only, so it does not go
        // round in circles.
        Directory.CreateSymbolicLink(Path.Combine(dataDir, "linked"), dataDir);
        if (target == "state.fifo")
            HostileFiles.Make("FIFO", Path.Combine(dataDir, target));
        var before = Snapshot(dataDir);

        string errors = string.Empty;
        // Opening a FIFO can block until something takes its other end, so a dump that was not
        // refused might hang here.
        int code = HostileFiles.Promptly(() =>
        {
            int exit = Play(dataDir, command, out string written);
            errors = written;
            return exit;
        });

        Assert.Equal(1, code);
        // GetFullPath tidies the path but does not resolve links, so the message must name
        // alias.json or linked/save.db as asked for, although the reason it gives is the save.
        string full = Path.GetFullPath(Path.Combine(dataDir, target));
        Assert.Contains(
            $"{_folder.Combine("play.kds")}:1: refused to write {string.Format(CultureInfo.InvariantCulture, refusal, full)}",
            errors,
            StringComparison.Ordinal);
        Assert.Contains($"(in \"{command}\")", errors, StringComparison.Ordinal);
        // Names are compared as well as contents, so a file that the refused command created or
        // removed also fails the test.
        Assert.Equal(before, Snapshot(dataDir));
        Assert.Equal(0, Play(dataDir, "expect store coins 700", out _));
    }

    private int Play(string dataDir, string script, out string errors)
    {
        var path = _folder.Combine("play.kds");
        File.WriteAllText(path, script + "\n");
        var written = new StringWriter();
        int code = Launcher.Run(["--headless", "--data-dir", dataDir, "--script", path], TextWriter.Null, written);
        errors = written.ToString();
        return code;
    }

    // What every file but the log holds (the log grows with each run); a FIFO is kept, not read.
    private static Dictionary<string, string> Snapshot(string dataDir) =>
        new DirectoryInfo(dataDir).GetFileSystemInfos()
            .Where(f => f.Name is not "kiteduel.log")
            .ToDictionary(
                f => f.Name,
                f => f.LinkTarget ?? (f is DirectoryInfo || new FileInfo(f.FullName).Length == 0 ? "-" : Convert.ToHexString(File.ReadAllBytes(f.FullName))),
                StringComparer.Ordinal);
}
