using KiteDuel.Platform.App;
using KiteDuel.Tests.Platform.Storage;

namespace KiteDuel.Tests.Platform.App;

[Collection(nameof(UrlPolicyTests))]
public class UrlPolicyTests
{
    public static TheoryData<string?, string> Hostile() => new()
    {
        { null, "empty" },
        { "   ", "empty" },
        { "file:///etc/passwd", "scheme \"file\"" },
        { "FILE:///home/player/.bashrc", "scheme \"file\"" },
        { "javascript:alert(1)", "scheme \"javascript\"" },
        { "data:text/html,<script>alert(1)</script>", "scheme \"data\"" },
        { "mailto:someone@example.com", "scheme \"mailto\"" },
        { "ftp://example.com/file", "scheme \"ftp\"" },
        { "/usr/bin/xterm", "scheme \"file\"" },
        { "games/list.html", "not an absolute address" },
        { "\\\\server\\share\\run.exe", "scheme \"file\"" },
        { "https://user:secret@example.com/", "user information" },
        { "https://user@example.com/", "user information" },
        { "https://", "not an absolute address" },
        { "https://exa mple.com/", "control, formatting or space" },
        { "https://example.com/\nSet-Cookie", "control, formatting or space" },
        { "https://example.com/\u0000.html", "control, formatting or space" },
        { "https://example.com/\u001b[31m", "control, formatting or space" },
        { "https://example.com/\u202egnp.exe", "control, formatting or space" },
        { "///\u200f", "control, formatting or space" },
        { "https://example.com/" + new string('a', 2100), "longer than 2048" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_link_is_refused_with_its_reason(string? url, string reason)
    {
        Assert.False(UrlPolicy.TryValidate(url, out var uri, out string why));
        Assert.Null(uri);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://EXAMPLE.COM/Games", "http://example.com/Games")]
    [InlineData("http://example.com:8080/a?b=c#d", "http://example.com:8080/a?b=c#d")]
    [InlineData("https://example.com/%0d%0a", "https://example.com/%0d%0a")]
    public void A_web_link_passes_in_its_normal_form(string url, string normal)
    {
        Assert.True(UrlPolicy.TryValidate(url, out var uri, out _));
        Assert.Equal(normal, uri!.AbsoluteUri);
    }

    [Fact]
    public void A_headless_run_records_only_the_links_that_pass_and_logs_the_others()
    {
        var logger = new CapturingLogger();
        var app = new HeadlessApplication(logger);
        Assert.True(app.OpenUrl("HTTPS://example.com/more"));
        Assert.False(app.OpenUrl("file:///etc/passwd"));
        Assert.Equal(["https://example.com/more"], app.OpenedUrls);
        Assert.Contains(logger.Lines, l => l.Message.Contains("scheme \"file\"", StringComparison.Ordinal));
    }
}
