using System.Xml;
using System.Xml.XPath;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;
using KiteDuel.Platform.Web;
using KiteDuel.Platform.Xml;

namespace KiteDuel.Game.Services;

/// <summary>
/// Shows one of the maker's other games as a clickable picture. Each showing downloads the list of
/// games, moves the run-long rotation on by one, skips the game itself, downloads the chosen game's
/// picture and reveals it; a click opens the game's link and moves on to the next game.
/// </summary>
public sealed class CrossPromo : Behaviour
{
    /// <summary>The rotation position: the id of the game promoted last, shared by every showing of the run.</summary>
    public static double pickGame;

    public string thumbURL = string.Empty;
    public string link = string.Empty;
    public string XMLUrlIOS = string.Empty;
    public string XMLUrlWeb = string.Empty;
    public string XMLUrlAndroid = string.Empty;
    public Picture? promoImage;
    public int countAds = 3;

    /// <summary>The most games read from a list; a real list has a few dozen at most.</summary>
    public const int MaxGames = 256;

    private readonly List<WebFetch> _inFlight = [];
    private WebFetch? _pictureFetch;
    private GroupOpacity? _group;
    private int _skippedInARow;

    /// <summary>Real-time limit on each download, in seconds.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>Where downloads go; the run's shared fetcher unless a test gives another.</summary>
    public WebFetcher Web { get; set; } = WebFetcher.Shared;

    public bool IsShown => Group.Alpha > 0f;

    private GroupOpacity Group => _group ??= GetComponent<GroupOpacity>() ?? Owner.AddComponent<GroupOpacity>();

    protected override void OnFirstFrame() => StartRoutine(nameof(FetchList));

    protected override void OnDestroyed()
    {
        foreach (var fetch in _inFlight)
        {
            fetch.Cancel();
        }
    }

    /// <summary>The first-frame routine: hides the promotion, downloads the list and processes it.</summary>
    private IEnumerator<Wait> FetchList()
    {
        SetShown(false);
        string url = Engine.Application.Platform switch
        {
            RuntimePlatformKind.Android => XMLUrlAndroid,
            RuntimePlatformKind.IPhonePlayer => XMLUrlIOS,
            _ => XMLUrlWeb,
        };
        var fetch = Track(Web.GetText(url, WebFetchOptions.Text.WithTimeoutSeconds(TimeoutSeconds)));
        yield return Wait.Until(fetch);
        if (fetch.Error is not null)
        {
            Log("ICON ERROR: " + fetch.Error);
            yield break;
        }

        ProcessList(fetch.Text ?? string.Empty);
    }

    /// <summary>Parses a downloaded list and runs the count and the choice over it; a bad list ends here, with the promotion hidden.</summary>
    internal void ProcessList(string text)
    {
        try
        {
            var document = SafeXml.Parse(text);
            ProcessGamesCount(document.SelectNodes("games/count")!);
            ProcessGames(document.SelectNodes("games/game")!);
        }
        catch (Exception ex) when (ex is XmlException or FormatException or XPathException)
        {
            Log("ICON LIST ERROR: " + ex.Message);
        }
    }

    public void ProcessGamesCount(XmlNodeList nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        foreach (XmlNode node in nodes)
        {
            countAds = SafeXml.ReadInt16Attribute(node, "id");
        }
    }

    public void ProcessGames(XmlNodeList nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        pickGame = pickGame < countAds ? pickGame + 1 : 1;

        // The ids are all read before anything starts: a bad id ends the processing with the
        // promotion hidden, not with a picture already on its way. A list can hold thousands of
        // games: only the first MaxGames are read.
        var games = new List<(XmlNode Node, short Id)>(Math.Min(nodes.Count, MaxGames));
        foreach (XmlNode node in nodes)
        {
            if (games.Count == MaxGames)
            {
                Log($"ICON LIST: only the first {MaxGames} games are read");
                break;
            }

            games.Add((node, SafeXml.ReadInt16Attribute(node, "id")));
        }

        // The first game of the rotation position is the one promoted; a list naming it again
        // (with the same picture or another) would otherwise start a download for each entry,
        // and show whichever arrived last.
        foreach (var (node, id) in games)
        {
            if (id != pickGame)
            {
                continue;
            }

            thumbURL = SafeXml.ChildText(node, "thumbURL");
            link = SafeXml.ChildText(node, "Link");
            string identifier = Engine.Application.Identifier;
            if (identifier.Length > 0 && link.Contains(identifier, StringComparison.Ordinal))
            {
                Log("ICON name matched");
                SkipChosenGame();
                return;
            }

            // The link will be handed to the system browser: anything but a web address is skipped like the game itself.
            if (!UrlPolicy.TryValidate(link, out _, out var reason))
            {
                Log("ICON LINK REFUSED: " + reason);
                SkipChosenGame();
                return;
            }

            _skippedInARow = 0;
            Log("starting thumb setting : " + thumbURL);
            StartRoutine(nameof(setThumb));
            return;
        }
    }

    private IEnumerator<Wait> setThumb()
    {
        // One picture download at a time: the one for the game chosen last.
        _pictureFetch?.Cancel();
        _pictureFetch = null;
        string url = thumbURL;
        if (PromoPictures.Find(url) is { } decoded)
        {
            Reveal(decoded);
            yield break;
        }

        var fetch = Track(Web.GetPicture(url, WebFetchOptions.Picture.WithTimeoutSeconds(TimeoutSeconds)));
        _pictureFetch = fetch;
        yield return Wait.Until(fetch);
        if (fetch != _pictureFetch)
        {
            yield break;
        }

        _pictureFetch = null;
        if (fetch.Progress == 1f && fetch.Picture is { } picture && promoImage is not null)
        {
            PromoPictures.Add(url, picture);
            Reveal(picture);
        }
        else
        {
            Log("ICON PICTURE ERROR: " + (fetch.Error ?? "no picture widget to show it in"));
        }
    }

    private void Reveal(PictureData picture)
    {
        if (promoImage is null)
        {
            Log("ICON PICTURE ERROR: no picture widget to show it in");
            return;
        }

        promoImage.Show(picture);
        SetShown(true);
    }

    public void PromoGameLink()
    {
        if (!UrlPolicy.TryValidate(link, out _, out var reason))
        {
            Log("ICON LINK REFUSED: " + reason);
        }
        else
        {
            Engine.Application.OpenUrl(link);
        }

        StartRoutine(nameof(FetchList));
    }

    // Restarting on every skipped game would download the list without end when nothing but skipped
    // games is left, so one full turn of the rotation without a game to show ends the promotion.
    private void SkipChosenGame()
    {
        _skippedInARow++;
        if (_skippedInARow >= Math.Max(1, countAds))
        {
            Log("ICON no other game to promote");
            return;
        }

        StartRoutine(nameof(FetchList));
    }

    private void SetShown(bool shown)
    {
        Group.Alpha = shown ? 1f : 0f;

        // A hidden promotion takes no clicks: there is nothing on screen to click.
        Group.Interactable = shown;
    }

    private WebFetch Track(WebFetch fetch)
    {
        _inFlight.RemoveAll(static f => f.IsDone);
        _inFlight.Add(fetch);
        return fetch;
    }
}
