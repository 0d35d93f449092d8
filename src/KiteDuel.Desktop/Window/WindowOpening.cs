namespace KiteDuel.Desktop.Window;

/// <summary>
/// A mark in the data folder for as long as raylib is opening the window. Where no OpenGL 3.3 can
/// be had, raylib's window creation ends the process from inside (a segmentation fault) before the
/// game can say anything; on Linux a probe asks first, on Windows and macOS nothing can. A mark
/// left behind tells the next start that the last one ended there, so that it can say why.
/// </summary>
internal sealed class WindowOpening : IDisposable
{
    public const string FileName = "window-opening";

    private readonly string _path;

    private WindowOpening(string path) => _path = path;

    /// <summary>Whether the last start ended while opening its window; the mark goes either way.</summary>
    public static bool LastStartEndedThere(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path))
        {
            return false;
        }

        Remove(path);
        return true;
    }

    /// <summary>Sets the mark; disposing removes it. A folder that takes no mark only loses the warning.</summary>
    public static WindowOpening Begin(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        string path = Path.Combine(dataDir, FileName);
        try
        {
            // Whatever has the name (a pipe someone put there included) is replaced, never opened.
            File.Delete(path);
            using (new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }

        return new WindowOpening(path);
    }

    public void Dispose() => Remove(_path);

    private static void Remove(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A mark that cannot go warns once too often, at the next start.
        }
    }
}
