using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>The root of a tree of widgets, laid out on a reference canvas that the back end scales to the window.</summary>
public sealed class Canvas : Component
{
    public const float DefaultWidth = 1280f;
    public const float DefaultHeight = 720f;

    public float ReferenceWidth { get; set; } = DefaultWidth;

    public float ReferenceHeight { get; set; } = DefaultHeight;

    /// <summary>Canvases are drawn in rising order; overlays of services use high values.</summary>
    public int SortOrder { get; set; }
}
