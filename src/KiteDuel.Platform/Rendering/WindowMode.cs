namespace KiteDuel.Platform.Rendering;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A window with its frame, of the chosen size.</summary>
    Windowed,

    /// <summary>A frameless window covering the monitor, at the monitor's own resolution.</summary>
    Borderless,

    /// <summary>The window manager's fullscreen state, at the chosen resolution.</summary>
    Fullscreen,
}
