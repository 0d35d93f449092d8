using System.Diagnostics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.Storage;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// One game per data folder, and never a game that plays on without saving: a second copy on a
/// folder in use stops before it touches anything there, the lock goes with a killed process, and a
/// folder the save cannot live in is refused at start.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_copy_on_a_folder_in_use_says_so_and_stops_before_touching_it(bool headless)
    {
        var dataDir = _folder.Combine("data");
        using (var first = GameRuntime.Start(new RunOptions { DataDir = dataDir, Headless = true, Scene = "MainMenu" }, TextWriter.Null, consoleLogging: false))
        {
            first.Engine.Store.SetInt("coins", 700);
            Assert.True(first.Engine.Store.Flush());
            var before = Contents(dataDir);
            var errors = new StringWriter();

            string[] args = headless ? ["--headless", "--data-dir", dataDir, "--seconds", "1"] : ["--data-dir", dataDir, "--seconds", "1"];
            // The lookup passed last answers only for DISPLAY, so the windowed case has a display
            // name whatever the test machine has set, and both cases must end in the same refusal.
            int code = Launcher.Run(args, TextWriter.Null, errors, name => name == "DISPLAY" ? ":99" : null);

            Assert.Equal(Launcher.DataFolderUnusable, code);
            Assert.Equal(
                $"KiteDuel: the game is already running with the data folder {dataDir}. Close that copy first, or start this one with another --data-dir{Environment.NewLine}",
                errors.ToString());
            Assert.Equal(before, Contents(dataDir));
        }

        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dataDir, "--seconds", "0.1"], TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void The_lock_goes_with_a_process_killed_by_SIGKILL()
    {
        var dataDir = _folder.Combine("data");
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The huge number of seconds keeps the child running until it is killed below, so a normal
        // end cannot free the lock first.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"), "--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "100000000" })
            start.ArgumentList.Add(arg);
        using var child = Process.Start(start)!;
        try
        {
            // The save file is made once the lock is held.
            var waited = Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(dataDir, SaveDatabase.FileName)))
            {
                if (child.HasExited)
                    Assert.Fail("the game stopped by itself: " + child.StandardError.ReadToEnd());
                Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the game did not start within 60 s");
                Thread.Sleep(20);
            }

            Assert.Equal(Launcher.DataFolderUnusable, Launcher.Run(["--headless", "--data-dir", dataDir, "--seconds", "0.1"], TextWriter.Null, TextWriter.Null));
        }
        finally
        {
            child.Kill();
            // The lock goes only when the process has really ended, so the last run must not start
            // before that.
            child.WaitForExit();
        }

        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dataDir, "--seconds", "0.1"], TextWriter.Null, TextWriter.Null));
    }

    public static TheoryData<string> LockTampering =>
        ["lock file deleted while the game runs", "folder in the lock file's place", "dangling link in the lock file's place", "file locking switched off"];

    /// <summary>
    /// Before, the lock was the runtime's lock on <c>kiteduel.lock</c>: deleted, it let the next copy
    /// lock a new file; a folder or a dangling link there let both copies run with a warning; and the
    /// runtime's switch turned it off. Two copies on one save then overwrite each other's coins.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockTampering))]
    public void A_second_copy_is_refused_whatever_is_done_to_the_lock_file(string tampering)
    {
        var dataDir = _folder.Combine("data");
        var lockFile = Path.Combine(dataDir, DataFolderLock.FileName);
        Directory.CreateDirectory(dataDir);
        var environment = new Dictionary<string, string>();
        switch (tampering)
        {
            case "folder in the lock file's place":
                Directory.CreateDirectory(lockFile);
                break;
            case "dangling link in the lock file's place":
                File.CreateSymbolicLink(lockFile, Path.Combine(dataDir, "gone", DataFolderLock.FileName));
                break;
            case "file locking switched off":
                environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1";
                break;
        }

        string[] second = ["--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "0.1"];
        using var first = GameProcess.Start(["--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "100000000"], environment);
        if (OperatingSystem.IsWindows() && tampering.Contains("place", StringComparison.Ordinal))
        {
            // The lock file is the lock there: what is in its way stops the first copy already.
            first.WaitForEnd(TimeSpan.FromSeconds(60));
            Assert.Equal(Launcher.DataFolderUnusable, first.ExitCode);
            return;
        }

        first.WaitUntil(() => File.Exists(Path.Combine(dataDir, SaveDatabase.FileName)), "the save file was made");
        if (tampering == "lock file deleted while the game runs" && File.Exists(lockFile))
            File.Delete(lockFile);

        using var refused = GameProcess.Run(second, TimeSpan.FromSeconds(60), environment);

        Assert.Equal(Launcher.DataFolderUnusable, refused.ExitCode);
        Assert.Contains($"the game is already running with the data folder {dataDir}.", refused.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The save file adds 8 characters, a separator and "save.db": 480 gives 488, within the limit
    /// of 504, while 500 gives 508 and must be refused before a save file is made.
    /// </summary>
    [Theory]
    [InlineData(480, true)]
    [InlineData(500, false)]
    public void A_data_folder_whose_save_path_the_store_cannot_open_is_refused_at_start(int folderLength, bool saves)
    {
        var dataDir = LongFolder(folderLength);
        var errors = new StringWriter();

        int code = Launcher.Run(["--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "0.1"], TextWriter.Null, errors);

        Assert.Equal(saves, File.Exists(Path.Combine(dataDir, SaveDatabase.FileName)));
        if (saves)
        {
            Assert.Equal(0, code);
            return;
        }

        Assert.Equal(Launcher.DataFolderUnusable, code);
        Assert.StartsWith($"KiteDuel: the game cannot save in the data folder {dataDir}: the save file's path would be {folderLength + 8} bytes long, and SQLite opens paths of at most 504 bytes.", errors.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A folder under the test's own whose full path is <paramref name="length"/> characters, in parts of at most 100.</summary>
    private string LongFolder(int length)
    {
        var path = _folder.Path;
        // Each pass adds a separator, the 1 taken off here, and up to 100 letters. From a base of
        // 40 to a target of 480 the length goes 141, 242, 343, 444, and a last part of 35 ends on
        // 480.
        while (path.Length < length)
            path = Path.Combine(path, new string('d', Math.Min(100, length - path.Length - 1)));
        Assert.Equal(length, path.Length);
        return path;
    }

    /// <summary>
    /// Maps each relative path to a content hash and the last write time, so even a file rewritten
    /// with the same bytes makes two snapshots differ.
    /// </summary>
    private static Dictionary<string, string> Contents(string dataDir) =>
        Directory.GetFiles(dataDir, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(dataDir, f),
            f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(ReadShared(f))) + "@" + File.GetLastWriteTimeUtc(f).Ticks,
            StringComparer.Ordinal);

    private static byte[] ReadShared(string path)
    {
        // The running copy holds its lock file exclusively; it has nothing in it to compare.
        if (Path.GetFileName(path) == DataFolderLock.FileName)
            return [];
        // The first copy may still have the save open, so this handle lets others read, write and
        // delete; a narrower share mode could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
