using KiteDuel.Desktop.Window.Widgets;
using Raylib_cs;

namespace KiteDuel.Tests.Desktop.Window;

public class TypefaceTests
{
    /// <summary>An atlas of one glyph: a single fully covered texel at (2, 1), in white as raylib makes them.</summary>
    private static Color[] Atlas()
    {
        var pixels = new Color[5 * 6];
        Array.Fill(pixels, new Color(255, 255, 255, 0));
        pixels[(1 * 5) + 2] = new Color(255, 255, 255, 255);
        return pixels;
    }

    [Fact]
    public void A_glyph_keeps_its_own_texels_and_casts_its_shadow_the_drop_below_in_black()
    {
        var pixels = Atlas();
        Typeface.BakeShadow(pixels, 5, 6, drop: 2f);

        Assert.Equal(new Color(255, 255, 255, 255), pixels[(1 * 5) + 2]);
        Assert.Equal(0, pixels[(2 * 5) + 2].A);
        Assert.Equal(new Color(0, 0, 0, (int)MathF.Round(255f * Typeface.ShadowOpacity)), pixels[(3 * 5) + 2]);
        Assert.All(pixels.Where((_, i) => i != 7 && i != 17), c => Assert.Equal(0, c.A));
    }

    [Fact]
    public void A_drop_between_texels_spreads_the_shadow_over_the_two()
    {
        var pixels = Atlas();
        Typeface.BakeShadow(pixels, 5, 6, drop: 1.5f);

        byte half = (byte)MathF.Round(255f * Typeface.ShadowOpacity * 0.5f);
        Assert.Equal((half, half), (pixels[(2 * 5) + 2].A, pixels[(3 * 5) + 2].A));
    }

    /// <summary>Exact but for rounding at full opacity; a faded text's shadow comes out a shade lighter (the glyph and shadow fade together, not one over the other).</summary>
    [Theory]
    [InlineData(0.7f, 255, 0.01f)]
    [InlineData(0.3f, 255, 0.01f)]
    [InlineData(0.7f, 128, 0.06f)]
    public void Drawn_once_in_a_colour_a_baked_texel_comes_out_as_the_text_over_its_shadow_would(float coverage, int textAlpha, float within)
    {
        // A texel both partly covered by the glyph and in the shadow of the glyph's texel above it.
        var pixels = new Color[1 * 3];
        pixels[0] = new Color(255, 255, 255, (int)MathF.Round(255f * coverage));
        pixels[1] = new Color(255, 255, 255, (int)MathF.Round(255f * coverage));
        Typeface.BakeShadow(pixels, 1, 3, drop: 1f);

        var text = new[] { 1f, 0.8f, 0.2f };
        var under = new[] { 0.3f, 0.5f, 0.9f };
        float t = textAlpha / 255f;
        var baked = pixels[1];
        for (int c = 0; c < 3; c++)
        {
            float once = Over(text[c] * baked.R / 255f, t * baked.A / 255f, under[c]);
            float twice = Over(text[c], t * coverage, Over(0f, t * Typeface.ShadowOpacity * coverage, under[c]));
            Assert.Equal(twice, once, within);
        }

        static float Over(float colour, float alpha, float below) => (colour * alpha) + (below * (1f - alpha));
    }
}
