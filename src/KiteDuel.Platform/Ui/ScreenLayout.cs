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

    /// <summary>The smallest interface scale the player can choose.</summary>
    public const float SmallestInterfaceScale = 0.8f;

    /// <summary>The largest interface scale the player can choose.</summary>
    public const float LargestInterfaceScale = 1.5f;

    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface scale, <see cref="SmallestInterfaceScale"/> to <see cref="LargestInterfaceScale"/>
    /// (1 is the widgets' fitted size; anything else is clamped, NaN taken as 1): multiplies the scale of
    /// every canvas that follows it, each only as far as it still fits (see <see cref="Canvas.MinimumWidth"/>).
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsNaN(value) ? 1f : Math.Clamp(value, SmallestInterfaceScale, LargestInterfaceScale);
    }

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
