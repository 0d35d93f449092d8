using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Rendering;

/// <summary>A kite string drawn from its object's position to <see cref="End"/>, sagging under its weight.</summary>
public sealed class StringLine : Component
{
    public Transform? End { get; set; }

    public Rgba Color { get; set; } = new(240, 240, 230);

    /// <summary>How far the middle hangs below the straight line, as a fraction of the length.</summary>
    public float Sag { get; set; } = 0.06f;

    /// <summary>The share of <see cref="Color"/> the string keeps however dark the scene's light, so that it still reads against a night sky; 0: lit as everything else is.</summary>
    public float LeastLight { get; set; }

    /// <summary>
    /// The length of each dash, in metres, when the string is drawn dashed (its colour, then as long
    /// again in <see cref="DashShade"/> of it, from the kite's end); 0: drawn in one colour.
    /// </summary>
    public float DashLength { get; set; }

    /// <summary>The share of <see cref="Color"/> the dark dashes keep.</summary>
    public const float DashShade = 0.3f;

    /// <summary>
    /// Whether a point <paramref name="along"/> metres from the string's start lies on a dark dash;
    /// never on a solid string.
    /// </summary>
    public static bool InDarkDash(float along, float dashLength) =>
        dashLength > 0f && along >= 0f && ((int)(along / dashLength) & 1) == 1;

    /// <summary>
    /// Where the dash holding the point <paramref name="along"/> metres from the start ends: the next
    /// whole number of dashes past it; without dashes, never.
    /// </summary>
    public static float DashEnd(float along, float dashLength) =>
        dashLength > 0f ? (MathF.Floor(along / dashLength) + 1f) * dashLength : float.PositiveInfinity;

    /// <summary>A cut string: drawn falling loosely from its start instead of reaching its end.</summary>
    public bool Slack { get; set; }
}
