using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Platform.App;

/// <summary>
/// Application services for headless runs and tests: links that pass the policy are recorded,
/// not opened; reachability is whatever the host sets. Besides web links, the pages shipped in
/// <see cref="PagesFolder"/> may be opened, and no other file.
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

    /// <summary>The folder of the HTML pages that ship with the game (the privacy notice, the terms); none when null.</summary>
    public string? PagesFolder { get; init; }

    public string LocalPageUrl(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (PagesFolder is null || Path.GetFileName(fileName) != fileName)
        {
            return string.Empty;
        }

        string path = Path.Combine(Path.GetFullPath(PagesFolder), fileName);
        return File.Exists(path) ? new Uri(path).AbsoluteUri : string.Empty;
    }

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryValidate(url, out var uri, out var reason) && !IsLocalPage(url, out uri))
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

    /// <summary>A file link to an HTML page directly in <see cref="PagesFolder"/> that exists, with nothing after its path.</summary>
    private bool IsLocalPage(string url, out Uri? page)
    {
        page = null;
        Uri? uri;
        try
        {
            if (PagesFolder is null || !Uri.TryCreate(url, UriKind.Absolute, out uri))
            {
                return false;
            }
        }
        catch (IndexOutOfRangeException)
        {
            // The runtime's parser throws on some paths rather than refusing them (see UrlPolicy).
            return false;
        }

        if (!uri.IsFile
            || !string.IsNullOrEmpty(uri.Host) || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            return false;
        }

        string path = Path.GetFullPath(uri.LocalPath);
        if (Path.GetDirectoryName(path) != Path.TrimEndingDirectorySeparator(Path.GetFullPath(PagesFolder))
            || !path.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || !File.Exists(path))
        {
            return false;
        }

        page = uri;
        return true;
    }
}
