using System.Globalization;

namespace KiteDuel.Desktop.Window;

/// <summary>A window's size in pixels, written as "WIDTHxHEIGHT" (for example 1920x1080).</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The size the window opens at unless told otherwise: the widgets' reference canvas.</summary>
    public static readonly WindowSize Default = new(1280, 720);

    /// <summary>The smallest window the game lays out for.</summary>
    public static readonly WindowSize Minimum = new(480, 270);

    private const int _largest = 16384;

    public static bool TryParse(string text, out WindowSize size)
    {
        ArgumentNullException.ThrowIfNull(text);
        size = default;
        string[] parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < Minimum.Width || height < Minimum.Height || width > _largest || height > _largest)
        {
            return false;
        }

        size = new WindowSize(width, height);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
