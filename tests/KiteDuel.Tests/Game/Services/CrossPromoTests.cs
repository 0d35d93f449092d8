/*
 * Runs the cross-promotion widget on a headless engine against a loopback web server that serves
 * the list of games and their pictures. Most tests put a list on the server, call Show to load the
 * menu scene and wait for the downloads, then check the game on screen, the log lines and the
 * server's hit counts. The rotation position and the decoded pictures are static, so they carry
 * over from one showing to the next, which the rotation tests rely on, and have to be reset around
 * each test.
 */
using KiteDuel.Game.Scenes;
using KiteDuel.Game.Services;
using KiteDuel.Platform.App;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;
using KiteDuel.Platform.Web;
using KiteDuel.Tests.Platform.Web;

namespace KiteDuel.Tests.Game.Services;

public sealed class CrossPromoTests : IDisposable
{
    private const string ListPath = "/games.xml";
    private readonly LoopbackServer _server = new();
    private readonly Engine _engine = TestEngine.ForGame();
    /// <summary>
    /// The scene builder reads this field at each load, so a test that needs other settings must
    /// replace it before it calls Show.
    /// </summary>
    private PromoSettings _settings;

    /// <summary>
    /// xUnit builds a new instance for each test case, but the rotation position and the picture
    /// cache are static and would otherwise arrive here as the previous test left them.
    /// </summary>
    public CrossPromoTests()
    {
        CrossPromo.pickGame = 0;
        PromoPictures.Clear();
        _settings = new PromoSettings { XmlUrlWeb = _server.Url(ListPath), TimeoutSeconds = 5 };
        for (int id = 1; id <= 5; id++)
        {
            // Game n's picture is n*10 pixels wide, so the size on screen tells which game is shown.
            _server.Serve($"/p{id}.png", TestPictures.Png(id * 10, 8), "image/png");
        }

        // The widget is built anew at each load of this scene, so repeated showings share only the
        // static state, the engine and the server.
        _engine.Scenes.Register("Menu", e =>
        {
            var canvas = e.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            CrossPromoWidget.Build(canvas, _settings);
        });
    }

    /// <summary>
    /// Clears the static state once more, so that tests of other classes do not inherit a rotation
    /// position or cached pictures.
    /// </summary>
    public void Dispose()
    {
        CrossPromo.pickGame = 0;
        PromoPictures.Clear();
        _server.Dispose();
    }

    private HeadlessApplication App => (HeadlessApplication)_engine.Application;

    private string PictureBase => _server.Url(string.Empty);

    /// <summary>A fresh showing (a new load of the menu), run until its downloads are over.</summary>
    private CrossPromo Show()
    {
        _engine.LoadSceneNow("Menu");
        var promo = _engine.FindFirst<CrossPromo>()!;
        Settle(promo);
        return promo;
    }

    /// <summary>
    /// The downloads count as over when the promotion owns no more routines. One frame is stepped
    /// first, as the count could still be zero before the widget has had a frame to start them.
    /// </summary>
    private void Settle(CrossPromo promo)
    {
        _engine.Step();
        Fetching.StepUntil(_engine, () => _engine.Routines.CountOwnedBy(promo) == 0, "the promotion's downloads");
    }

    /// <summary>The game on screen (from its picture's width), or 0 when the promotion is hidden.</summary>
    private static int Shown(CrossPromo promo) =>
        promo.IsShown && GroupOpacity.EffectiveAlpha(promo.promoImage!.Owner) == 1f ? promo.promoImage.PixelWidth / 10 : 0;

