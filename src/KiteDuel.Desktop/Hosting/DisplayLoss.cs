using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// What the game does when the window's display goes away (the X server stops): the X library then
/// ends the process from inside whatever call noticed, so the run's last work is done in its
/// connection-lost handler, before it returns: the progress saved, and a line of the game's own.
/// </summary>
public static class DisplayLoss
{
    private static Action? _onLost;

    /// <summary>What to do when the display is lost; it must not return to the frame loop.</summary>
    public static void Arm(Action onLost)
    {
        ArgumentNullException.ThrowIfNull(onLost);
        _onLost = onLost;
    }

    public static void Disarm() => _onLost = null;

    /// <summary>Hands the X library the handler; called once the window is open, after the window library has set up its own.</summary>
    public static unsafe void Watch()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            X11.XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library, no X connection to lose.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        var onLost = Interlocked.Exchange(ref _onLost, null);
        try
        {
            onLost?.Invoke();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Nothing can be caught from here on: the process ends as this returns.
            Console.Error.WriteLine($"KiteDuel: saving after the display was lost failed: {ex.Message}");
        }

        return 0;
    }
}
