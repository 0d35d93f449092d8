using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// The game's typeface at two sizes (small text blurs when drawn from a large atlas, large text
/// blurs from a small one), with a bilinear filter; raylib's own font when the file is missing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string FileName = "Lato-Bold.ttf";
    private const int _smallSize = 40;
    private const int _largeSize = 112;

    private readonly bool _own;

    public FontSet(string directory, Action<string> warn)
    {
        string path = Path.Combine(directory, FileName);
        int[] codepoints = Codepoints();
        if (File.Exists(path))
        {
            Small = Raylib.LoadFontEx(path, _smallSize, codepoints, codepoints.Length);
            Large = Raylib.LoadFontEx(path, _largeSize, codepoints, codepoints.Length);
            _own = Raylib.IsFontValid(Small) && Raylib.IsFontValid(Large);
        }

        if (!_own)
        {
            warn($"The font {path} could not be loaded; texts use raylib's built-in font.");
            Small = Large = Raylib.GetFontDefault();
            return;
        }

        Raylib.SetTextureFilter(Small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(Large.Texture, TextureFilter.Bilinear);
    }

    public Font Small { get; }

    public Font Large { get; }

    public Font For(float pixelSize) => pixelSize <= _smallSize * 1.1f ? Small : Large;

    public float Measure(string text, float pixelSize) => Raylib.MeasureTextEx(For(pixelSize), text, pixelSize, Spacing(pixelSize)).X;

    public void Draw(string text, Vector2 at, float pixelSize, Color color) =>
        Draw2D.Text(For(pixelSize), text, at, pixelSize, Spacing(pixelSize), color);

    public void Dispose()
    {
        if (_own)
        {
            Raylib.UnloadFont(Small);
            Raylib.UnloadFont(Large);
        }
    }

    private float Spacing(float pixelSize) => _own ? pixelSize * 0.01f : pixelSize / 10f;

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return [.. list];
    }
}
