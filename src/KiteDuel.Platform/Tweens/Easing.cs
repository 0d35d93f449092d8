/*
 * Shapes linear progress into eased progress; input outside 0 to 1 is not clamped.
 */
namespace KiteDuel.Platform.Tweens;

/// <summary>Ease curves: each maps 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>
    /// InOutQuad at 0.75 gives 1 - 2 × 0.0625 = 0.875.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
        _ => t,
    };
}
