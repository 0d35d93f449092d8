using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop.Window.Display;

/// <summary>
/// Resets the X server's screen-saver timer through a display connection of its own. Where there is
/// no X display (or no X library) it does nothing, once noted.
/// </summary>
internal sealed class X11ScreenSaver : IDisposable
{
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
                _display = OperatingSystem.IsLinux() ? X11.XOpenDisplay(0) : 0;
                if (_display == 0)
                {
                    Unavailable("no X display to keep awake");
                    return;
                }
            }

            _ = X11.XResetScreenSaver(_display);
            _ = X11.XFlush(_display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Unavailable($"the X11 library ({X11.Library}) is missing");
        }
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = X11.XCloseDisplay(_display);
            _display = 0;
        }
    }

    private void Unavailable(string why)
    {
        _unavailable = true;
        _note($"The screen cannot be kept awake: {why}.");
    }
}
