using KiteDuel.Desktop.Hosting;

namespace KiteDuel.Desktop.Window;

/// <summary>Saves what the window shows, by drawing the frame again into a picture.</summary>
internal sealed class WindowScreenCapture(WindowSession session) : IScreenCapture
{
    public WindowSession Session => session;

    public bool TrySave(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        return session.Save(path, out error);
    }
}
