using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

/// <summary>The root of a tree of widgets, laid out on a reference canvas that the back end scales to the window.</summary>
public sealed class Canvas : Component
{
    public const float DefaultWidth = 1280f;
    public const float DefaultHeight = 720f;

    public float ReferenceWidth { get; set; } = DefaultWidth;

    public float ReferenceHeight { get; set; } = DefaultHeight;

    /// <summary>
    /// Whether the player's interface scale (<see cref="ScreenLayout.InterfaceScale"/>) applies: the
    /// game's own screens follow it; full-screen overlays of services and the fader do not.
    /// </summary>
    public bool FollowsInterfaceScale { get; set; } = true;

    /// <summary>
    /// The smallest canvas, in reference pixels, that the widgets still fit on: an interface scale above
    /// 100 % enlarges the canvas only as far as a canvas of this size still fits the window. A screen that
    /// fills the reference canvas keeps the default and so never grows beyond it.
    /// </summary>
    public float MinimumWidth { get; set; } = DefaultWidth;

    /// <inheritdoc cref="MinimumWidth"/>
    public float MinimumHeight { get; set; } = DefaultHeight;

    /// <summary>Canvases are drawn in rising order; overlays of services use high values.</summary>
    public int SortOrder { get; set; }
}
