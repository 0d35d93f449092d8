namespace KiteDuel.Platform.Rendering;

/// <summary>What the renderer needs beyond the scene graph: the scene's sky and the graphics quality.</summary>
public sealed class RenderSettings
{
    public const int HighestQuality = 3;

    /// <summary>A frame limit: as many frames a second as the display shows.</summary>
    public const int DisplayRate = 0;

    /// <summary>A frame limit: none, as many frames as the computer can draw.</summary>
    public const int Unlimited = -1;

    /// <summary>The frame limits the player can choose from, the display's rate first.</summary>
    public static readonly IReadOnlyList<int> FrameLimits = [DisplayRate, 30, 60, 120, 144, Unlimited];

    private int _qualityLevel = 2;
    private int _frameLimit = DisplayRate;

    /// <summary>The window's mode and size as the player chose them.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>The sky material of the running scene; null draws a plain day sky.</summary>
    public SkyMaterial? Sky { get; set; }

    /// <summary>0 (fastest) to 3 (finest); the back end maps it to anti-aliasing, fog and draw distance.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, HighestQuality);
    }

    /// <summary>
    /// The most frames a second the window draws: one of <see cref="FrameLimits"/>; anything else
    /// is taken as <see cref="DisplayRate"/>.
    /// </summary>
    public int FrameLimit
    {
        get => _frameLimit;
        set => _frameLimit = FrameLimits.Contains(value) ? value : DisplayRate;
    }
}
