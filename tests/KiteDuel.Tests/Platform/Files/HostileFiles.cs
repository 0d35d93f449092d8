using System.Diagnostics;

namespace KiteDuel.Tests.Platform.Files;

/// <summary>
/// Things a user or another program can leave where the game expects a small text file: links to
/// endless devices, a FIFO nobody writes to, a folder, a file far over any sensible size. Each is
/// made at a path the caller chooses.
/// </summary>
internal static class HostileFiles
{
    public static TheoryData<string> Kinds => ["link to /dev/zero", "link to /dev/urandom", "FIFO", "folder", "huge file"];

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; returns a word its refusal must contain.</summary>
    public static string Make(string kind, string path)
    {
        switch (kind)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return "character device";
            case "link to /dev/urandom":
                File.CreateSymbolicLink(path, "/dev/urandom");
                return "character device";
            case "FIFO":
                MakeFifo(path);
                return "FIFO";
            case "folder":
                Directory.CreateDirectory(path);
                return "folder";
            case "huge file":
                using (var file = File.Create(path))
                {
                    // Sparse: 300 MB of size without 300 MB of disk.
                    file.SetLength(300_000_000);
                }

                return "larger than";
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>Runs a read that must not hang: a read that is still going after 10 s fails the test instead.</summary>
    public static T Promptly<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the read is still going after 10 s");
        return task.Result;
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
