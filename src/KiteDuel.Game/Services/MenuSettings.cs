using System.Text.Json.Serialization;

namespace KiteDuel.Game.Services;

/// <summary>Build values of the menus.</summary>
public sealed record MenuSettings
{
    /// <summary>
    /// The site that serves the game's privacy notice and terms: "https://host" (a bare host means
    /// https). Empty: the copies that ship with the game are opened.
    /// </summary>
    public string PrivacyPolicyHost { get; init; } = string.Empty;

    /// <summary>The privacy-policy page on the site: the host with the path "/Privacy.html"; empty without a site.</summary>
    [JsonIgnore]
    public string PrivacyPolicyUrl => PageOnSite(PolicyPages.PrivacyFileName);

    /// <summary>The terms page on the site: the host with the path "/Terms.html"; empty without a site.</summary>
    [JsonIgnore]
    public string TermsUrl => PageOnSite(PolicyPages.TermsFileName);

    private string PageOnSite(string fileName)
    {
        string host = PrivacyPolicyHost.Trim().TrimEnd('/');
        if (host.Length == 0)
        {
            return string.Empty;
        }

        if (!host.Contains("://", StringComparison.Ordinal))
        {
            host = "https://" + host;
        }

        return host + "/" + fileName;
    }
}
