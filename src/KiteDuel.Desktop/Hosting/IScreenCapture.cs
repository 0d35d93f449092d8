namespace KiteDuel.Desktop.Hosting;

/// <summary>Saves what the window shows; only windowed runs have one.</summary>
public interface IScreenCapture
{
    /// <summary>Writes the last drawn frame as a PNG; false with the reason when it cannot.</summary>
    bool TrySave(string path, out string error);
}
