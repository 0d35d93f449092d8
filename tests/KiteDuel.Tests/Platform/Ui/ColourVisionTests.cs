using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Platform.Ui;

public class ColourVisionTests
{
    /// <summary>Colours as the simulation turns them (Machado et al. 2009, full severity), worked out from the published matrices on linear sRGB.</summary>
    [Theory]
    [InlineData("#FFFFFF", VisionDeficiency.Deuteranopia, "#FFFFFF")]
    [InlineData("#000000", VisionDeficiency.Protanopia, "#000000")]
    [InlineData("#FF0000", VisionDeficiency.Deuteranopia, "#A39000")]
    [InlineData("#00FF00", VisionDeficiency.Deuteranopia, "#EFD63A")]
    [InlineData("#FF0000", VisionDeficiency.Protanopia, "#6D5F00")]
    [InlineData("#0000FF", VisionDeficiency.Protanopia, "#0059FF")]
    [InlineData("#E63946", VisionDeficiency.None, "#E63946")]
    public void Colours_are_seen_as_the_simulation_says(string colour, VisionDeficiency deficiency, string seen)
    {
        var result = ColourVision.Simulate(Rgba.Hex(colour), deficiency);
        var expected = Rgba.Hex(seen);

        // Within one step a channel: the expected values are rounded.
        Assert.True(Math.Abs(result.R - expected.R) <= 1 && Math.Abs(result.G - expected.G) <= 1 && Math.Abs(result.B - expected.B) <= 1, $"{colour} seen as {result}, expected {seen}");
    }

    [Theory]
    [InlineData("#000000", "#FFFFFF", 21f)]
    [InlineData("#777777", "#777777", 1f)]
    [InlineData("#767676", "#FFFFFF", 4.54f)]
    public void The_contrast_ratio_is_the_usual_one(string a, string b, float ratio) =>
        Assert.Equal(ratio, ColourVision.ContrastRatio(Rgba.Hex(a), Rgba.Hex(b)), 2);
}
