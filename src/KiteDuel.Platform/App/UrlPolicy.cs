using System.Globalization;

namespace KiteDuel.Platform.App;

/// <summary>
/// Which links the game may hand to the system browser: absolute http or https addresses with a
/// host, without user information, control characters or invisible formatting marks, at most 2 KB long.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    public static bool TryValidate(string? url, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the link is empty";
            return false;
        }

        if (url.Length > MaxLength)
        {
            reason = $"the link is longer than {MaxLength} characters";
            return false;
        }

        // Invisible formatting marks (right-to-left overrides and the like) disguise where a link leads.
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                reason = "the link contains a control, formatting or space character";
                return false;
            }
        }

        if (!TryParse(url, out var parsed))
        {
            reason = "the link is not an absolute address";
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"the scheme \"{parsed.Scheme}\" is not http or https";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the link has no host";
            return false;
        }

        if (!string.IsNullOrEmpty(parsed.UserInfo))
        {
            reason = "the link carries user information";
            return false;
        }

        uri = parsed;
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// The runtime's parser throws on some paths it reads as implicit file links (such as "///"
    /// followed by a right-to-left mark) instead of refusing them.
    /// </summary>
    private static bool TryParse(string url, out Uri parsed)
    {
        try
        {
            return Uri.TryCreate(url, UriKind.Absolute, out parsed!);
        }
        catch (IndexOutOfRangeException)
        {
            parsed = null!;
            return false;
        }
    }
}