    /// <summary>
    /// The log belongs to the engine, not to one showing, so after several calls of Show this holds
    /// the lines of all of them that are still in the recent log.
    /// </summary>
    private string[] IconLines() => _engine.Debug.Recent.Select(e => e.Text).Where(t => t.StartsWith("ICON", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Demands exactly one line with the prefix but tolerates other ICON lines. The failure count
    /// must stay at zero: a bad download is logged by the promotion and must not surface as an
    /// engine failure.
    /// </summary>
    private void AssertHiddenWith(CrossPromo promo, string linePrefix)
    {
        Assert.Equal(0, Shown(promo));
        Assert.False(promo.Owner.GetComponent<GroupOpacity>()!.Interactable);
        Assert.Single(IconLines(), l => l.StartsWith(linePrefix, StringComparison.Ordinal));
        Assert.Equal(0, _engine.FailureCount);
    }

    [Fact]
    public void With_no_list_address_only_the_error_line_is_written()
    {
        _settings = new PromoSettings();
        var promo = Show();
        Assert.Equal(0, Shown(promo));
        // Compares the whole set of ICON lines, so any further message would fail the test.
        Assert.Equal(["ICON ERROR: cannot fetch: the link is empty"], IconLines());
        Assert.DoesNotContain(_engine.Debug.Recent, e => e.Text.StartsWith("starting thumb", StringComparison.Ordinal));
    }

    /// <summary>
    /// The position moves on by one with each showing and wraps after the count of 3, so the fourth
    /// showing is back at game 1.
    /// </summary>
    [Fact]
    public void Four_showings_of_a_list_of_three_promote_games_one_two_three_one()
    {
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, 3, 1, 2, 3));
        var shown = Enumerable.Range(0, 4).Select(_ => Shown(Show())).ToArray();
        Assert.Equal([1, 2, 3, 1], shown);
        Assert.Equal(PromoLists.Link(1), _engine.FindFirst<CrossPromo>()!.link);
        // Game 1 is shown first and fourth, and its line is logged both times although the picture
        // is already decoded by then: 2 - 1 = 1.
        Assert.Equal(1, _engine.Debug.CountOf("starting thumb setting : " + PictureBase + "/p1.png") - 1);
    }

