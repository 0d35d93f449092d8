using KiteDuel.Platform.App;

namespace KiteDuel.Game.Services;

/// <summary>
/// The privacy notice and the terms that the consent gate and the main menu open, the same for
/// both: the pages of the site the build names (<see cref="MenuSettings.PrivacyPolicyHost"/>), or
/// else the copies that ship with the game. A link the build gives the gate itself overrides its page.
/// </summary>
public sealed record PolicyPages(string Privacy, string Terms)
{
    public const string PrivacyFileName = "Privacy.html";
    public const string TermsFileName = "Terms.html";

    /// <summary>The pages the main menu opens (its privacy button).</summary>
    public static PolicyPages ForMenu(MenuSettings menu, IApplicationServices application)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(application);
        return new PolicyPages(
            OrShipped(menu.PrivacyPolicyUrl, PrivacyFileName, application),
            OrShipped(menu.TermsUrl, TermsFileName, application));
    }

    /// <summary>The pages the consent gate opens: the menu's, unless the gate's own links are set.</summary>
    public static PolicyPages ForGate(GameSettings settings, IApplicationServices application)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var menu = ForMenu(settings.Menu, application);
        return new PolicyPages(
            Set(settings.Consent.PrivacyPolicyLink) ?? menu.Privacy,
            Set(settings.Consent.TermConditionsLink) ?? menu.Terms);
    }

    private static string OrShipped(string onSite, string fileName, IApplicationServices application) =>
        onSite.Length > 0 ? onSite : application.LocalPageUrl(fileName);

    private static string? Set(string link) => string.IsNullOrWhiteSpace(link) ? null : link;
}
