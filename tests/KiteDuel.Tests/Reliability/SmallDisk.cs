using System.Diagnostics;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// A small filesystem of its own for a data folder: a tmpfs with a size limit, mounted over an empty
/// folder. Mounting needs root (or the mount capability); where it is refused, <see cref="TryMount"/>
/// returns null with the reason, and tests fall back to an equivalent fault.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    public static SmallDisk? TryMount(string path, int kilobytes, out string reason, bool readOnly = false)
    {
        Directory.CreateDirectory(path);
        if (!OperatingSystem.IsLinux())
        {
            reason = "tmpfs mounts are a Linux facility";
            return null;
        }
        var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755{(readOnly ? ",ro" : "")}", "tmpfs", path);
        if (code != 0)
        {
            reason = $"mount -t tmpfs was refused ({output.Trim()})";
            return null;
        }
        reason = "";
        return new SmallDisk(path);
    }

    /// <summary>Fills the filesystem to the last byte with a file of its own; returns that file.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        var block = new byte[4096];
        using var stream = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 1);
        try
        {
            while (true)
                stream.Write(block);
        }
        catch (IOException)
        {
        }
        // What is left is smaller than a block: fill it byte by byte.
        try
        {
            while (true)
                stream.Write(block.AsSpan(0, 1));
        }
        catch (IOException)
        {
        }
        return filler;
    }

    /// <summary>Turns the filesystem read-only or writable again; nothing on it may be open for writing.</summary>
    public void Remount(bool readOnly)
    {
        var (code, output) = Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);
        if (code != 0)
            throw new InvalidOperationException($"remounting {Path} was refused: {output.Trim()}");
    }

    public void Dispose()
    {
        var (code, _) = Run("umount", Path);
        if (code != 0)
            Run("umount", "-l", Path);
    }

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