    /// <summary>
    /// Five games are listed but no count is given, and the rotation still wraps after game 3, so
    /// the count in force on a fresh widget is 3 and is not taken from the number of entries.
    /// </summary>
    [Fact]
    public void Without_a_count_the_rotation_keeps_the_earlier_count()
    {
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, null, 1, 2, 3, 4, 5));
        Assert.Equal([1, 2, 3, 1], Enumerable.Range(0, 4).Select(_ => Shown(Show())).ToArray());

        // Within one showing, a list without a count keeps the count of the list before it.
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, 2, 1, 2, 3, 4, 5));
        // The four showings above ended on game 1, so game 2 is next, and it is the last one under
        // the new count of 2.
        var promo = Show();
        Assert.Equal((2, 2), (Shown(promo), promo.countAds));
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, null, 1, 2, 3, 4, 5));
        // Moves on within the same widget, which still holds the count of 2. The position
        // therefore wraps to game 1; with a count of 3 it would have gone on to game 3.
        promo.PromoGameLink();
        Settle(promo);
        Assert.Equal((1, 2), (Shown(promo), promo.countAds));
    }

    /// <summary>
    /// Game 1's link contains the app's own identifier. Passing over it costs a second download of
    /// the list, hence two hits for one showing.
    /// </summary>
    [Fact]
    public void The_game_itself_is_skipped_by_downloading_the_list_again()
    {
        _server.ServeText(ListPath, PromoLists.Make(3,
            ("1", PictureBase + "/p1.png", "https://store.example/details?id=" + App.Identifier),
            ("2", PictureBase + "/p2.png", PromoLists.Link(2)),
            ("3", PictureBase + "/p3.png", PromoLists.Link(3))));
        var promo = Show();
        Assert.Equal(2, Shown(promo));
        Assert.Equal(2, _server.Hits(ListPath));
        Assert.Equal(1, _engine.Debug.CountOf("ICON name matched"));
    }

    /// <summary>
    /// The click takes effect in the next step: the link opens and the promotion hides in that same
    /// frame, before the following game has been fetched. The click itself advances the rotation,
    /// so game 2 follows in the same widget and game 3 in the next showing.
    /// </summary>
    [Fact]
    public void A_click_opens_the_shown_game_and_the_next_showing_promotes_the_following_one()
    {
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, 3, 1, 2, 3));
        var promo = Show();
        Assert.Equal(1, Shown(promo));

        _engine.Ui.QueueClick(promo.Owner.Find("PromoGameLink")!.GetComponent<Button>()!);
        _engine.Step();
        Assert.Equal([PromoLists.Link(1)], App.OpenedUrls);
        Assert.Equal(0, Shown(promo));
        Settle(promo);
        Assert.Equal(2, Shown(promo));
        Assert.Equal(3, Shown(Show()));
    }

    /// <summary>
    /// The list request is left unanswered, which keeps the promotion hidden. Show is avoided here
    /// because it would wait until the fetch times out.
    /// </summary>
    [Fact]
    public void A_hidden_promotion_takes_no_clicks()
    {
        _server.Hang(ListPath);
        _engine.LoadSceneNow("Menu");
        _engine.Step();
        var button = _engine.FindFirst<CrossPromo>()!.Owner.Find("PromoGameLink")!.GetComponent<Button>()!;
        Assert.Equal("its group is not interactable", button.WhyNotClickable());
    }

    /// <summary>
    /// Neither value can serve as a length for the rotation, so the position must fall back to game
    /// 1 each time and not run on to 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void With_a_count_of_zero_or_less_every_showing_promotes_game_one(int count)
    {
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, count, 1, 2, 3));
        Assert.Equal([1, 1, 1], Enumerable.Range(0, 3).Select(_ => Shown(Show())).ToArray());
    }

    /// <summary>
    /// All three entries link to the game itself, and each skip downloads the list again. The count
    /// of 3 bounds this to one turn, so three hits are made and then the search gives up.
    /// </summary>
    [Fact]
    public void A_list_of_nothing_but_the_game_itself_stops_after_one_turn()
    {
        string self = "https://store.example/" + App.Identifier;
        _server.ServeText(ListPath, PromoLists.Make(3,
            ("1", PictureBase + "/p1.png", self), ("2", PictureBase + "/p2.png", self), ("3", PictureBase + "/p3.png", self)));
        var promo = Show();
        // Two more seconds are run so that a search that failed to stop would show up as extra
        // hits or a running routine.
        _engine.RunFor(2);
        Assert.Equal(0, Shown(promo));
        Assert.Equal(3, _server.Hits(ListPath));
        Assert.Equal(1, _engine.Debug.CountOf("ICON no other game to promote"));
        Assert.Equal(0, _engine.Routines.CountOwnedBy(promo));
    }

    /// <summary>
    /// The refused link belongs to game 1, where the rotation starts, so the showing has to pass on
    /// to game 2 and log the refusal once.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://games.example/kite")]
    [InlineData("intent://games.example#Intent;end")]
    [InlineData("")]
    public void A_game_whose_link_is_not_a_web_address_is_refused_and_the_rotation_moves_on(string badLink)
    {
        _server.ServeText(ListPath, PromoLists.Make(3,
            ("1", PictureBase + "/p1.png", badLink), ("2", PictureBase + "/p2.png", PromoLists.Link(2))));
        var promo = Show();
        Assert.Equal(2, Shown(promo));
        Assert.Single(IconLines(), l => l.StartsWith("ICON LINK REFUSED: ", StringComparison.Ordinal));

        // Opens the link of the game on screen. The single opened address proves that the refused
        // one was not opened on the way.
        promo.PromoGameLink();
        Settle(promo);
        Assert.Equal([PromoLists.Link(2)], App.OpenedUrls);
    }

    /// <summary>
    /// With a count of 2 and both links refused, the list is read twice, once for each position,
    /// before the search ends.
    /// </summary>
    [Fact]
    public void A_list_of_nothing_but_refused_links_stays_hidden()
    {
        _server.ServeText(ListPath, PromoLists.Make(2,
            ("1", PictureBase + "/p1.png", "javascript:alert(1)"), ("2", PictureBase + "/p2.png", "file:///bin/sh")));
        var promo = Show();
        Assert.Equal(0, Shown(promo));
        Assert.Equal(2, _server.Hits(ListPath));
        Assert.Equal(1, _engine.Debug.CountOf("ICON no other game to promote"));
        Assert.Empty(App.OpenedUrls);
    }

    /// <summary>
    /// Pairs a list with the start of the log line it must cause. The cases cover broken XML,
    /// document types with entities, counts and ids that are missing, not numeric or too large, and
    /// games without a picture or a link. In the nested entity case, c stands for 10 times b, b for
    /// 10 times a, and a for 10 letters, so it would expand to 1000 characters.
    /// </summary>
    public static TheoryData<string, string> BadLists() => new()
    {
        { "<games><game id=\"1\"><thumbURL>x</game></games>", "ICON LIST ERROR: " },
        { "not xml at all", "ICON LIST ERROR: " },
        {
            """
            <!DOCTYPE games [<!ENTITY a "aaaaaaaaaa"><!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;"><!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">]>
            <games><game id="1"><thumbURL>&c;</thumbURL><Link>https://games.example/x</Link></game></games>
            """,
            "ICON LIST ERROR: "
        },
        {
            """
            <!DOCTYPE games [<!ENTITY pw SYSTEM "file:///etc/passwd">]>
            <games><game id="1"><thumbURL>&pw;</thumbURL><Link>https://games.example/x</Link></game></games>
            """,
            "ICON LIST ERROR: "
        },
        { "<games><count id=\"three\"/><game id=\"1\"><thumbURL>u</thumbURL><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><count id=\"40000\"/><game id=\"1\"><thumbURL>u</thumbURL><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><count/><game id=\"1\"><thumbURL>u</thumbURL><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><game id=\"one\"><thumbURL>u</thumbURL><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><game id=\"65537\"><thumbURL>u</thumbURL><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><game><thumbURL>u</thumbURL><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><game id=\"1\"><Link>https://games.example/x</Link></game></games>", "ICON LIST ERROR: " },
        { "<games><game id=\"1\"><thumbURL>u</thumbURL></game></games>", "ICON LIST ERROR: " },
    };

    /// <summary>
    /// One hit on the list shows that a list that cannot be read is not fetched again, unlike one
    /// whose chosen game is skipped.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_list_leaves_the_promotion_hidden_with_a_log_line(string list, string linePrefix)
    {
        _server.ServeText(ListPath, list);
        var promo = Show();
        AssertHiddenWith(promo, linePrefix);
        Assert.Equal(1, _server.Hits(ListPath));
    }

    /// <summary>
    /// Game 1 is complete and comes first, yet its picture is not requested: the whole list has to
    /// be read without error before any download starts.
    /// </summary>
    [Fact]
    public void A_bad_id_after_the_chosen_game_still_leaves_the_promotion_hidden()
    {
        _server.ServeText(ListPath, $"<games><game id=\"1\"><thumbURL>{PictureBase}/p1.png</thumbURL><Link>https://games.example/x</Link></game><game id=\"two\"/></games>");
        AssertHiddenWith(Show(), "ICON LIST ERROR: ");
        Assert.Equal(0, _server.Hits("/p1.png"));
    }

    /// <summary>
    /// Each case is a label and the pictures in list order. The entries of a case share the id 1
    /// and differ in their links.
    /// </summary>
    public static TheoryData<string, string[]> RepeatedGames => new()
    {
        { "every entry the same picture", ["/p1.png", "/p1.png", "/p1.png", "/p1.png", "/p1.png", "/p1.png"] },
        { "a picture of its own each", ["/p1.png", "/p2.png", "/p3.png", "/p4.png", "/p5.png"] },
        { "the first picture again last", ["/p1.png", "/p2.png", "/p3.png", "/p1.png"] },
    };

    [Theory]
    [MemberData(nameof(RepeatedGames))]
    public void A_game_listed_many_times_is_fetched_once_and_its_first_entry_is_shown(string list, string[] pictures)
    {
        // The label only tells the cases apart in the test results; the discard marks it as used.
        _ = list;
        // Links are numbered by place in the list, so Link(1) on the promotion proves that the
        // first entry won.
        var games = pictures.Select((path, i) => ("1", PictureBase + path, PromoLists.Link(i + 1))).ToArray();
        _server.ServeText(ListPath, PromoLists.Make(3, games));

        var promo = Show();
        _engine.RunFor(0.5);

        Assert.Equal(1, Shown(promo));
        Assert.Equal(PromoLists.Link(1), promo.link);
        Assert.Equal(PictureBase + "/p1.png", promo.thumbURL);
        Assert.Equal(1, _server.Hits("/p1.png"));
        // Distinct leaves out repeats of the first picture, so p1 is not tested here. In the case
        // where all pictures are the same nothing is left to check, and the hit count above
        // decides alone.
        Assert.All(pictures.Distinct().Skip(1), path => Assert.Equal(0, _server.Hits(path)));
        Assert.Equal(1, _engine.Debug.CountOf("starting thumb setting : " + PictureBase + "/p1.png"));
    }

    [Fact]
    public void Games_past_the_first_that_many_are_not_read()
    {
        // The filler takes up the whole limit, which puts game 1 and the entry with the id x
        // beyond it. That id would be a list error if it were read, so it also shows that reading
        // stops.
        var filler = Enumerable.Repeat(("2", PictureBase + "/p2.png", PromoLists.Link(2)), CrossPromo.MaxGames);
        _server.ServeText(ListPath, PromoLists.Make(3, [.. filler, ("1", PictureBase + "/p1.png", PromoLists.Link(1)), ("x", "bad", "bad")]));

        var promo = Show();

        Assert.Equal(0, Shown(promo));
        Assert.Equal(0, _server.Hits("/p1.png"));
        Assert.Equal([$"ICON LIST: only the first {CrossPromo.MaxGames} games are read"], IconLines());
        // The first showing found no game 1 but still used up its position, so the next one looks
        // for game 2 and finds it among the filler.
        Assert.Equal(2, Shown(Show()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_still_on_its_way_when_the_next_game_is_chosen_is_given_up(bool nextShownBefore)
    {
        // Game 3's picture arrives late; by then a click has moved the promotion on to game 1,
        // whose picture is downloaded, or already decoded from an earlier showing.
        _server.ServeLate("/p3.png", TestPictures.Png(30, 8), "image/png", 400);
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, 3, 1, 2, 3));
        // The position is the number of showings already made, so 2 makes game 3 the next one.
        CrossPromo.pickGame = 2;
        if (nextShownBefore)
        {
            CrossPromo.pickGame = 0;
            // These two showings bring the position back to 2 and leave game 1's picture decoded.
            Assert.Equal([1, 2], new[] { Shown(Show()), Shown(Show()) });
        }

        _engine.LoadSceneNow("Menu");
        var promo = _engine.FindFirst<CrossPromo>()!;
        // Waits for the request to reach the server, so that the call below falls between the
        // request and its late answer. Settle would wait for the picture itself.
        Fetching.StepUntil(_engine, () => _server.Hits("/p3.png") == 1, "the request for game 3's picture");

        promo.PromoGameLink();
        Settle(promo);
        Assert.Equal(1, Shown(promo));
        // The picture is held back for 400 ms; after 600 ms it has had time to arrive, and the
        // frames that follow would let it replace game 1 if its download had not been given up.
        Thread.Sleep(600);
        _engine.RunFor(0.2);

        Assert.Equal((1, PromoLists.Link(1)), (Shown(promo), promo.link));
        Assert.Equal(0, _engine.FailureCount);
    }

    /// <summary>
    /// A count of 1 makes both showings choose game 1. The same data object and a single hit show
    /// that the second took the picture from the static cache.
    /// </summary>
    [Fact]
    public void A_game_shown_again_uses_the_picture_already_decoded()
    {
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, 1, 1));

        var first = Show();
        var picture = first.promoImage!.Data;
        var again = Show();

        Assert.Equal((1, 1), (Shown(first), Shown(again)));
        Assert.Same(picture, again.promoImage!.Data);
        Assert.Equal(1, _server.Hits("/p1.png"));
    }

    /// <summary>
    /// The list holds games 2 and 3 while the position asks for 1. Nothing is shown and nothing
    /// fails, but the position moves on, so the next showing finds game 2.
    /// </summary>
    [Fact]
    public void A_list_without_the_game_of_the_rotation_position_shows_nothing()
    {
        _server.ServeText(ListPath, PromoLists.Make(PictureBase, 3, 2, 3));
        var promo = Show();
        Assert.Equal(0, Shown(promo));
        Assert.Equal(0, _engine.FailureCount);
        Assert.Equal(2, Shown(Show()));
    }

    [Fact]
    public void A_list_over_its_cap_is_an_error()
    {
        // Ten bytes over the cap of 1048576, sent without a length, so the excess can be noticed
        // only while the body is being read.
        _server.Serve(ListPath, new byte[(int)WebFetchOptions.Mebibyte + 10], "text/xml", sendLength: false);
        AssertHiddenWith(Show(), "ICON ERROR: the response is larger than 1048576 bytes");
    }

    [Fact]
    public void A_list_server_that_never_answers_times_out()
    {
        _server.Hang(ListPath);
        _settings = _settings with { TimeoutSeconds = 0.3 };
        AssertHiddenWith(Show(), "ICON ERROR: the fetch timed out after 0.3 s");
    }

    [Theory]
    [InlineData("fake", "ICON PICTURE ERROR: the picture is neither PNG nor JPEG")]
    [InlineData("big", "ICON PICTURE ERROR: the response is larger than 4194304 bytes")]
    [InlineData("gone", "ICON PICTURE ERROR: HTTP 404 Not Found")]
    [InlineData("silent", "ICON PICTURE ERROR: the fetch timed out")]
    public void A_picture_that_does_not_arrive_whole_or_is_not_one_leaves_the_promotion_hidden(string kind, string line)
    {
        const string path = "/picture.png";
        switch (kind)
        {
            case "fake":
                _server.Serve(path, TestPictures.NotAPicture, "image/png");
                break;
            case "big":
                // 4 * 1048576 + 1 = 4194305 bytes, one more than the cap named in the expected
                // line.
                _server.Serve(path, new byte[(4 * (int)WebFetchOptions.Mebibyte) + 1], "image/png");
                break;
            case "gone":
                _server.Status(path, 404);
                break;
            default:
                _server.Hang(path);
                break;
        }

        // Keeps the silent case short: the list is answered at once, and only the picture request
        // runs into this limit.
        _settings = _settings with { TimeoutSeconds = 0.5 };
        _server.ServeText(ListPath, PromoLists.Make(1, ("1", _server.Url(path), PromoLists.Link(1))));
        AssertHiddenWith(Show(), line);
    }

    /// <summary>
    /// The list itself arrives normally; the scheme check on the picture's address is what stops
    /// the showing.
    /// </summary>
    [Fact]
    public void A_picture_address_that_is_not_a_web_address_is_not_fetched()
    {
        _server.ServeText(ListPath, PromoLists.Make(1, ("1", "file:///etc/hostname", PromoLists.Link(1))));
        AssertHiddenWith(Show(), "ICON PICTURE ERROR: cannot fetch: the scheme \"file\" is not http or https");
    }
}
