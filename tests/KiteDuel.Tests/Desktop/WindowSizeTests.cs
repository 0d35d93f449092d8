/*
 * Runs the --window option through CommandLine.Parse, which yields either Options or an Error
 * text. Good sizes must arrive as a WindowSize, a missing option must give the default, and bad
 * ones must leave Options null.
 */
using KiteDuel.Desktop.Cli;
using KiteDuel.Desktop.Window;

namespace KiteDuel.Tests.Desktop;

[Collection(nameof(WindowSizeTests))]
public class WindowSizeTests
{
    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("480x270", 480, 270)]
    [InlineData("3840x2160", 3840, 2160)]
    public void A_size_is_read_as_width_by_height(string text, int width, int height)
    {
        var options = CommandLine.Parse(["--window", text], _ => "/tmp").Options!;
        Assert.Equal(new WindowSize(width, height), options.Window);
    }

    [Fact]
    public void Without_the_option_the_window_opens_at_the_widgets_reference_size() =>
        Assert.Equal(new WindowSize(1280, 720), CommandLine.Parse([], _ => "/tmp").Options!.Window);

    /// <summary>
    /// Covers missing or extra parts, a capital X, signs and a leading space, then sizes one short
    /// of the minimum in a single dimension, and widths too large, the last beyond a 32-bit
    /// integer.
    /// </summary>
    [Theory]
    [InlineData("1920")]
    [InlineData("1920x")]
    [InlineData("1920X1080")]
    [InlineData("1920x1080x2")]
    [InlineData("-1920x1080")]
    [InlineData("+1920x1080")]
    [InlineData(" 1920x1080")]
    [InlineData("479x270")]
    [InlineData("480x269")]
    [InlineData("99999x1080")]
    [InlineData("99999999999x1080")]
    public void A_size_that_cannot_be_a_window_is_a_clear_error(string text)
    {
        var result = CommandLine.Parse(["--window", text], _ => "/tmp");
        Assert.Null(result.Options);
        Assert.Contains("--window needs a size WIDTHxHEIGHT of at least 480x270", result.Error, StringComparison.Ordinal);
        // The error repeats the rejected text, so the player sees what was read.
        Assert.Contains(text, result.Error, StringComparison.Ordinal);
    }
}
