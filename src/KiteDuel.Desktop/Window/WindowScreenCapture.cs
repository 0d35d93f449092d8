using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Window.Rendering;

namespace KiteDuel.Desktop.Window;

/// <summary>Saves the frame last shown in the window.</summary>
internal sealed class WindowScreenCapture(FrameComposer composer) : IScreenCapture
{
    public bool TrySave(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        return composer.Save(path, out error);
    }
}
