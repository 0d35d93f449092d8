using System.Text;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Platform.Web;

/// <summary>
/// One web fetch, awaited by a routine with <see cref="Wait.Until"/>. The download runs on a worker;
/// its results reach the game only through <see cref="IsDone"/>, read on the main thread: the first
/// read that finds the fetch finished hands the results over, and until then <see cref="Error"/>,
/// <see cref="Bytes"/>, <see cref="Text"/> and <see cref="Picture"/> show nothing. So a routine sees
/// the results appear between two of its segments, never in the middle of one.
/// </summary>
public sealed class WebFetch : IPendingOperation
{
    private readonly CancellationTokenSource _cancel = new();
    private WebFetchOutcome? _published;
    private WebFetchOutcome? _outcome;
    private string? _text;
    private long _received;
    private long _expected = -1;

    internal WebFetch(string url) => Url = url;

    public string Url { get; }

    public bool IsDone
    {
        get
        {
            if (_outcome is not null)
            {
                return true;
            }

            var published = Volatile.Read(ref _published);
            if (published is null)
            {
                return false;
            }

            _outcome = published;
            return true;
        }
    }

    /// <summary>Why the fetch failed; null while running and after a success.</summary>
    public string? Error => _outcome?.Error;

    /// <summary>
    /// 1 once the whole body has arrived; while the body streams in, the share received when its
    /// length is known; below 1 after any failure before the body was complete.
    /// </summary>
    public float Progress
    {
        get
        {
            if (_outcome is { } done)
            {
                return done.Progress;
            }

            long expected = Interlocked.Read(ref _expected);
            return expected > 0 ? Math.Min(0.99f, Interlocked.Read(ref _received) / (float)expected) : 0f;
        }
    }

    /// <summary>The HTTP status of the last response; 0 when none arrived.</summary>
    public int StatusCode => _outcome?.StatusCode ?? 0;

    /// <summary>The body; empty until done and after a failure.</summary>
    public ReadOnlyMemory<byte> Bytes => _outcome?.Bytes ?? ReadOnlyMemory<byte>.Empty;

    /// <summary>The body as text (in the charset the server named, UTF-8 otherwise); null until done.</summary>
    public string? Text
    {
        get
        {
            if (_outcome is not { Error: null } done)
            {
                return null;
            }

            _text ??= Decode(done.Bytes, done.Charset);
            return _text;
        }
    }

    /// <summary>For picture fetches: the checked picture; null when it is not one (see <see cref="Error"/>).</summary>
    public PictureData? Picture => _outcome?.Picture;

    /// <summary>Gives up on the fetch; it finishes with an error soon after.</summary>
    public void Cancel()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (AggregateException)
        {
            // A cancellation callback failed; the fetch still ends with its own error.
        }
    }

    internal CancellationToken CancelToken => _cancel.Token;

    internal void ReportLength(long length) => Interlocked.Exchange(ref _expected, length);

    internal void ReportReceived(long received) => Interlocked.Exchange(ref _received, received);

    /// <summary>Whether the worker has finished, read without handing the results over (for tests).</summary>
    internal bool IsPublished => Volatile.Read(ref _published) is not null;

    internal void Publish(WebFetchOutcome outcome) => Volatile.Write(ref _published, outcome);

    private static string Decode(byte[] bytes, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim().Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: read the text as UTF-8.
            }
        }

        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}

/// <summary>What a finished fetch hands over; built on the worker, never changed afterwards.</summary>
internal sealed record WebFetchOutcome(string? Error, float Progress, int StatusCode, byte[] Bytes, string? Charset, PictureData? Picture)
{
    public static WebFetchOutcome Failed(string error, float progress = 0f, int statusCode = 0) => new(error, progress, statusCode, [], null, null);
}
