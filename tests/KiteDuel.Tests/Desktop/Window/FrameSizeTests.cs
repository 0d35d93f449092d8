using KiteDuel.Desktop.Window.Rendering;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// A high-DPI window, whose framebuffer has more pixels than the window has points: the widgets are
/// laid out and hit in the window's points, and the blit into the framebuffer and the 3D view's target
/// work in its pixels.
/// </summary>
public class FrameSizeTests
{
    /// <summary>The window in points, its framebuffer as reported, and the sizes taken: points, pixels, pixels per point.</summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 1280, 720, 1280, 720, 1f)]
    [InlineData(1280, 720, 2560, 1440, 1280, 720, 2560, 1440, 2f)]
    [InlineData(1440, 900, 2880, 1800, 1440, 900, 2880, 1800, 2f)]
    // A framebuffer reported in points, or not at all, is the window's own size.
    [InlineData(1280, 720, 640, 360, 1280, 720, 1280, 720, 1f)]
    [InlineData(1280, 720, 0, 0, 1280, 720, 1280, 720, 1f)]
    // A minimised window reports nothing.
    [InlineData(0, 0, 0, 0, 1, 1, 1, 1, 1f)]
    public void The_framebuffer_is_taken_in_pixels_beside_the_window_in_points(int width, int height, int pixelWidth, int pixelHeight, int takenWidth, int takenHeight, int takenPixelWidth, int takenPixelHeight, float scale)
    {
        var size = FrameSize.Of(width, height, pixelWidth, pixelHeight);

        Assert.Equal(new FrameSize(takenWidth, takenHeight, takenPixelWidth, takenPixelHeight), size);
        Assert.Equal(scale, size.Scale);
    }

    /// <summary>A quality's render scale, and the 3D view's target on a 1280 × 720 window of 2560 × 1440 pixels.</summary>
    [Theory]
    [InlineData(1f, 2560, 1440)]
    [InlineData(0.5f, 1280, 720)]
    public void The_view_renders_its_share_of_the_framebuffer_s_pixels(float renderScale, int width, int height)
    {
        Assert.Equal((width, height), FrameSize.Of(1280, 720, 2560, 1440).ViewPixels(renderScale));
    }
}
