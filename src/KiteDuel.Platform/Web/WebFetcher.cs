using System.Globalization;
using System.Net;
using KiteDuel.Platform.App;

namespace KiteDuel.Platform.Web;

/// <summary>
/// Downloads text and pictures over http and https. Every fetch of the game goes through
/// <see cref="Shared"/>, one HttpClient for the whole run; the limits of each fetch are its
/// <see cref="WebFetchOptions"/>. Addresses with another scheme fail at once. Redirects are followed
/// by hand so that each one is checked: a limited number, http or https only, never from https down
/// to http, and never to a loopback, link-local or private address unless the address asked for is
/// on such a network itself (a local test server, a server on the player's own network).
/// </summary>
public sealed class WebFetcher
{
    private const int _chunkBytes = 16 * 1024;

    private readonly HttpClient _http;
    private readonly Func<string, CancellationToken, Task<IPAddress[]>> _resolve;

    /// <summary>
    /// Fetches over a handler of the caller's (tests pass one that answers without a network),
    /// resolving names to check redirects with <paramref name="resolve"/> (the system's resolver by default).
    /// </summary>
    public WebFetcher(HttpMessageHandler handler, Func<string, CancellationToken, Task<IPAddress[]>>? resolve = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Each fetch carries its own overall time-out (see RunAsync), so the client has none.
        _http = new HttpClient(handler, disposeHandler: false) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _resolve = resolve ?? Dns.GetHostAddressesAsync;
    }

