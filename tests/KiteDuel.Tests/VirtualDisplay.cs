using System.Diagnostics;
using System.Globalization;

namespace KiteDuel.Tests;

/// <summary>
/// An Xvfb of the test's own, reachable only through its local socket, on a display number it
/// chooses itself as free (it writes the number to its standard output once it accepts connections).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string ServerPath = "/usr/bin/Xvfb";

    private VirtualDisplay(Process server, string name)
    {
        Server = server;
        Name = name;
    }

    public static bool Available => File.Exists(ServerPath);

    public Process Server { get; }

    /// <summary>The value for DISPLAY, such as ":7".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var server = Process.Start(new ProcessStartInfo(ServerPath, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int display))
        {
            if (!server.HasExited)
                server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it serves");
        }

        return new VirtualDisplay(server, ":" + display.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kills the display as a crash would, then removes the lock file and socket that a killed
    /// server leaves behind, so that runs of tests do not use up the display numbers.
    /// </summary>
    public void Kill()
    {
        if (Server.HasExited)
            return;
        Server.Kill();
        Server.WaitForExit();
        var number = Name[1..];
        File.Delete($"/tmp/.X{number}-lock");
        File.Delete($"/tmp/.X11-unix/X{number}");
    }

    public void Dispose()
    {
        Kill();
        Server.Dispose();
    }
}
