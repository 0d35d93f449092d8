/*
 * Feeds generated XML games lists to CrossPromo and checks what comes out at the far end. Generate
 * builds a list from the pools of ids, links, thumbs and snippets, and Fuzzing.Run passes it to
 * the callback, which processes it, clicks the promotion and steps the engine.
 * RecordingApplication collects the links that would have been opened, and OfflineHandler fails
 * each web request. One engine and one promo serve the whole run, so the callback resets their
 * state for each input; the totals are checked after the worker thread has ended.
 */
using System.Globalization;
using System.Text;
using KiteDuel.Game.Services;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Web;
using Xunit.Abstractions;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Ten thousand generated games lists, good, damaged and hostile, go through the promotion's list
/// processing and a click on what it chose: nothing escapes it, no behaviour call fails, nothing hangs,
/// and no link of another scheme reaches the system's opener. No network is touched.
/// </summary>
public sealed class GamesListFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Inputs = 10_000;
    private const string PictureHost = "http://127.0.0.1:9";

    /// <summary>
    /// Covers both ends of the signed 16-bit range and one step beyond each, along with signs,
    /// spaces, other notations and a non-ASCII digit. Ids are written unescaped, so the character
    /// reference reaches the parser as markup and is read as "1".
    /// </summary>
    private static readonly string[] _ids =
        ["1", "2", "3", "0", "-1", "32767", "-32768", "32768", "-32769", "+1", " 1", "1 ", "01", "1.0", "1e1", "0x1", "", "one", "١", "99999999999999999999", "&#49;", "NaN"];

    private static readonly string[] _links =
        ["https://games.example/kite-game-1", "http://games.example/2", "com.kiteduel.game", "https://store.example/com.kiteduel.game",
         "file:///etc/passwd", "javascript:alert(1)", "data:text/html,x", "/usr/bin/xterm", "///\u202E", "mailto:a@b", "https://user@host/",
         "https://exa mple.com/", "  https://games.example/padded  ", "", "http://", "ftp://games.example/", "https://" + new string('a', 3000) + ".example/"];

    private static readonly string[] _thumbs =
        [PictureHost + "/p1.png", PictureHost + "/p2.jpg", "file:///etc/shadow", "", "not a url", "https://[::1]:99999/x.png", "javascript:x"];

    /// <summary>
    /// Used in two places: inside the root start tag and as insertions by Mutate. The first entry
    /// nests entities, so "&amp;c;" would expand to 10 x 10 x 10 = 1000 characters. Opening and
    /// closing runs are separate entries, so nesting is often left unbalanced.
    /// </summary>
    private static readonly string[] _snippets =
    [
        "<!DOCTYPE games [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>",
        "<!DOCTYPE games SYSTEM \"http://127.0.0.1:9/evil.dtd\">", "<!ENTITY x SYSTEM \"file:///etc/passwd\">", "&x;", "&c;",
        "<?xml version=\"1.0\" encoding=\"utf-16\"?>", "<?xml version=\"1.1\"?>", "<?xml-stylesheet href=\"x\"?>",
        "<![CDATA[<game id=\"1\"/>]]>", "<!-- <game id=\"1\"/> -->", "&#0;", "&#xFFFF;", "&#xD800;", "&amp;", "&lt;", "&bogus;",
        "xmlns=\"urn:x\"", " xmlns:g=\"urn:g\"", "<g:game id=\"1\"/>", "<count id=\"2\"/>", "<count/>", "<game id=\"1\"/>",
        "<game id=\"2\"><thumbURL/><Link/></game>", string.Concat(Enumerable.Repeat("<a>", 70)), string.Concat(Enumerable.Repeat("</a>", 70)),
        "\u0000", "\uFEFF", "\uD800", "\uFFFE", "</games>", "<games>", "<", ">", "\"", "'", "=", " id=\"1\"", "id='1'",
    ];

    private readonly RecordingApplication _application = new();

    /// <summary>
    /// The field is static and would otherwise carry the last pick into other tests.
    /// </summary>
    public void Dispose() => CrossPromo.pickGame = 0;

    [Fact]
    public void Ten_thousand_generated_lists_never_escape_the_promotion_and_no_other_scheme_is_opened()
    {
        var engine = new KiteDuel.Platform.Core.Engine(new KiteDuel.Platform.Core.EngineServices
        {
            Store = new KiteDuel.Platform.Storage.MemoryKeyValueStore(),
            Clock = new KiteDuel.Platform.Timing.ManualClock(1.0 / 60.0),
            Application = _application,
        });
        var promo = engine.CreateObject("CrossPromo").AddComponent<CrossPromo>(p => p.Web = new WebFetcher(new OfflineHandler()));
        engine.Step();
        var refusedLines = 0;

        // The predicate is always false, so an exception that leaves the callback counts as a
        // crash; refusals are counted from the log instead.
        var report = Fuzzing.Run("games list", Inputs, seed: 6031, Generate, list =>
        {
            // Without this reset, a pick made from an earlier list could decide what the click
            // below opens.
            CrossPromo.pickGame = 0;
            promo.countAds = 3;
            long before = engine.Debug.TotalLines;
            promo.ProcessList(list);
            // Looks only at the lines this list added. With 200 lines kept and a total going from
            // 1000 to 1003, it skips 197 and reads the last 3; if more were added than are kept,
            // Max stops the skip at 0 and it reads them all.
            if (engine.Debug.Recent.Skip((int)Math.Max(0, engine.Debug.Recent.Count - (engine.Debug.TotalLines - before))).Any(e => e.Text.StartsWith("ICON LIST ERROR: ", StringComparison.Ordinal)))
                refusedLines++;
            promo.PromoGameLink();
            // Ends what this list started, so that it does not run on into the next input.
            promo.StopAllRoutines();
            engine.Step();
        }, _ => false);

        output.WriteLine(report.Summary + $"; {refusedLines} refused by the promotion with \"ICON LIST ERROR\", {_application.Handed.Count} links opened");
        Assert.True(report.Crashes.Count == 0, string.Join(Environment.NewLine, report.Crashes));
        Assert.Equal(0, engine.FailureCount);
        // Between 500 and 9500 of the lists must be refused, so a change to the generator that
        // makes nearly all of them good or nearly all bad fails here.
        Assert.InRange(refusedLines, Inputs / 20, Inputs - Inputs / 20);
        // Assert.All passes on an empty list, so the scheme check below needs at least one opened
        // link to mean anything.
        Assert.NotEmpty(_application.Handed);
        Assert.All(_application.Handed, uri => Assert.True(uri.Scheme is "http" or "https" && uri.Host.Length > 0, uri.OriginalString));
    }

    /// <summary>Lists this fuzz once found escaping the promotion, kept as fixed cases.</summary>
    public static TheoryData<string> FoundByTheFuzz =>
    [
        "<?xml version=\"1.0utf-8\"?>\n<games><game id=\"1\"><thumbURL>http://127.0.0.1:9/p1.png</thumbURL><Link>https://games.example/1</Link></game></games>",
    ];

    /// <summary>
    /// The case has the form that one removal by Mutate can give: taking the 12 characters from the
    /// quote after 1.0 to the quote before utf-8 joins the two values into a malformed declaration.
    /// </summary>
    [Theory]
    [MemberData(nameof(FoundByTheFuzz))]
    public void A_list_that_once_escaped_is_refused_with_the_list_error(string list)
    {
        var engine = TestEngine.ForGame();
        var promo = engine.CreateObject("CrossPromo").AddComponent<CrossPromo>(p => p.Web = new WebFetcher(new OfflineHandler()));

        promo.ProcessList(list);

        Assert.StartsWith("ICON LIST ERROR: ", engine.Debug.Recent.Last().Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes each choice from the given random, so a seed repeats the same lists; adding a draw or
    /// resizing a pool changes the lists that follow. Half of the results are then damaged by
    /// Mutate in 1 to 4 places.
    /// </summary>
    private static string Generate(Random random)
    {
        var list = new StringBuilder();
        if (random.Next(3) > 0)
            list.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        list.Append("<games").Append(random.Next(10) == 0 ? Fuzzing.Pick(random, _snippets) : "").Append(">\n");
        for (int n = random.Next(0, 3); n > 0; n--)
            list.Append("  <count id=\"").Append(Fuzzing.Pick(random, _ids)).Append("\"/>\n");
        int games = random.Next(10) == 0 ? random.Next(50, 500) : random.Next(0, 6);
        for (int g = 0; g < games; g++)
        {
            string id = random.Next(3) == 0 ? Fuzzing.Pick(random, _ids) : (g + 1).ToString(CultureInfo.InvariantCulture);
            list.Append("  <game id=\"").Append(id).Append("\">");
            if (random.Next(8) > 0)
                list.Append("<thumbURL>").Append(Escape(Fuzzing.Pick(random, _thumbs))).Append("</thumbURL>");
            if (random.Next(8) > 0)
                list.Append("<Link>").Append(Escape(Fuzzing.Pick(random, _links))).Append("</Link>");
            if (random.Next(6) == 0)
                list.Append("<extra a=\"b\">ignored</extra>");
            list.Append("</game>\n");
        }
        list.Append("</games>\n");
        var text = list.ToString();
        return random.Next(2) == 0 ? Fuzzing.Mutate(random, text, _snippets) : text;
    }

    /// <summary>
    /// The ampersand goes first; in the other order "&lt;" would become "&amp;lt;" and then
    /// "&amp;amp;lt;", and the parser would no longer give back the pool's text.
    /// </summary>
    private static string Escape(string text) => text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);

    private sealed class RecordingApplication : HeadlessApplication
    {
        public List<Uri> Handed { get; } = [];

        protected override void Open(Uri uri) => Handed.Add(uri);
    }

    private sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new HttpRequestException("no network in this test");
    }
}
