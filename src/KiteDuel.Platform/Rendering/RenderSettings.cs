namespace KiteDuel.Platform.Rendering;

/// <summary>What the renderer needs beyond the scene graph: the scene's sky and the graphics quality.</summary>
public sealed class RenderSettings
{
    public const int HighestQuality = 3;

    private int _qualityLevel = 2;

    /// <summary>The sky material of the running scene; null draws a plain day sky.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>0 (fastest) to 3 (finest); the back end maps it to anti-aliasing, fog and draw distance.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, HighestQuality);
    }
}
