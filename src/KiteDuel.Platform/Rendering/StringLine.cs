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

    /// <summary>A cut string: drawn falling loosely from its start instead of reaching its end.</summary>
    public bool Slack { get; set; }
}
