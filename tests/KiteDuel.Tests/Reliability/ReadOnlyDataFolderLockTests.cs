using System.Diagnostics;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A data folder that turned read-only since the last run (a read-only disk, a folder whose rights
/// were taken away) still holds one game only: the game started on it, in a process of its own,
/// keeps a second copy out, and the folder is free again once that game has gone.
/// </summary>
public sealed class ReadOnlyDataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void A_game_on_a_read_only_data_folder_keeps_a_second_copy_out()
    {
        Skip.If(OperatingSystem.IsWindows(), "a folder made read-only here is a Unix folder's rights or a Linux mount");
        var dataDir = _folder.Combine("data");
        // A filesystem of its own, remounted read-only later; where mounting is refused, the folder's rights are taken away instead.
        using var disk = SmallDisk.TryMount(dataDir, 1024, out var refused);
        Skip.If(disk is null && Environment.UserName == "root", $"{refused}: root writes into any folder, so only a read-only mount makes one read-only");
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dataDir, "--seconds", "0.1"], TextWriter.Null, TextWriter.Null));
        MakeReadOnly(dataDir, disk);
        try
        {
            using var first = StartGame(dataDir);
            var errors = new StringWriter();
            int second;
            try
            {
                second = Launcher.Run(["--headless", "--data-dir", dataDir, "--seconds", "0.1"], TextWriter.Null, errors);
            }
            finally
            {
                first.Kill();
                first.WaitForExit();
            }

            Assert.Equal(Launcher.DataFolderUnusable, second);
            Assert.Contains($"the game is already running with the data folder {dataDir}.", errors.ToString(), StringComparison.Ordinal);

            Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dataDir, "--seconds", "0.1"], TextWriter.Null, TextWriter.Null));
        }
        finally
        {
            MakeWritable(dataDir, disk);
        }
    }

    private static void MakeReadOnly(string dataDir, SmallDisk? disk)
    {
        if (disk is not null)
            disk.Remount(readOnly: true);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    private static void MakeWritable(string dataDir, SmallDisk? disk)
    {
        if (disk is not null)
            disk.Remount(readOnly: false);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(dataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>The game in a process of its own, returned once its first scene is loaded (it holds the folder by then).</summary>
    private static Process StartGame(string dataDir)
    {
        var start = new ProcessStartInfo(ChildProcesses.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "KiteDuel.dll"), "--headless", "--data-dir", dataDir, "--scene", "MainMenu", "--seconds", "100000000" })
            start.ArgumentList.Add(arg);
        var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        var loaded = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains("Scene \"MainMenu\" loaded", StringComparison.Ordinal))
                    return true;
            }

            return false;
        });
        if (!loaded.Wait(TimeSpan.FromSeconds(60)) || !loaded.Result)
        {
            if (!game.HasExited)
                game.Kill();
            game.WaitForExit();
            Assert.Fail($"the game on the read-only folder did not start (exit {game.ExitCode}): {errors.Result}");
        }

        // The rest of its output is read and dropped, so that it never blocks on a full pipe.
        _ = game.StandardOutput.ReadToEndAsync();
        return game;
    }
}
