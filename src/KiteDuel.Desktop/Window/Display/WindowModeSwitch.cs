using KiteDuel.Platform.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Display;

/// <summary>
/// Puts the open window into a <see cref="WindowMode"/>: back to a framed window of the size it had,
/// a frameless window over the monitor, or the window manager's fullscreen state at the chosen
/// resolution (the monitor's own when none is chosen).
/// </summary>
internal sealed class WindowModeSwitch
{
    private (int Width, int Height) _windowed;

    public WindowModeSwitch(int width, int height) => _windowed = (width, height);

    /// <summary>The window as it is now, for the log: "fullscreen 1920 × 1080", "borderless ...", "windowed ...".</summary>
    public static string Describe()
    {
        string state = Raylib.IsWindowFullscreen() ? "fullscreen" : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "borderless" : "windowed";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{state} {Raylib.GetScreenWidth()} × {Raylib.GetScreenHeight()}");
    }

    public void Apply(WindowMode mode, (int Width, int Height) resolution)
    {
        bool fullscreen = Raylib.IsWindowFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!fullscreen && !borderless)
        {
            _windowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (fullscreen && mode != WindowMode.Fullscreen)
        {
            Raylib.ToggleFullscreen();
        }

        if (borderless && mode != WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        switch (mode)
        {
            case WindowMode.Windowed when fullscreen || borderless:
                Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
                break;
            case WindowMode.Borderless when !borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen when !fullscreen:
                int monitor = Raylib.GetCurrentMonitor();
                var (width, height) = resolution is { Width: > 0, Height: > 0 } ? resolution : (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                // Raylib's fullscreen takes the window's size as the monitor's mode.
                Raylib.SetWindowSize(width, height);
                Raylib.ToggleFullscreen();
                break;
        }
    }
}
