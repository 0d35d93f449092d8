/*
 * Exercises WebFetcher end to end over real HTTP on loopback. A test registers answers by path on
 * its own server, starts a fetch and passes it to Fetching.Await, because results written by the
 * worker stay hidden until the main thread has seen the fetch done. Requests refused up front are
 * checked without waiting, and the https rule runs on an in-memory handler instead of the server.
 * Failures are read from the fetch's Error, not caught as exceptions, so the exact message texts
 * are part of what is tested.
 */
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;
using KiteDuel.Platform.Ui;
using KiteDuel.Platform.Web;

namespace KiteDuel.Tests.Platform.Web;

/// <summary>
/// xUnit makes a new instance for each test case, so each case has its own server, routes and hit
/// counts. Classes naming the same collection would not run in parallel with this one.
/// </summary>
[Collection(nameof(WebFetcherTests))]
public sealed class WebFetcherTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_text_arrives_whole_with_progress_one()
    {
        _server.ServeText("/list.xml", "<games>é</games>");
        var fetch = Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/list.xml")));
        Assert.Null(fetch.Error);
        // The é takes two bytes in UTF-8, so a body decoded with a single-byte encoding would fail
        // here.
        Assert.Equal((1f, 200, "<games>é</games>"), (fetch.Progress, fetch.StatusCode, fetch.Text));
    }

    [Fact]
    public void Results_appear_only_once_the_main_thread_has_seen_the_fetch_done()
    {
        _server.ServeText("/a", "hello");
        var fetch = WebFetcher.Shared.GetText(_server.Url("/a"));
        // Spins on IsPublished instead of calling Fetching.Await, which would let the main thread
        // see the result and spoil the checks below. The 20 s only turns a hang into a failure.
        Assert.True(SpinWait.SpinUntil(() => fetch.IsPublished, TimeSpan.FromSeconds(20)), "the worker did not finish the fetch");
        Assert.Null(fetch.Text);
        Assert.Null(fetch.Error);
        Assert.Equal(0, fetch.Bytes.Length);
        Fetching.Await(fetch);
        Assert.Equal("hello", fetch.Text);
    }

    private sealed class Downloader : Behaviour
    {
        public string Url { get; set; } = string.Empty;

        public List<string> Seen { get; } = [];

        public int ResumedOnThread { get; private set; }

        protected override void OnFirstFrame() => StartRoutine(Fetch());

        private IEnumerator<Wait> Fetch()
        {
            var fetch = WebFetcher.Shared.GetText(Url);
            // Recorded before the first yield, when Text is still null, so the entry reads
            // "waiting:nothing". An entry with text here would mean the result showed too early.
            Seen.Add($"waiting:{fetch.Text ?? "nothing"}");
            yield return Wait.Until(fetch);
            ResumedOnThread = Environment.CurrentManagedThreadId;
            Seen.Add($"got:{fetch.Text}");
        }
    }

    [Fact]
    public void A_routine_awaiting_a_fetch_resumes_on_the_main_thread()
    {
        _server.ServeText("/b", "body");
        var engine = TestEngine.Create();
        // Url is set in the callback because OnFirstFrame starts the routine, which reads it
        // straight away.
        var downloader = engine.CreateObject("d").AddComponent<Downloader>(d => d.Url = _server.Url("/b"));
        // Two entries mean that both halves of the routine have run. The engine is stepped from
        // the test's thread, which is therefore the main thread that the last assertion compares
        // with.
        Fetching.StepUntil(engine, () => downloader.Seen.Count == 2, "the routine to resume");
        Assert.Equal(["waiting:nothing", "got:body"], downloader.Seen);
        Assert.Equal(Environment.CurrentManagedThreadId, downloader.ResumedOnThread);
    }

    /// <summary>
    /// "/etc/passwd" is reported as scheme "file" because .NET on Unix parses a rooted path as an
    /// absolute file URI; "games.xml" has no root and stays relative.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData(null, "empty")]
    [InlineData("file:///etc/passwd", "scheme \"file\"")]
    [InlineData("javascript:alert(1)", "scheme \"javascript\"")]
    [InlineData("ftp://127.0.0.1/list.xml", "scheme \"ftp\"")]
    [InlineData("data:text/xml,<games/>", "scheme \"data\"")]
    [InlineData("/etc/passwd", "scheme \"file\"")]
    [InlineData("games.xml", "not an absolute address")]
    public void Addresses_other_than_http_and_https_fail_at_once(string? url, string reason)
    {
        var fetch = WebFetcher.Shared.GetText(url);
        // No Await here: the error must already be visible when GetText returns, unlike a result
        // that comes from the worker.
        Assert.True(fetch.IsDone);
        Assert.Contains(reason, fetch.Error, StringComparison.Ordinal);
        Assert.Equal(0f, fetch.Progress);
        Assert.Null(fetch.Text);
    }

    [Fact]
    public void Limits_out_of_range_fail_at_once()
    {
        _server.ServeText("/a", "x");
        // Each variant spoils one limit and keeps the others valid, so each check is tested alone.
        // TimeSpan.MaxValue is far beyond what a .NET cancellation timer accepts, so it has to be
        // rejected before one is armed.
        foreach (var options in new[] { WebFetchOptions.Text with { Timeout = TimeSpan.Zero }, WebFetchOptions.Text with { Timeout = TimeSpan.MaxValue }, WebFetchOptions.Text with { MaxBytes = -1 } })
        {
            var fetch = WebFetcher.Shared.GetText(_server.Url("/a"), options);
            Assert.True(fetch.IsDone);
            Assert.Equal("cannot fetch: the fetch's limits are out of range", fetch.Error);
        }
    }

    [Fact]
    public void A_server_error_is_reported_with_its_status()
    {
        _server.Status("/missing", 404);
        var fetch = Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/missing")));
        // The fetch is over, yet progress stays 0: an error status does not count as a completed
        // download.
        Assert.Equal(("HTTP 404 Not Found", 404, 0f), (fetch.Error, fetch.StatusCode, fetch.Progress));
        Assert.Null(fetch.Text);
    }

    [Fact]
    public void Nothing_listening_is_a_clear_error()
    {
        // Starting a server and closing it yields a port that was just free, so the connection is
        // refused. The using disposes it again at the end, so Dispose must bear a second call.
        using var closed = new LoopbackServer();
        string url = closed.Url("/x");
        closed.Dispose();
        var fetch = Fetching.Await(WebFetcher.Shared.GetText(url));
        Assert.StartsWith("cannot reach 127.0.0.1", fetch.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_over_the_cap_fails_whether_or_not_its_length_is_announced(bool sendLength)
    {
        // One byte over the cap (1048577) must fail and exactly 1048576 must pass. With a length
        // announced, the header alone can show the excess; without one, only counting the bytes as
        // they arrive can.
        _server.Serve("/big", new byte[(int)WebFetchOptions.Mebibyte + 1], "text/plain", sendLength);
        _server.Serve("/fits", new byte[(int)WebFetchOptions.Mebibyte], "text/plain", sendLength);
        var big = Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/big")));
        Assert.Equal("the response is larger than 1048576 bytes", big.Error);
        Assert.True(big.Progress < 1f);
        var fits = Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/fits")));
        Assert.Null(fits.Error);
        Assert.Equal(WebFetchOptions.Mebibyte, fits.Bytes.Length);
    }

    [Fact]
    public void Pictures_have_a_larger_cap_of_their_own()
    {
        var png = TestPictures.Png(500, 500);
        // A mebibyte of zeros after the image's end puts the body over the text cap but well under
        // the 4 MiB picture cap. The second fetch also shows that the decoder tolerates trailing
        // bytes.
        _server.Serve("/p.png", [.. png, .. new byte[(int)WebFetchOptions.Mebibyte]], "image/png");
        Assert.Contains("larger than", Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/p.png"))).Error, StringComparison.Ordinal);
        var picture = Fetching.Await(WebFetcher.Shared.GetPicture(_server.Url("/p.png")));
        Assert.Null(picture.Error);
        Assert.Equal((500, 500), (picture.Picture!.Width, picture.Picture.Height));

        // These zeros are no picture either, so the "larger than" message shows that the cap is
        // applied before decoding.
        _server.Serve("/huge.png", new byte[(int)(4 * WebFetchOptions.Mebibyte) + 1], "image/png", sendLength: false);
        Assert.Contains("larger than 4194304", Fetching.Await(WebFetcher.Shared.GetPicture(_server.Url("/huge.png"))).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_download_that_is_not_a_picture_completes_but_gives_no_picture()
    {
        _server.Serve("/fake.png", TestPictures.NotAPicture, "image/png");
        var fetch = Fetching.Await(WebFetcher.Shared.GetPicture(_server.Url("/fake.png")));
        // Progress 1 goes together with an error here, so callers must check Error or Picture and
        // not take full progress for success.
        Assert.Equal(1f, fetch.Progress);
        Assert.Null(fetch.Picture);
        Assert.Equal("the picture is neither PNG nor JPEG", fetch.Error);
    }

    [Fact]
    public void A_server_that_never_answers_or_trickles_its_body_times_out_overall()
    {
        _server.Hang("/hang");
        // 100 bytes at 50 ms apart need about 5 s, while each gap is far below the 0.4 s limit. A
        // timeout that restarted on every read would never fire; only one covering the whole fetch
        // does.
        _server.Trickle("/slow", bytes: 100, gapMilliseconds: 50);
        var options = WebFetchOptions.Text.WithTimeoutSeconds(0.4);
        // Both fetches start before either is awaited, so their time limits run side by side.
        var hang = WebFetcher.Shared.GetText(_server.Url("/hang"), options);
        var slow = WebFetcher.Shared.GetText(_server.Url("/slow"), options);
        Assert.Equal("the fetch timed out after 0.4 s", Fetching.Await(hang).Error);
        Assert.Equal("the fetch timed out after 0.4 s", Fetching.Await(slow).Error);
        Assert.InRange(slow.Progress, 0f, 0.99f);
    }

    [Fact]
    public void A_cancelled_fetch_ends_with_an_error()
    {
        _server.Hang("/hang");
        var fetch = WebFetcher.Shared.GetText(_server.Url("/hang"));
        // The path never answers, so the fetch cannot finish before the cancel takes effect.
        fetch.Cancel();
        Assert.Equal("the fetch was cancelled", Fetching.Await(fetch).Error);
    }

    [Fact]
    public void Redirects_are_followed_within_bounds_and_only_to_http()
    {
        _server.ServeText("/target", "arrived");
        _server.Redirect("/relative", "/target");
        // Two hops: a 301 with an absolute address leads to "/relative", whose own Location is
        // only a path and must be resolved against the current address.
        _server.Redirect("/absolute", _server.Url("/relative"), 301);
        _server.Redirect("/to-file", "file:///etc/passwd");
        _server.Redirect("/to-js", "javascript:alert(1)");
        _server.Redirect("/loop", "/loop");

        Assert.Equal("arrived", Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/absolute"))).Text);
        Assert.Contains("refused a redirect: the scheme \"file\"", Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/to-file"))).Error, StringComparison.Ordinal);
        Assert.Contains("refused a redirect", Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/to-js"))).Error, StringComparison.Ordinal);
        Assert.Equal("more than 5 redirects", Fetching.Await(WebFetcher.Shared.GetText(_server.Url("/loop"))).Error);
        // The first request plus five followed redirects make six; the sixth redirect answer is
        // refused without another request.
        Assert.Equal(6, _server.Hits("/loop"));
    }

    [Theory]
    [InlineData("https://cdn.example/list.xml", "arrived")]
    [InlineData("http://cdn.example/list.xml", null)]
    public void A_redirect_from_https_is_followed_only_to_https(string location, string? text)
    {
        // No https server here: a handler of the test's answers instead, and records what was asked.
        var asked = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // Answers by path whatever the host or scheme, so the http target would also return
        // "arrived" if it were followed. A null text in the data marks the refused case.
        var handler = new AnsweringHandler(uri =>
        {
            asked.Enqueue(uri.AbsoluteUri);
            if (uri.AbsolutePath == "/promo.xml")
            {
                var moved = new HttpResponseMessage(System.Net.HttpStatusCode.Found);
                moved.Headers.Location = new Uri(location, UriKind.RelativeOrAbsolute);
                return moved;
            }

            return new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent("arrived") };
        });
        // Every name resolves to a public address, so the check against local and private targets
        // cannot be what refuses the redirect, and no real DNS lookup is needed.
        var fetcher = new WebFetcher(handler, (_, _) => Task.FromResult(new[] { System.Net.IPAddress.Parse("203.0.113.7") }));

        var fetch = Fetching.Await(fetcher.GetText("https://games.example/promo.xml"));

        Assert.Equal(text, fetch.Text);
        if (text is null)
        {
            Assert.Equal("refused a redirect from https to http", fetch.Error);
            // A single recorded request proves that the refusal came before anything was sent over
            // plain http.
            Assert.Equal(["https://games.example/promo.xml"], asked);
        }
    }

    private sealed class AnsweringHandler(Func<Uri, HttpResponseMessage> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Returns an already completed task and ignores the token, so this handler cannot be used
        /// to test timeouts or cancelling.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(answer(request.RequestUri!));
    }

    [Fact]
    public void A_fetched_picture_shows_in_the_picture_widget()
    {
        _server.Serve("/j.jpg", TestPictures.Jpeg, "image/jpeg");
        var engine = TestEngine.Create();
        var widget = engine.CreateObject("p").AddComponent<Picture>();
        var fetch = Fetching.Await(WebFetcher.Shared.GetPicture(_server.Url("/j.jpg")));
        widget.Show(fetch.Picture!);
        // 24 by 16 is the size of the test JPEG, so the widget must report the decoded picture's
        // own dimensions.
        Assert.Equal((24, 16, PictureFormat.Jpeg), (widget.PixelWidth, widget.PixelHeight, widget.Data!.Format));
    }
}
