/*
 * Checks how links are handed to the system's opener and what the application reports when
 * offline. The link tests only inspect the start information built for the process, so no browser
 * opens.
 */
using KiteDuel.Desktop.Hosting;
using KiteDuel.Platform.App;
using Microsoft.Extensions.Logging.Abstractions;

namespace KiteDuel.Tests.Desktop;

[Collection(nameof(SystemApplicationTests))]
public class SystemApplicationTests
{
    [Fact]
    public void A_link_goes_to_the_opener_as_its_single_argument_without_a_shell()
    {
        Assert.True(UrlPolicy.TryValidate("https://example.com/a b".Replace(" ", "%20", StringComparison.Ordinal), out var uri, out _));
        var info = SystemApplication.StartInfoFor(uri!);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // Each ArgumentList item reaches the program as one argument, and the space stays escaped
        // as %20.
        Assert.Equal(["https://example.com/a%20b"], info.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one must
        // stay empty.
        Assert.Empty(info.Arguments);
    }

    [Theory]
    [InlineData(true, false, "rundll32.exe", new[] { "url.dll,FileProtocolHandler", "https://example.com/a%20b" })]
    [InlineData(false, true, "open", new[] { "https://example.com/a%20b" })]
    [InlineData(false, false, "xdg-open", new[] { "https://example.com/a%20b" })]
    public void Each_system_opens_a_link_with_its_own_handler_and_no_shell(bool windows, bool macOS, string opener, string[] args)
    {
        // Passing the system as two flags lets all three choices be checked on any machine; with
        // both false it is xdg-open.
        var info = SystemApplication.StartInfoFor(new Uri("https://example.com/a%20b"), windows, macOS);

        Assert.Equal(opener, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(args, info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void Offline_means_not_reachable()
    {
        var app = new SystemApplication(NullLogger.Instance, "com.kiteduel.game", offline: true);
        Assert.Equal(InternetReachability.NotReachable, app.Reachability);
        Assert.Equal(RuntimePlatformKind.Other, app.Platform);
        Assert.Equal("com.kiteduel.game", app.Identifier);
    }
}
