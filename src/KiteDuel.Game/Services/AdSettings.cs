using KiteDuel.Game.Services.StandIns;
using KiteDuel.Platform.Settings;

namespace KiteDuel.Game.Services;

/// <summary>
/// The build's values for the ad, analytics and remote-configuration services: the identifiers and
/// anchors the service object is configured with, and how the local ad networks behave.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The longest any of the services' durations may be set to.</summary>
    public const double MaxSeconds = 3600;

    public string MaxSdkKey { get; init; } = "kiteduel-local-sdk-key";

    public string BannerID { get; init; } = "kiteduel-banner";

    public string RectID { get; init; } = "kiteduel-rect";

    public string InterstitialID { get; init; } = "kiteduel-interstitial";

    public string RewardedID { get; init; } = "kiteduel-rewarded";

    public string AppOpenID { get; init; } = "kiteduel-app-open";

    public string AdmobBannerID { get; init; } = "kiteduel-second-banner";

    public AdViewPosition MaxBannerPosition { get; init; } = AdViewPosition.BottomCenter;

    public AdViewPosition RectBannerPosition { get; init; } = AdViewPosition.Centered;

    public AdPosition AdmobBannerPosition { get; init; } = AdPosition.Bottom;

    public string MoreFunURL { get; init; } = "https://store.example.com/developer/kiteduel";

    /// <summary>The store's app-details page; "?id=" and the application identifier are appended.</summary>
    public string StorePageEndpoint { get; init; } = "https://store.example.com/apps/details";

    /// <summary>Share of ad loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Real seconds an ad load takes.</summary>
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>Real seconds the ad networks take to initialise.</summary>
    public double InitializeSeconds { get; init; } = 0.5;

    /// <summary>Real seconds an interstitial plays; its close button comes at <see cref="CloseAfterSeconds"/>.</summary>
    public double InterstitialSeconds { get; init; } = 5;

    /// <summary>Real seconds a rewarded video must be watched to earn its reward.</summary>
    public double RewardedSeconds { get; init; } = 15;

    public double AppOpenSeconds { get; init; } = 3;

    /// <summary>Real seconds after which a full-screen ad may be closed (a rewarded one without its reward).</summary>
    public double CloseAfterSeconds { get; init; } = 3;

    /// <summary>Seed of the ad networks' fills and impression data.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Where the remote configuration is fetched: an http(s) address, or a file path (relative paths
    /// are taken from the executable's folder).
    /// </summary>
    public string RemoteConfigAddress { get; init; } = "remote-config.json";

    public double RemoteConfigTimeoutSeconds { get; init; } = 10;

    /// <summary>
    /// These settings with every value that cannot work replaced by its default; each replacement is
    /// reported with the key it concerns.
    /// </summary>
    public AdSettings Checked(Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var defaults = new AdSettings();
        double Seconds(string key, double value, double fallback, bool allowZero) =>
            SettingsRange.Seconds("Ads." + key, value, fallback, MaxSeconds, allowZero, report);

        return this with
        {
            FillRate = SettingsRange.Between("Ads." + nameof(FillRate), FillRate, 0, 1, defaults.FillRate, report),
            LoadSeconds = Seconds(nameof(LoadSeconds), LoadSeconds, defaults.LoadSeconds, allowZero: true),
            InitializeSeconds = Seconds(nameof(InitializeSeconds), InitializeSeconds, defaults.InitializeSeconds, allowZero: true),
            InterstitialSeconds = Seconds(nameof(InterstitialSeconds), InterstitialSeconds, defaults.InterstitialSeconds, allowZero: false),
            RewardedSeconds = Seconds(nameof(RewardedSeconds), RewardedSeconds, defaults.RewardedSeconds, allowZero: false),
            AppOpenSeconds = Seconds(nameof(AppOpenSeconds), AppOpenSeconds, defaults.AppOpenSeconds, allowZero: false),
            CloseAfterSeconds = Seconds(nameof(CloseAfterSeconds), CloseAfterSeconds, defaults.CloseAfterSeconds, allowZero: true),
            RemoteConfigTimeoutSeconds = Seconds(nameof(RemoteConfigTimeoutSeconds), RemoteConfigTimeoutSeconds, defaults.RemoteConfigTimeoutSeconds, allowZero: false),
        };
    }
}
