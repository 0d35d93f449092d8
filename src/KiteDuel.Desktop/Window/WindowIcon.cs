using Raylib_cs;

namespace KiteDuel.Desktop.Window;

/// <summary>
/// Puts the game's icon on its window (title bar, task bar, window switcher) in a few sizes for the
/// desktop to choose from. macOS takes the application bundle's icon instead.
/// </summary>
internal static unsafe class WindowIcon
{
    public const string Folder = "AppIcon";

    private static readonly int[] _sizes = [32, 48, 64, 128];

    /// <summary>Sets the icons found in <paramref name="assets"/>/AppIcon; says so when there are none.</summary>
    public static void Apply(string assets, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var images = new List<Image>();
        foreach (int size in _sizes)
        {
            string path = Path.Combine(assets, Folder, $"kiteduel-{size}.png");
            if (!File.Exists(path))
            {
                continue;
            }

            var image = Raylib.LoadImage(path);
            if (image.Data != null)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
        }

        if (images.Count == 0)
        {
            warn($"No window icon in {Path.Combine(assets, Folder)}; the desktop's default stands in");
            return;
        }

        var icons = images.ToArray();
        fixed (Image* first = icons)
        {
            Raylib.SetWindowIcons(first, icons.Length);
        }

        foreach (var image in icons)
        {
            Raylib.UnloadImage(image);
        }
    }
}
