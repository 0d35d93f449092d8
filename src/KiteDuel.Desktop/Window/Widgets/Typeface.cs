using KiteDuel.Desktop.Window.Rendering;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Widgets;

/// <summary>
/// One size of the game's typeface, in two atlases of the same glyphs: plain, and with their soft
/// drop shadow baked in below them, so that a light text with its shadow is drawn in one pass
/// rather than two.
/// </summary>
internal sealed unsafe class Typeface : IDisposable
{
    /// <summary>How far the shadow falls below the text, as a share of its size.</summary>
    public const float ShadowDrop = 0.06f;

    /// <summary>How dark the shadow is, as a share of the text's opacity.</summary>
    public const float ShadowOpacity = 0.4f;

    /// <summary>The margin round each glyph of the plain atlas, as raylib's own fonts have.</summary>
    private const int _plainPadding = 4;

    private Typeface(Font plain, Font shadowed)
    {
        Plain = plain;
        Shadowed = shadowed;
    }

    public Font Plain { get; }

    public Font Shadowed { get; }

    /// <summary>The typeface of a font file at one size; null when raylib cannot read the file.</summary>
    public static Typeface? Load(byte[] file, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(codepoints);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        // The plain glyphs with raylib's usual margin; the shadowed ones with room below each glyph
        // for its shadow, and a texel more for the filter. Every glyph is drawn with its margin, so
        // the plain atlas keeps the small one.
        var plain = Atlas(glyphs, codepoints.Length, size, _plainPadding, shadowDrop: 0f);
        var shadowed = Atlas(glyphs, codepoints.Length, size, Math.Max(_plainPadding, (int)MathF.Ceiling(size * ShadowDrop) + 2), size * ShadowDrop);
        return new Typeface(plain, shadowed);
    }

    /// <summary>An atlas of the glyphs with its own rectangles; the glyphs stay the caller's.</summary>
    private static Font Atlas(GlyphInfo* glyphs, int count, int size, int padding, float shadowDrop)
    {
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, padding, 0);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        if (shadowDrop > 0f)
        {
            BakeShadow(new Span<Color>(atlas.Data, atlas.Width * atlas.Height), atlas.Width, atlas.Height, shadowDrop);
        }

        var texture = Raylib.LoadTextureFromImage(atlas);
        GpuTextures.Loaded(TextureKind.Font, texture);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>
    /// Lays each glyph over its shadow (its own coverage <paramref name="drop"/> texels lower, at
    /// <see cref="ShadowOpacity"/>) in white over black: tinted by the text's colour, the glyph
    /// comes out in that colour and the shadow stays black, as one text drawn over its shadow would.
    /// </summary>
    internal static void BakeShadow(Span<Color> pixels, int width, int height, float drop)
    {
        var coverage = new byte[width * height];
        for (int i = 0; i < coverage.Length; i++)
        {
            coverage[i] = pixels[i].A;
        }

        int whole = (int)drop;
        float part = drop - whole;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float glyph = coverage[(y * width) + x] / 255f;
                float shade = ((1f - part) * Coverage(coverage, width, x, y - whole)) + (part * Coverage(coverage, width, x, y - whole - 1));
                float alpha = glyph + (ShadowOpacity * shade * (1f - glyph));
                byte white = alpha > 0f ? (byte)MathF.Round(255f * glyph / alpha) : (byte)255;
                pixels[(y * width) + x] = new Color(white, white, white, (byte)MathF.Round(255f * alpha));
            }
        }
    }

    public void Dispose()
    {
        // The two atlases share the glyphs: those go with the plain font.
        Raylib.UnloadTexture(Shadowed.Texture);
        GpuTextures.Freed(TextureKind.Font, Shadowed.Texture);
        Raylib.MemFree(Shadowed.Recs);
        Raylib.UnloadFont(Plain);
        GpuTextures.Freed(TextureKind.Font, Plain.Texture);
    }

    private static float Coverage(byte[] coverage, int width, int x, int y) =>
        y < 0 ? 0f : coverage[(y * width) + x] / 255f;
}
