/*
 * Passes seeded random damage of a valid games list to one CrossPromo behaviour, and checks that
 * nothing is thrown and that the engine counts no failed behaviour call. The test builds the list
 * with PromoLists.Make, Mangle returns a damaged copy for each round, and the engine's debug log
 * tells whether the round was refused. One engine and one behaviour serve the whole run, so the
 * state a round depends on is set again in the loop. All draws come from a single sequence, so
 * adding, removing or reordering one changes the lists that follow.
 */
using System.Text;
using KiteDuel.Game.Services;
using KiteDuel.Platform.Web;

namespace KiteDuel.Tests.Game.Services;

/// <summary>
/// Thousands of damaged and hostile games lists, generated from a seed, go through the promotion's
/// list processing: none may throw, hang or fail a behaviour call. No network is touched.
/// </summary>
public class MangledListCorpusTests
{
    private const int Lists = 1500;

    private static readonly string[] _snippets =
    [
        "<!DOCTYPE games [<!ENTITY a \"aaaa\"><!ENTITY b \"&a;&a;&a;&a;\">]>",
        "<!DOCTYPE games SYSTEM \"http://127.0.0.1:9/x.dtd\">",
        "<!ENTITY x SYSTEM \"file:///etc/passwd\">",
        "&a;", "&#0;", "&#xD800;", "&amp;", "&lt;", "<![CDATA[<game id=\"1\">]]>", "<!-- -->", "<?pi x?>",
        "<count id=\"-1\"/>", "<count id=\"32768\"/>", "<count id=\"0\"/>", "<count id=\"\"/>",
        "<game id=\"99999999999\"><thumbURL/><Link/></game>", "<game id=\"1\"/>", "<game id=\"2\"><Link>javascript:x</Link><thumbURL>file:///x</thumbURL></game>",
        "<game id=\"3\"><thumbURL>http://127.0.0.1:9/p.png</thumbURL><Link>com.kiteduel.game</Link></game>",
        string.Concat(Enumerable.Repeat("<a>", 80)), "\u0000", "\uFEFF", "\uD800", "</games>", "<games>", " id=\"1\"", "\"", "<", ">",
    ];

    /// <summary>
    /// Characters that make up tags, attributes, references and numbers, so that swapping in a
    /// single one can break the markup or change a value.
    /// </summary>
    private static readonly string _alphabet = "<>/=\"'&;!?[]-# \n\t0123456789abcdefgimnrtuLURL";

    [Fact]
    public void Mangled_lists_never_escape_the_promotion_as_exceptions()
    {
        var random = new Random(20_240_611);
        var engine = TestEngine.ForGame();
        var promo = engine.CreateObject("CrossPromo").AddComponent<CrossPromo>(p => p.Web = new WebFetcher(new OfflineHandler()));
        string baseList = PromoLists.Make("http://127.0.0.1:9", 3, 1, 2, 3);
        int refused = 0;
        for (int i = 0; i < Lists; i++)
        {
            // The upper bound is exclusive, so this gives -2 to 4: values below zero and beyond
            // the base list's three games are both covered.
            CrossPromo.pickGame = random.Next(-2, 5);
            promo.countAds = 3;
            string list = Mangle(baseList, random);
            // Without this count, an error line left by an earlier list could still be the last
            // one in the log and be counted again for a list that logged nothing.
            long before = engine.Debug.TotalLines;
            promo.ProcessList(list);
            promo.StopAllRoutines();
            if (engine.Debug.TotalLines > before && engine.Debug.Recent.Last().Text.StartsWith("ICON LIST ERROR: ", StringComparison.Ordinal))
            {
                refused++;
            }
        }

        // The field is static and outlives this engine, so it is put back for the tests that run
        // later in the same process.
        CrossPromo.pickGame = 0;
        Assert.Equal(0, engine.FailureCount);

        // The corpus must exercise both sides: lists that are refused and lists that get through.
        Assert.InRange(refused, Lists / 10, Lists - (Lists / 10));
    }

    /// <summary>
    /// Applies one to four edits, each to the result of the one before, so damage adds up and the
    /// text may even become empty.
    /// </summary>
    private static string Mangle(string list, Random random)
    {
        var text = new StringBuilder(list);
        for (int n = random.Next(1, 5); n > 0; n--)
        {
            // May equal the length, which is valid for inserting and cutting but not for indexing.
            // That is why the single-character swap checks it first, and why the lengths below are
            // clamped to what is left.
            int at = random.Next(text.Length + 1);
            switch (random.Next(7))
            {
                case 0:
                    if (at < text.Length)
                    {
                        text[at] = _alphabet[random.Next(_alphabet.Length)];
                    }

                    break;
                case 1:
                    text.Length = at;
                    break;
                case 2:
                    text.Remove(at, Math.Min(random.Next(1, 40), text.Length - at));
                    break;
                case 3:
                    int length = Math.Min(random.Next(1, 80), text.Length - at);
                    // Doubles a slice in place: "abc" with at 1 and length 2 becomes "abcbc".
                    text.Insert(at, text.ToString(at, length));
                    break;
                case 4:
                    text.Insert(at, _snippets[random.Next(_snippets.Length)]);
                    break;
                case 5:
                    text.Replace("thumbURL", random.Next(2) == 0 ? "thumbUrl" : "thumbURL ").Replace("Link>", random.Next(3) == 0 ? "link>" : "Link>");
                    break;
                default:
                    // The closing quote is not part of the match, and the count has an id too:
                    // drawing 3 on the undamaged list changes both the count and the third game.
                    text.Replace("id=\"" + random.Next(1, 4), "id=\"" + random.Next(-40_000, 40_000));
                    break;
            }
        }

        return text.ToString();
    }

    private sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new HttpRequestException("no network in this test");
    }
}
