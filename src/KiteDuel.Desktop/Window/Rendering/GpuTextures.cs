using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>What a game texture holds: a widget's picture, a font atlas or a drawing target.</summary>
internal enum TextureKind
{
    Picture,
    Font,
    Target,
}

/// <summary>
/// The textures the game itself holds on the graphics device, counted as they are loaded and freed,
/// with the bytes their pixels take there (four a pixel; a drawing target's depth buffer as much
/// again). The driver's own textures are not counted. Main thread only, as every graphics call.
/// </summary>
internal static class GpuTextures
{
    private static readonly long[] _count = new long[Enum.GetValues<TextureKind>().Length];
    private static readonly long[] _bytes = new long[_count.Length];

    public static long Count(TextureKind kind) => _count[(int)kind];

    public static long Bytes(TextureKind kind) => _bytes[(int)kind];

    public static void Loaded(TextureKind kind, Texture2D texture) => Add(kind, texture.Width, texture.Height, 1);

    public static void Freed(TextureKind kind, Texture2D texture) => Add(kind, texture.Width, texture.Height, -1);

    public static void Loaded(RenderTexture2D target) => Add(TextureKind.Target, target.Texture.Width, target.Texture.Height * 2, 1);

    public static void Freed(RenderTexture2D target) => Add(TextureKind.Target, target.Texture.Width, target.Texture.Height * 2, -1);

    private static void Add(TextureKind kind, int width, int height, int sign)
    {
        _count[(int)kind] += sign;
        _bytes[(int)kind] += sign * 4L * width * height;
    }
}
