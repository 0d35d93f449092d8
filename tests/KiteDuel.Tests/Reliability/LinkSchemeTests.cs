using System.Text;
using KiteDuel.Platform.App;

namespace KiteDuel.Tests.Reliability;

/// <summary>
/// Every link the game opens goes through the application services: a link of any scheme but http
/// and https, or one that only looks like a web address, must never reach the system's opener.
/// </summary>
[Collection(nameof(LinkSchemeTests))]
public sealed class LinkSchemeTests
{
    public static TheoryData<string> OtherSchemes =>
    [
        "file:///etc/passwd",
        "file://localhost/usr/bin/xterm",
        "FILE:///bin/sh",
        "/usr/bin/xterm",
        // The runtime's own parser throws on this one rather than refusing it.
        "///\u202E",
        "~/run.sh",
        "run.sh",
        "javascript:alert(1)",
        "JavaScript://%0aalert(1)",
        "data:text/html,<script>alert(1)</script>",
        "vbscript:msgbox",
        "ftp://example.com/file",
        "mailto:someone@example.com",
        "tel:+123456",
        "sms:+123456",
        "ssh://host",
        "smb://host/share",
        "\\\\host\\share\\run.exe",
        "market://details?id=com.example",
        "itms-apps://itunes.example.com/app/id1",
        "steam://run/1",
        "x-custom-handler:do-something",
        "intent://scan/#Intent;scheme=zxing;end",
        "ms-settings:privacy",
        "http:/no-host",
        "http:///three-slashes",
        "https://",
        "https://user:pass@example.com/",
        "https://user@example.com/",
        " https://example.com/",
        "https://example.com/\u0000.exe",
        "https://exa mple.com/",
        "https://example.com/\n/file:///etc/passwd",
        "http\u0000://example.com",
        "ht tp://example.com",
        "",
        "   ",
    ];

    [Theory]
    [MemberData(nameof(OtherSchemes))]
    public void A_link_that_is_not_a_plain_web_address_never_reaches_the_opener(string link)
    {
        var application = new RecordingApplication();

        Assert.False(application.OpenUrl(link));

        Assert.Empty(application.Handed);
    }

    [Fact]
    public void Of_ten_thousand_generated_links_only_web_addresses_with_a_host_reach_the_opener()
    {
        var application = new RecordingApplication();
        var random = new Random(9009);
        var refused = 0;
        for (var i = 0; i < 10_000; i++)
        {
            if (!application.OpenUrl(GenerateLink(random)))
                refused++;
        }

        Assert.InRange(refused, 1, 9_999);
        Assert.All(application.Handed, uri =>
        {
            Assert.True(uri.Scheme is "http" or "https", uri.AbsoluteUri);
            Assert.False(string.IsNullOrEmpty(uri.Host), uri.AbsoluteUri);
            Assert.Empty(uri.UserInfo);
            Assert.DoesNotContain(uri.AbsoluteUri, char.IsControl);
            Assert.DoesNotContain(' ', uri.AbsoluteUri);
        });
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_opened_links()
    {
        var application = new HeadlessApplication();

        for (int i = 0; i < HeadlessApplication.MaxRecordedUrls + 500; i++)
            Assert.True(application.OpenUrl($"https://games.example/{i}"));

        Assert.Equal(HeadlessApplication.MaxRecordedUrls, application.OpenedUrls.Count);
        Assert.Equal("https://games.example/500", application.OpenedUrls[0]);
        Assert.Equal($"https://games.example/{HeadlessApplication.MaxRecordedUrls + 499}", application.OpenedUrls[^1]);
    }

    private static readonly string[] _schemes =
        ["http", "https", "HTTP", "HtTpS", "file", "javascript", "data", "ftp", "mailto", "ssh", "x-kite", "http ", "h\u0000ttp", "", "https+file", "ws", "wss"];

    private static readonly string[] _separators = [":", "://", ":/", ":///", ":\\\\", "//", ""];

    private static readonly string[] _hosts =
        ["example.com", "localhost", "127.0.0.1", "[::1]", "user@host", "user:pw@host", "", "%00", "xn--kite-9ta.example", "host:99999", "host:-1", "a\\b", "..", "host name"];

    private static readonly string[] _paths =
        ["", "/", "/games.xml", "/../../etc/passwd", "/a?b=c#d", "/%2e%2e/", "/\u0007", "/\u202e", "/" + new string('a', 2100), "\n", "\t/x"];

    private static string GenerateLink(Random random)
    {
        if (random.Next(10) == 0)
        {
            var bytes = new StringBuilder();
            for (int n = random.Next(0, 40); n > 0; n--)
                bytes.Append((char)random.Next(0, 0x3000));
            return bytes.ToString();
        }

        return Pick(random, _schemes) + Pick(random, _separators) + Pick(random, _hosts) + Pick(random, _paths);
    }

    private static string Pick(Random random, string[] from) => from[random.Next(from.Length)];

    /// <summary>The headless services with the system hand-off recorded instead of dropped.</summary>
    private sealed class RecordingApplication : HeadlessApplication
    {
        public List<Uri> Handed { get; } = [];

        protected override void Open(Uri uri) => Handed.Add(uri);
    }
}
