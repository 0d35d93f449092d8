using System.Runtime.InteropServices;

namespace KiteDuel.Desktop.Window.Display;

/// <summary>
/// Resets the X server's screen-saver timer through a display connection of its own. Where there is
/// no X display (or no X library) it does nothing, once noted.
/// </summary>
internal sealed partial class X11ScreenSaver : IDisposable
{
    private const string _x11 = "libX11.so.6";

    private readonly Action<string> _note;
    private nint _display;
    private bool _unavailable;

    public X11ScreenSaver(Action<string> note) => _note = note;

    public void Reset()
    {
        if (_unavailable)
        {
            return;
        }

        try
        {
            if (_display == 0)
            {
                _display = OperatingSystem.IsLinux() ? XOpenDisplay(0) : 0;
                if (_display == 0)
                {
                    Unavailable("no X display to keep awake");
                    return;
                }
            }

            _ = XResetScreenSaver(_display);
            _ = XFlush(_display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Unavailable($"the X11 library ({_x11}) is missing");
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = XCloseDisplay(_display);
            _display = 0;
        }
    }

    private void Unavailable(string why)
    {
        _unavailable = true;
        _note($"The screen cannot be kept awake: {why}.");
    }

    [LibraryImport(_x11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(_x11)]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport(_x11)]
    private static partial int XFlush(nint display);

    [LibraryImport(_x11)]
    private static partial int XCloseDisplay(nint display);
}
