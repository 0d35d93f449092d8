using System.Diagnostics;
using System.Globalization;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// An Xvfb of a test's own, reachable only through its local socket, on a display number it chooses
/// itself as free (it writes the number to its standard output once it accepts connections).
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const string Server = "/usr/bin/Xvfb";

    public static bool Available => File.Exists(Server);

    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name for DISPLAY: ":N".</summary>
    public string Name { get; }

    public bool HasExited => _server.HasExited;

    /// <summary>Starts a 1280 × 720 display; <paramref name="serverOptions"/> go to Xvfb as well (such as "-extension", "GLX").</summary>
    public static VirtualDisplay Start(params string[] serverOptions)
    {
        var server = Process.Start(new ProcessStartInfo(Server, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. serverOptions])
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
    /// server leaves behind, so that runs of the tests do not use up the display numbers.
    /// </summary>
    public void Kill()
    {
        if (_server.HasExited)
            return;
        _server.Kill();
        _server.WaitForExit();
        var number = Name[1..];
        File.Delete($"/tmp/.X{number}-lock");
        File.Delete($"/tmp/.X11-unix/X{number}");
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }
}
