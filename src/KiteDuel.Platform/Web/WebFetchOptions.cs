namespace KiteDuel.Platform.Web;

/// <summary>Limits of one web fetch. The time-out covers the whole fetch: connecting, redirects and the body.</summary>
public sealed record WebFetchOptions
{
    public const long Mebibyte = 1024 * 1024;

    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The largest body accepted, counted as it streams in.</summary>
    public long MaxBytes { get; init; } = Mebibyte;

    /// <summary>Redirects followed before the fetch fails; each must stay on http or https.</summary>
    public int MaxRedirects { get; init; } = 5;

    /// <summary>A text document such as a list or a configuration: 1 MiB, 10 s.</summary>
    public static WebFetchOptions Text { get; } = new();

    /// <summary>A picture: 4 MiB, 10 s.</summary>
    public static WebFetchOptions Picture { get; } = new() { MaxBytes = 4 * Mebibyte };

    /// <summary>These limits with another time-out (settings give it in seconds).</summary>
    public WebFetchOptions WithTimeoutSeconds(double seconds) =>
        double.IsFinite(seconds) && seconds > 0 ? this with { Timeout = TimeSpan.FromSeconds(seconds) } : this;
}
