using System.Net;
using System.Text;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>Where the remote configuration document comes from.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The address, for log lines.</summary>
    string Describe { get; }

    /// <summary>Whether the source needs the internet (an offline run fails it at once).</summary>
    bool NeedsNetwork { get; }

    /// <summary>The document's text; throws with a clear message when it cannot be had.</summary>
    Task<string> FetchAsync(CancellationToken cancellationToken);
}

/// <summary>Builds the source a configured address names: an http(s) address or a file path.</summary>
public static class RemoteConfigSources
{
    /// <summary>The largest document taken, in bytes.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    private static readonly Lazy<SocketsHttpHandler> SharedHandler = new(() => new SocketsHttpHandler
    {
        MaxAutomaticRedirections = 5,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    });

    /// <summary>
    /// The source for <paramref name="address"/>: http and https addresses are fetched with a
    /// time-out; other absolute addresses than file: are refused; anything else is a file path,
    /// relative to <paramref name="baseDirectory"/> when not rooted.
    /// </summary>
    public static IRemoteConfigSource FromAddress(string? address, string baseDirectory, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return new Refused("(none)", "no remote-configuration address is configured");
        }

        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && !Path.IsPathRooted(address))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                return new Http(uri, timeout);
            }

            if (uri.Scheme != Uri.UriSchemeFile)
            {
                return new Refused(address, $"the scheme \"{uri.Scheme}\" is not http, https or a file");
            }

            return new FileSource(uri.LocalPath);
        }

        return new FileSource(Path.IsPathRooted(address) ? address : Path.Combine(baseDirectory, address));
    }

    private static string Decode(byte[] bytes, int length)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, length);
        }
        catch (DecoderFallbackException ex)
        {
            throw new InvalidDataException("it is not UTF-8 text", ex);
        }
    }

    private static string TooLarge() => $"it is larger than {MaxDocumentBytes} bytes";

    /// <summary>A configuration in a local file.</summary>
    public sealed class FileSource(string path) : IRemoteConfigSource
    {
        public string Describe => path;

        public bool NeedsNetwork => false;

        // Off the main thread from the first file access on.
        public Task<string> FetchAsync(CancellationToken cancellationToken) => Task.Run(() => ReadAsync(cancellationToken), cancellationToken);

        private async Task<string> ReadAsync(CancellationToken cancellationToken)
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new FileNotFoundException("the file does not exist", path);
            }

            if (info.Length > MaxDocumentBytes)
            {
                throw new InvalidDataException(TooLarge());
            }

            var bytes = await File.ReadAllBytesAsync(path, cancellationToken).ConfigureAwait(false);
            if (bytes.Length > MaxDocumentBytes)
            {
                throw new InvalidDataException(TooLarge());
            }

            return Decode(bytes, bytes.Length);
        }
    }

    /// <summary>A configuration served over http or https, with a time-out and a size cap.</summary>
    public sealed class Http : IRemoteConfigSource
    {
        private readonly Uri _uri;
        private readonly HttpClient _client;

        public Http(Uri uri, TimeSpan timeout)
        {
            _uri = uri;
            _client = new HttpClient(SharedHandler.Value, disposeHandler: false) { Timeout = timeout };
        }

        public string Describe => _uri.AbsoluteUri;

        public bool NeedsNetwork => true;

        public async Task<string> FetchAsync(CancellationToken cancellationToken)
        {
            // The client's own time-out ends at the headers; this one covers the body too.
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            deadline.CancelAfter(_client.Timeout);
            try
            {
                return await ReadAsync(deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException ex) when (!cancellationToken.IsCancellationRequested)
            {
                throw new TimeoutException($"no complete answer within {_client.Timeout.TotalSeconds:0.#} s", ex);
            }
        }

        private async Task<string> ReadAsync(CancellationToken token)
        {
            using var response = await _client.GetAsync(_uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"the server answered {(int)response.StatusCode} ({response.ReasonPhrase})");
            }

            if (response.Content.Headers.ContentLength > MaxDocumentBytes)
            {
                throw new InvalidDataException(TooLarge());
            }

            // The client's buffer cap does not apply to a stream: count the bytes.
            var buffer = new byte[MaxDocumentBytes + 1];
            int total = 0;
            var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                int read;
                while (total < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(total), token).ConfigureAwait(false)) > 0)
                {
                    total += read;
                }
            }

            if (total > MaxDocumentBytes)
            {
                throw new InvalidDataException(TooLarge());
            }

            return Decode(buffer, total);
        }
    }

    /// <summary>An address that cannot be fetched; every fetch fails with the reason.</summary>
    public sealed class Refused(string address, string reason) : IRemoteConfigSource
    {
        public string Describe => address;

        public bool NeedsNetwork => false;

        public Task<string> FetchAsync(CancellationToken cancellationToken) => Task.FromException<string>(new InvalidOperationException(reason));
    }
}
