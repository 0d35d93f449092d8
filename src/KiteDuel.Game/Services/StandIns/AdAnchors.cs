/*
 * Names the anchors an ad can be placed at and turns them into fractions of the canvas, x growing
 * rightwards and y downwards. The two enums differ in members and order, so a value must go
 * through its own overload. JSON holds the member names, so renaming one changes the text that is
 * read and written.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>The nine anchors of the mediation network's banners and ad views.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdViewPosition>))]
public enum AdViewPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>The anchors of the second network's banner view.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<AdPosition>))]
public enum AdPosition
{
    /// <summary>
    /// Numbered 0, which in AdViewPosition is TopLeft: a cast between the two enums would move the
    /// ad.
    /// </summary>
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Anchor points on the canvas (0,0 top left; 1,1 bottom right) for the ad anchors.</summary>
public static class AdAnchors
{
    /// <summary>
    /// BottomCenter gives (0.5, 1), halfway across at the bottom edge. A value with no named member
    /// throws instead of falling back to a default anchor.
    /// </summary>
    public static Vector2 Of(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new(0f, 0f),
        AdViewPosition.TopCenter => new(0.5f, 0f),
        AdViewPosition.TopRight => new(1f, 0f),
        AdViewPosition.Centered => new(0.5f, 0.5f),
        AdViewPosition.CenterLeft => new(0f, 0.5f),
        AdViewPosition.CenterRight => new(1f, 0.5f),
        AdViewPosition.BottomLeft => new(0f, 1f),
        AdViewPosition.BottomCenter => new(0.5f, 1f),
        AdViewPosition.BottomRight => new(1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not an ad-view anchor."),
    };

    public static Vector2 Of(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 0f),
        AdPosition.Bottom => new(0.5f, 1f),
        AdPosition.TopLeft => new(0f, 0f),
        AdPosition.TopRight => new(1f, 0f),
        AdPosition.BottomLeft => new(0f, 1f),
        AdPosition.BottomRight => new(1f, 1f),
        AdPosition.Center => new(0.5f, 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner anchor."),
    };
}
