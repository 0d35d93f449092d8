namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>What a frame shows, painted when the <see cref="FrameComposer"/> asks for it.</summary>
internal interface IFramePainter
{
    /// <summary>Paints the 3D view into the current target, which is <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    void PaintView(int width, int height);

    /// <summary>Paints the widgets and overlays over the finished view.</summary>
    void PaintOverlay();
}
