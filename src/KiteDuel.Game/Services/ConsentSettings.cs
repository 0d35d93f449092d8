using KiteDuel.Platform.Settings;

namespace KiteDuel.Game.Services;

/// <summary>
/// The consent gate's build values (the hashed test-device id it sends, the addresses its panel
/// opens) and how the consent stand-in behaves: where it places this machine, how long it takes, and
/// which errors it reports, so that every path of the gate can be provoked.
/// </summary>
public sealed record ConsentSettings
{
    public const string DefaultTestDeviceHashedId = "5E3A9C01B27D48F6A1C0D9E8B7F65432";

    /// <summary>The longest the stand-in may take to answer: the first start waits on it.</summary>
    public const double MaxLatencySeconds = 30;

    /// <summary>Sent in the consent request's debug settings: 32 hexadecimal digits.</summary>
    public string TestDeviceHashedId { get; init; } = DefaultTestDeviceHashedId;

    /// <summary>The privacy page the gate opens; empty: the main menu's (<see cref="PolicyPages"/>).</summary>
    public string PrivacyPolicyLink { get; init; } = string.Empty;

    /// <summary>The terms page the gate opens; empty: the site's, or the copy shipped with the game (<see cref="PolicyPages"/>).</summary>
    public string TermConditionsLink { get; init; } = string.Empty;

    /// <summary>The hashed id the stand-in gives this machine; a request's debug settings apply only when they list it.</summary>
    public string DeviceHashedId { get; init; } = DefaultTestDeviceHashedId;

    /// <summary>Where the stand-in places this machine when no debug geography applies: "EEA" or "Other".</summary>
    public string Region { get; init; } = "EEA";

    /// <summary>Whether a consent form is configured for the game.</summary>
    public bool FormAvailable { get; init; } = true;

    /// <summary>Game seconds the stand-in takes to update the consent information and to load its form.</summary>
    public double LatencySeconds { get; init; } = 0.3;

    /// <summary>When not empty, updating the consent information fails with this message.</summary>
    public string UpdateError { get; init; } = string.Empty;

    /// <summary>When not empty, loading the form fails with this message.</summary>
    public string FormLoadError { get; init; } = string.Empty;

    /// <summary>When not empty, showing the form fails with this message.</summary>
    public string FormShowError { get; init; } = string.Empty;

    /// <summary>These settings with a latency out of range replaced by the default, reported with its key.</summary>
    public ConsentSettings Checked(Action<string> report) => this with
    {
        LatencySeconds = SettingsRange.Seconds("Consent." + nameof(LatencySeconds), LatencySeconds, new ConsentSettings().LatencySeconds, MaxLatencySeconds, allowZero: true, report),
    };
}
