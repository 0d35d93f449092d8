namespace KiteDuel.Desktop.Window;

/// <summary>
/// The window could not be opened: the graphics library found no OpenGL 3.3 or could make no window.
/// Thrown before anything is drawn; every drawing call after it would crash the process.
/// </summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException()
    {
    }

    public WindowUnavailableException(string message)
        : base(message)
    {
    }

    public WindowUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
