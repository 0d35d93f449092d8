using System.Runtime.InteropServices;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Desktop.Window.Display;

/// <summary>
/// The sizes the player's monitor can show: on X11 the screen's modes as the resize-and-rotate
/// extension lists them; elsewhere (or without the extension) the common sizes that fit the monitor,
/// and the monitor's own.
/// </summary>
internal static class MonitorSizes
{
    public static IReadOnlyList<(int Width, int Height)> Find(int monitorWidth, int monitorHeight, Action<string> note)
    {
        ArgumentNullException.ThrowIfNull(note);
        if (OperatingSystem.IsLinux() && FromX11(note) is { Count: > 0 } modes)
        {
            return modes;
        }

        var sizes = DisplaySettings.CommonSizes.Where(s => s.Width <= monitorWidth && s.Height <= monitorHeight).ToList();
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            sizes.Add((monitorWidth, monitorHeight));
        }

        return sizes;
    }

    /// <summary>The X screen's sizes, or null where there is no X display or no extension.</summary>
    public static List<(int Width, int Height)>? FromX11(Action<string> note)
    {
        try
        {
            nint display = X11.XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            try
            {
                nint array = X11.XRRSizes(display, X11.XDefaultScreen(display), out int count);
                var sizes = new List<(int, int)>();
                int stride = Marshal.SizeOf<X11.ScreenSize>();
                for (int i = 0; array != 0 && i < count; i++)
                {
                    var size = Marshal.PtrToStructure<X11.ScreenSize>(array + (i * stride));
                    sizes.Add((size.Width, size.Height));
                }

                return sizes;
            }
            finally
            {
                _ = X11.XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            note($"the screen's sizes are not known ({ex.Message}); the common sizes that fit are offered");
            return null;
        }
    }
}