    /// <summary>The one fetcher of the run.</summary>
    public static WebFetcher Shared { get; } = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
        ConnectCallback = (context, token) => CheckedConnect.ConnectAsync(context, Dns.GetHostAddressesAsync, CheckedConnect.ConnectSocketAsync, token),
    });

    /// <summary>Starts fetching a text document (1 MiB and 10 s unless told otherwise).</summary>
    public WebFetch GetText(string? url, WebFetchOptions? options = null) => Start(url, options ?? WebFetchOptions.Text, picture: false);

    /// <summary>Starts fetching a PNG or JPEG picture (4 MiB and 10 s unless told otherwise); other content fails.</summary>
    public WebFetch GetPicture(string? url, WebFetchOptions? options = null) => Start(url, options ?? WebFetchOptions.Picture, picture: true);

    private WebFetch Start(string? url, WebFetchOptions options, bool picture)
    {
        var fetch = new WebFetch(url ?? string.Empty);
        if (!UrlPolicy.TryValidate(url, out var uri, out var reason))
        {
            fetch.Publish(WebFetchOutcome.Failed($"cannot fetch: {reason}"));
            return fetch;
        }

        if (uri!.Scheme == Uri.UriSchemeHttps && !TlsLibrary.IsAvailable(out var noTls))
        {
            fetch.Publish(WebFetchOutcome.Failed($"cannot fetch: {noTls}"));
            return fetch;
        }

        if (options.Timeout <= TimeSpan.Zero || options.Timeout.TotalMilliseconds > int.MaxValue || options.MaxBytes < 0 || options.MaxRedirects < 0)
        {
            fetch.Publish(WebFetchOutcome.Failed("cannot fetch: the fetch's limits are out of range"));
            return fetch;
        }

        _ = Task.Run(async () =>
        {
            WebFetchOutcome outcome;
            try
            {
                outcome = await RunAsync(fetch, uri!, options, picture).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // Whatever happens on the worker, the fetch ends: a routine waiting for it must not wait for ever.
                outcome = WebFetchOutcome.Failed($"the fetch failed: {ex.Message}");
            }

            fetch.Publish(outcome);
        });
        return fetch;
    }

    private async Task<WebFetchOutcome> RunAsync(WebFetch fetch, Uri uri, WebFetchOptions options, bool picture)
    {
        // The network works in real time: the time-out is a real-time limit on the whole fetch, so a
        // headless run that steps its clock faster than real time still gives a server its 10 s.
        using var timeout = new CancellationTokenSource(options.Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, fetch.CancelToken);
        var token = linked.Token;
        int status = 0;
        try
        {
            var current = uri;
            var origin = await InternalAddresses.ResolveAsync(uri.Host, _resolve, token).ConfigureAwait(false);
            bool internalAllowed = origin.Any(InternalAddresses.Contains);
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, current);
                request.Headers.UserAgent.ParseAdd("KiteDuel/1.0");
                request.Options.Set(CheckedConnect.InternalAllowed, internalAllowed);
                using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (redirects >= options.MaxRedirects)
                    {
                        return WebFetchOutcome.Failed($"more than {options.MaxRedirects} redirects", 0f, status);
                    }

                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (!UrlPolicy.TryValidate(next.OriginalString, out var checkedNext, out var reason))
                    {
                        return WebFetchOutcome.Failed($"refused a redirect: {reason}", 0f, status);
                    }

                    if (current.Scheme == Uri.UriSchemeHttps && checkedNext!.Scheme != Uri.UriSchemeHttps)
                    {
                        return WebFetchOutcome.Failed("refused a redirect from https to http", 0f, status);
                    }

                    if (checkedNext!.Scheme == Uri.UriSchemeHttps && !TlsLibrary.IsAvailable(out var noTls))
                    {
                        return WebFetchOutcome.Failed($"refused a redirect: {noTls}", 0f, status);
                    }

                    if (!internalAllowed
                        && (await InternalAddresses.ResolveAsync(checkedNext!.Host, _resolve, token).ConfigureAwait(false)).FirstOrDefault(InternalAddresses.Contains) is { } inside)
                    {
                        return WebFetchOutcome.Failed($"refused a redirect to {checkedNext.Host} ({inside}), a local or private address", 0f, status);
                    }

                    current = checkedNext!;
                    continue;
                }

                if (status is < 200 or >= 300)
                {
                    return WebFetchOutcome.Failed($"HTTP {status} {response.ReasonPhrase}".TrimEnd(), 0f, status);
                }

                return await ReadBodyAsync(fetch, response, options, picture, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (fetch.CancelToken.IsCancellationRequested)
        {
            return WebFetchOutcome.Failed("the fetch was cancelled", fetch.Progress, status);
        }
        catch (OperationCanceledException)
        {
            string seconds = options.Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);
            return WebFetchOutcome.Failed($"the fetch timed out after {seconds} s", fetch.Progress, status);
        }
        catch (Exception ex) when (ex is HttpRequestException or System.Net.Sockets.SocketException)
        {
            return WebFetchOutcome.Failed($"cannot reach {uri.Host}: {ex.Message}", fetch.Progress, status);
        }
        catch (Exception ex)
        {
            return WebFetchOutcome.Failed($"the fetch failed: {ex.Message}", fetch.Progress, status);
        }
    }

    private static async Task<WebFetchOutcome> ReadBodyAsync(WebFetch fetch, HttpResponseMessage response, WebFetchOptions options, bool picture, CancellationToken token)
    {
        int status = (int)response.StatusCode;
        long? length = response.Content.Headers.ContentLength;
        if (length > options.MaxBytes)
        {
            return TooLarge(options, status);
        }

        fetch.ReportLength(length ?? -1);
        using var body = new MemoryStream();
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[_chunkBytes];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }

                if (body.Length + n > options.MaxBytes)
                {
                    return TooLarge(options, status);
                }

                body.Write(chunk, 0, n);
                fetch.ReportReceived(body.Length);
            }
        }

        byte[] bytes = body.ToArray();
        if (!picture)
        {
            return new WebFetchOutcome(null, 1f, status, bytes, response.Content.Headers.ContentType?.CharSet, null);
        }

        // The download itself is complete (progress 1) even when the bytes turn out not to be a picture.
        var (data, error) = await PictureDecoding.DecodeAsync(bytes).ConfigureAwait(false);
        return data is not null
            ? new WebFetchOutcome(null, 1f, status, bytes, null, data)
            : new WebFetchOutcome(error, 1f, status, bytes, null, null);
    }

    private static WebFetchOutcome TooLarge(WebFetchOptions options, int status) =>
        WebFetchOutcome.Failed($"the response is larger than {options.MaxBytes} bytes", 0f, status);
}
