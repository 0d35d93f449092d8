using KiteDuel.Platform.Files;
using KiteDuel.Platform.Web;

namespace KiteDuel.Game.Services.StandIns;

/// <summary>A fetch of the configuration document under way; read on the main thread only.</summary>
public interface IPendingConfig
{
    bool IsDone { get; }

    /// <summary>The document once done; null after a failure.</summary>
    string? Text { get; }

    /// <summary>Why it failed; null while running and after a success.</summary>
    string? Error { get; }
}

/// <summary>Where the remote configuration document comes from.</summary>
public interface IRemoteConfigSource
{
    /// <summary>The address, for log lines.</summary>
    string Describe { get; }

    /// <summary>Whether the source needs the internet (an offline run fails it at once).</summary>
    bool NeedsNetwork { get; }

    /// <summary>Starts a fetch off the main thread; called on the main thread.</summary>
    IPendingConfig Fetch();
}

/// <summary>Builds the source a configured address names: an http(s) address or a file path.</summary>
public static class RemoteConfigSources
{
    /// <summary>The largest document taken, in bytes.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    /// <summary>
    /// The source for <paramref name="address"/>: http and https addresses are fetched through the
    /// engine's web fetcher; absolute addresses of other schemes than file: are refused; anything else
    /// is a file path, relative to <paramref name="baseDirectory"/> when not rooted.
    /// </summary>
    public static IRemoteConfigSource FromAddress(string? address, string baseDirectory, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            return new Refused("(none)", "no remote-configuration address is configured");
        }

        if (!Path.IsPathRooted(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                return new Http(address, timeout);
            }

            return uri.Scheme == Uri.UriSchemeFile
                ? new FileSource(uri.LocalPath)
                : new Refused(address, $"the scheme \"{uri.Scheme}\" is not http, https or a file");
        }

        return new FileSource(Path.IsPathRooted(address) ? address : Path.Combine(baseDirectory, address));
    }

    /// <summary>A fetch that ended before it was handed out.</summary>
    public sealed class Finished(string? text, string? error) : IPendingConfig
    {
        public bool IsDone => true;

        public string? Text => text;

        public string? Error => error;
    }

    /// <summary>A configuration in a local file, read on a worker.</summary>
    public sealed class FileSource(string path) : IRemoteConfigSource
    {
        public string Describe => path;

        public bool NeedsNetwork => false;

        public IPendingConfig Fetch() => new Reading(Task.Run(() => Read(path)));

        private static string Read(string path) => LocalFile.ReadText(path, MaxDocumentBytes);

        private sealed class Reading(Task<string> task) : IPendingConfig
        {
            public bool IsDone => task.IsCompleted;

            public string? Text => task.IsCompletedSuccessfully ? task.Result : null;

            public string? Error => task.IsFaulted ? task.Exception!.InnerException!.Message : task.IsCanceled ? "the read was cancelled" : null;
        }
    }

    /// <summary>A configuration served over http or https, through the engine's fetcher with its time-out and a size cap.</summary>
    public sealed class Http(string url, TimeSpan timeout) : IRemoteConfigSource
    {
        private readonly WebFetchOptions _options = new() { Timeout = timeout, MaxBytes = MaxDocumentBytes };

        public string Describe => url;

        public bool NeedsNetwork => true;

        public IPendingConfig Fetch() => new Download(WebFetcher.Shared.GetText(url, _options));

        private sealed class Download(WebFetch fetch) : IPendingConfig
        {
            public bool IsDone => fetch.IsDone;

            public string? Text => fetch.Text;

            public string? Error => fetch.Error;
        }
    }

    /// <summary>An address that cannot be fetched; every fetch fails with the reason.</summary>
    public sealed class Refused(string address, string reason) : IRemoteConfigSource
    {
        public string Describe => address;

        public bool NeedsNetwork => false;

        public IPendingConfig Fetch() => new Finished(null, reason);
    }
}
