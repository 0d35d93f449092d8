using System.Text.Json.Serialization;

namespace KiteDuel.Game.Menus;

/// <summary>Build values of the menus.</summary>
public sealed record MenuSettings
{
    /// <summary>The site that serves the privacy policy: "https://host" (a bare host means https).</summary>
    public string PrivacyPolicyHost { get; init; } = "https://www.kiteduel.example";

    /// <summary>The privacy-policy page: the host with the path "/Privacy.html".</summary>
    [JsonIgnore]
    public string PrivacyPolicyUrl
    {
        get
        {
            string host = PrivacyPolicyHost.Trim().TrimEnd('/');
            if (!host.Contains("://", StringComparison.Ordinal))
            {
                host = "https://" + host;
            }

            return host + "/Privacy.html";
        }
    }
}
