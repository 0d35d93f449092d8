namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// The window's size in points, which the widgets are laid out in and the mouse reports, and its
/// framebuffer's in pixels, which the GPU draws into: the same on most systems, larger on a high-DPI
/// macOS screen (twice each way on a Retina display). Copies into the framebuffer (the blit) and the
/// 3D view's target work in pixels; everything else in points.
/// </summary>
public readonly record struct FrameSize(int Width, int Height, int PixelWidth, int PixelHeight)
{
    /// <summary>
    /// The sizes the window reports: a framebuffer that is missing (0) or smaller than the window
    /// (some systems report it in points) is taken as the window's own size.
    /// </summary>
    public static FrameSize Of(int width, int height, int pixelWidth, int pixelHeight)
    {
        int w = Math.Max(1, width);
        int h = Math.Max(1, height);
        return pixelWidth >= w && pixelHeight >= h ? new FrameSize(w, h, pixelWidth, pixelHeight) : new FrameSize(w, h, w, h);
    }

    /// <summary>A target drawn at its own size (a screenshot): points and pixels are one.</summary>
    public static FrameSize Flat(int width, int height) => Of(width, height, width, height);

    /// <summary>Framebuffer pixels per window point across; 1 where the two are the same.</summary>
    public float Scale => (float)PixelWidth / Width;

    /// <summary>The 3D view's target at a quality's render scale: that share of the framebuffer's pixels, at least one.</summary>
    public (int Width, int Height) ViewPixels(float renderScale) =>
        (Math.Max(1, (int)(PixelWidth * renderScale)), Math.Max(1, (int)(PixelHeight * renderScale)));
}
