namespace KiteDuel.Game.Services;

/// <summary>
/// Where the cross promotion finds its list of games, per platform. Empty addresses leave the
/// promotion hidden (the fetch fails at once and says so in the debug log).
/// </summary>
public sealed record PromoSettings
{
    public string XmlUrlAndroid { get; init; } = string.Empty;

    public string XmlUrlIOS { get; init; } = string.Empty;

    /// <summary>The list used on every platform other than Android and iPhone, the desktop included.</summary>
    public string XmlUrlWeb { get; init; } = string.Empty;

    /// <summary>Real-time limit on each download of the list or a picture, in seconds.</summary>
    public double TimeoutSeconds { get; init; } = 10;
}
