using KiteDuel.Platform.Settings;

namespace KiteDuel.Game.Services;

/// <summary>
/// Where the cross promotion finds its list of games, per platform. Empty addresses leave the
/// promotion hidden (the fetch fails at once and says so in the debug log).
/// </summary>
public sealed record PromoSettings
{
    /// <summary>The longest a download of the list or a picture may be given.</summary>
    public const double MaxTimeoutSeconds = 600;

    public string XmlUrlAndroid { get; init; } = string.Empty;

    public string XmlUrlIOS { get; init; } = string.Empty;

    /// <summary>The list used on every platform other than Android and iPhone, the desktop included.</summary>
    public string XmlUrlWeb { get; init; } = string.Empty;

    /// <summary>Real-time limit on each download of the list or a picture, in seconds.</summary>
    public double TimeoutSeconds { get; init; } = 10;

    /// <summary>These settings with a time-out out of range replaced by the default, reported with its key.</summary>
    public PromoSettings Checked(Action<string> report) => this with
    {
        TimeoutSeconds = SettingsRange.Seconds("Promo." + nameof(TimeoutSeconds), TimeoutSeconds, new PromoSettings().TimeoutSeconds, MaxTimeoutSeconds, allowZero: false, report),
    };
}
