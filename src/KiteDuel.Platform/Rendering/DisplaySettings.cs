namespace KiteDuel.Platform.Rendering;

/// <summary>
/// The window the player chose: its mode and its size (the resolution, in fullscreen), from the sizes
/// the back end offers (the monitor's modes). The back end opens the window so at start; the
/// fullscreen keys switch it at once through <see cref="ToggleFullscreen"/>, which also keeps the
/// choice (<see cref="Keep"/>).
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>What is offered until the back end knows the monitor's modes: common 16:9 sizes.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private WindowMode _fullMode = WindowMode.Fullscreen;

    /// <summary>The mode the window opens in (and is in, once the fullscreen keys switched it).</summary>
    public WindowMode Mode { get; set; }

    /// <summary>The chosen size; (0, 0) for the window's default.</summary>
    public (int Width, int Height) Size { get; set; }

    /// <summary>The sizes the player can choose from, smallest first.</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes { get; private set; } = CommonSizes;

    /// <summary>Called when the fullscreen keys change <see cref="Mode"/>, so that the choice outlives the run.</summary>
    public Action? Keep { get; set; }

    /// <summary>Offers the monitor's sizes (duplicates dropped, smallest first); nothing offered keeps <see cref="CommonSizes"/>.</summary>
    public void OfferSizes(IEnumerable<(int Width, int Height)> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        var offered = sizes.Where(s => s.Width > 0 && s.Height > 0).Distinct().OrderBy(s => s.Width * s.Height).ThenBy(s => s.Width).ToList();
        Sizes = offered.Count > 0 ? offered : CommonSizes;
    }

    /// <summary>
    /// Windowed to the full mode last chosen (fullscreen unless borderless was), or back to windowed;
    /// keeps the choice and returns the new mode.
    /// </summary>
    public WindowMode ToggleFullscreen()
    {
        if (Mode == WindowMode.Windowed)
        {
            Mode = _fullMode;
        }
        else
        {
            _fullMode = Mode;
            Mode = WindowMode.Windowed;
        }

        Keep?.Invoke();
        return Mode;
    }

    /// <summary>Chooses a mode for the next start (and for the fullscreen keys to come back to).</summary>
    public void Choose(WindowMode mode)
    {
        Mode = mode;
        if (mode != WindowMode.Windowed)
        {
            _fullMode = mode;
        }
    }
}
