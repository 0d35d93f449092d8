namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>What each graphics quality level (0 fastest to 3 finest) draws.</summary>
/// <param name="RenderScale">The 3D view's resolution as a fraction of the window's.</param>
/// <param name="AntiAliasing">Edge smoothing of the 3D view (a post pass over the finished view).</param>
/// <param name="DrawDistance">Nothing farther than this is drawn; the fog thickens to it.</param>
/// <param name="CloudShare">The share of the scene's clouds drawn.</param>
public sealed record QualityProfile(
    int Level,
    float RenderScale,
    bool AntiAliasing,
    float DrawDistance,
    float FogStartShare,
    float CloudShare,
    int TailLinks,
    int Sparks,
    int ShadowSegments,
    int StringSegments,
    float StarDensity)
{
    private static readonly QualityProfile[] _levels =
    [
        new(0, 0.5f, false, 260f, 0.25f, 0.34f, 5, 6, 0, 8, 0.4f),
        new(1, 1f, false, 420f, 0.3f, 0.67f, 8, 10, 12, 12, 0.7f),
        new(2, 1f, false, 700f, 0.35f, 1f, 10, 14, 20, 16, 1f),
        new(3, 1f, true, 1000f, 0.4f, 1f, 12, 18, 28, 24, 1f),
    ];

    public static QualityProfile For(int level) => _levels[Math.Clamp(level, 0, _levels.Length - 1)];
}
