using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>
/// The player's screen: its size in pixels (the window's, or the reference canvas when there is no
/// window) and the widgets laid out on it. The window draws and takes the mouse from this layout,
/// and a headless run clicks, checks and dumps from the same one, so that both see what a player sees.
/// </summary>
public sealed class ScreenLayout
{
    private readonly Engine _engine;

    internal ScreenLayout(Engine engine) => _engine = engine;

    public float Width { get; private set; } = Canvas.DefaultWidth;

    public float Height { get; private set; } = Canvas.DefaultHeight;

    /// <summary>The window changed size; a headless run keeps the reference canvas.</summary>
    public void Resize(float width, float height)
    {
        if (!(width >= 1f && height >= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width} × {height} pixels cannot be laid out.");
        }

        Width = width;
        Height = height;
    }

    /// <summary>The widgets as they are now, laid out on the screen.</summary>
    public WidgetTree Layout() => WidgetTree.Build(_engine, Width, Height);

    /// <summary>The widgets as they are now, laid out on the reference canvas whatever the window's size (for dumps).</summary>
    public WidgetTree ReferenceLayout() => WidgetTree.Build(_engine, Canvas.DefaultWidth, Canvas.DefaultHeight);
}
