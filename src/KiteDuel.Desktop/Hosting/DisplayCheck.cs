namespace KiteDuel.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened. Without a display the graphics library kills the process with a
/// segmentation fault that .NET cannot catch, so the executable asks the X server first.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "Run with --headless, or under a virtual display: xvfb-run -a dotnet run --project src/KiteDuel.Desktop";

    /// <summary>True when a window can be opened; otherwise false with what is missing.</summary>
    public static bool IsAvailable(Func<string, string?> environment, out string problem)
    {
        ArgumentNullException.ThrowIfNull(environment);
        problem = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (string.IsNullOrEmpty(environment("DISPLAY")))
        {
            problem = "there is no display (DISPLAY is not set)";
            return false;
        }

        try
        {
            nint display = X11.OpenDisplay();
            if (display == 0)
            {
                problem = $"the display \"{environment("DISPLAY")}\" cannot be opened";
                return false;
            }

            _ = X11.XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"the X11 library ({X11.Library}) is missing";
            return false;
        }
    }
}
