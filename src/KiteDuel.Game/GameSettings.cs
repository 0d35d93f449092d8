using KiteDuel.Game.Services;

namespace KiteDuel.Game;

/// <summary>
/// The build's settings: values the scenes take from the build rather than from code (identifiers,
/// addresses, service behaviour). Shipped as settings.json beside the executable; a file of the same
/// name in the data folder overrides it.
/// </summary>
public sealed class GameSettings
{
    public string ApplicationIdentifier { get; init; } = "com.kiteduel.game";

    public MenuSettings Menu { get; init; } = new();

    public PromoSettings Promo { get; init; } = new();

    public AdSettings Ads { get; init; } = new();

    public ConsentSettings Consent { get; init; } = new();

    /// <summary>
    /// These settings with every number out of its range replaced by its default; each replacement
    /// is reported with its key, the value read and the value used.
    /// </summary>
    public GameSettings Checked(Action<string> report) => new()
    {
        ApplicationIdentifier = ApplicationIdentifier,
        Menu = Menu,
        Promo = Promo.Checked(report),
        Ads = Ads.Checked(report),
        Consent = Consent.Checked(report),
    };
}
