using System.Numerics;
using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// The game's typeface at two sizes (small text blurs when drawn from a large atlas, large text
/// blurs from a small one), each also with its shadow baked in, with a bilinear filter; raylib's
/// own font when the file is missing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string FileName = "Lato-Bold.ttf";
    private const int _smallSize = 40;
    private const int _largeSize = 112;

    private readonly Typeface? _small;
    private readonly Typeface? _large;

    public FontSet(string directory, Action<string> warn)
    {
        string path = Path.Combine(directory, FileName);
        int[] codepoints = Codepoints();
        if (File.Exists(path))
        {
            byte[] file = File.ReadAllBytes(path);
            _small = Typeface.Load(file, _smallSize, codepoints);
            _large = Typeface.Load(file, _largeSize, codepoints);
        }

        if (_small is null || _large is null)
        {
            warn($"The font {path} could not be loaded; texts use raylib's built-in font.");
            _small?.Dispose();
            _large?.Dispose();
            _small = _large = null;
        }
    }

    public Font For(float pixelSize) => Face(pixelSize)?.Plain ?? Raylib.GetFontDefault();

    public float Measure(string text, float pixelSize) => Raylib.MeasureTextEx(For(pixelSize), text, pixelSize, Spacing(pixelSize)).X;

    public void Draw(string text, Vector2 at, float pixelSize, Color color) =>
        Draw2D.Text(For(pixelSize), text, at, pixelSize, Spacing(pixelSize), color);

    /// <summary>A light text over its soft shadow, in one pass where the shadow is baked into the font.</summary>
    public void DrawWithShadow(string text, Vector2 at, float pixelSize, Color color)
    {
        if (Face(pixelSize) is { } face)
        {
            Draw2D.Text(face.Shadowed, text, at, pixelSize, Spacing(pixelSize), color);
            return;
        }

        var shadow = new Color(0, 0, 0, (int)(color.A * Typeface.ShadowOpacity));
        Draw(text, at + new Vector2(0, Math.Max(1f, pixelSize * Typeface.ShadowDrop)), pixelSize, shadow);
        Draw(text, at, pixelSize, color);
    }

    public void Dispose()
    {
        _small?.Dispose();
        _large?.Dispose();
    }

    private Typeface? Face(float pixelSize) => pixelSize <= _smallSize * 1.1f ? _small : _large;

    private float Spacing(float pixelSize) => _small is not null ? pixelSize * 0.01f : pixelSize / 10f;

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
