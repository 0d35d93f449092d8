using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Platform.App;

/// <summary>
/// Application services for headless runs and tests: links that pass the policy are recorded,
/// not opened; reachability is whatever the host sets.
/// </summary>
public class HeadlessApplication : IApplicationServices
{
    /// <summary>The most links kept in <see cref="OpenedUrls"/>: a long session drops the oldest.</summary>
    public const int MaxRecordedUrls = 1000;

    private readonly List<string> _opened = [];
    private readonly ILogger _logger;

    public HeadlessApplication(ILogger? logger = null, string identifier = "com.kiteduel.game")
    {
        _logger = logger ?? NullLogger.Instance;
        Identifier = identifier;
    }

    public string Identifier { get; set; }

    public RuntimePlatformKind Platform => RuntimePlatformKind.Other;

    public virtual InternetReachability Reachability { get; set; } = InternetReachability.ViaLocalAreaNetwork;

    public int SleepTimeout { get; set; } = -2;

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryValidate(url, out var uri, out var reason))
        {
            _logger.LogWarning("Refused to open a link: {Reason}", reason);
            return false;
        }

        if (_opened.Count == MaxRecordedUrls)
        {
            _opened.RemoveAt(0);
        }

        _opened.Add(uri!.AbsoluteUri);
        Open(uri);
        return true;
    }

    /// <summary>Hands a checked link to the system; headless, nothing is opened.</summary>
    protected virtual void Open(Uri uri)
    {
    }
}
