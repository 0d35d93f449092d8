using System.Collections.Concurrent;
using System.Net;
using KiteDuel.Platform.Web;

namespace KiteDuel.Tests.Platform.Web;

/// <summary>
/// A server on the internet may not redirect the game to this machine or its network. The
/// "internet" here is a made-up public name whose connections the test sends to a server on
/// 127.0.0.1, and every connection the fetcher opens is recorded: nothing leaves loopback, and a
/// refused redirect is refused before any connection to where it points.
/// </summary>
public sealed class RedirectPolicyTests : IDisposable
{
    private static readonly IPAddress _public = IPAddress.Parse("203.0.113.7");

    private readonly LoopbackServer _internet = new();
    private readonly LoopbackServer _inside = new();
    private readonly ConcurrentQueue<IPEndPoint> _connections = new();
    private readonly Dictionary<string, IPAddress[]> _names = new(StringComparer.Ordinal)
    {
        ["games.example"] = [_public],
        ["intranet.example"] = [IPAddress.Parse("10.1.2.3")],
        ["printer.example"] = [IPAddress.Parse("192.168.1.20"), _public],
        ["localhost"] = [IPAddress.Loopback],
    };

    public RedirectPolicyTests()
    {
        _inside.ServeText("/secret", "inside");
        _internet.ServeText("/list.xml", "outside");
    }

    public void Dispose()
    {
        _internet.Dispose();
        _inside.Dispose();
    }

    public static TheoryData<string> InternalTargets =>
    [
        "http://127.0.0.1:{port}/secret",
        "http://localhost:{port}/secret",
        "http://[::1]:{port}/secret",
        "http://169.254.169.254/latest/meta-data",
        "http://0.0.0.0:{port}/secret",
        "http://intranet.example:{port}/secret",
        "http://printer.example:{port}/secret",
        "http://[::ffff:10.0.0.1]/secret",
    ];

    [Theory]
    [MemberData(nameof(InternalTargets))]
    public void A_redirect_from_the_internet_to_this_machine_or_its_network_is_refused_before_connecting(string target)
    {
        var location = target.Replace("{port}", _inside.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        _internet.Redirect("/promo.xml", location);

        var fetch = Fetching.Await(Fetcher().GetText("http://games.example/promo.xml"));

        Assert.StartsWith("refused a redirect to ", fetch.Error, StringComparison.Ordinal);
        Assert.Contains("a local or private address", fetch.Error, StringComparison.Ordinal);
        Assert.Equal(0, _inside.Hits("/secret"));
        Assert.All(_connections, c => Assert.Equal(new IPEndPoint(_public, 80), c));
    }

    [Fact]
    public void A_name_that_resolves_inside_only_when_connecting_is_still_not_reached()
    {
        _internet.Redirect("/promo.xml", "http://rebound.example/secret");
        // The check before following says public; the lookup when connecting says private.
        _names["rebound.example"] = [_public];
        var fetcher = Fetcher(connectNames: new Dictionary<string, IPAddress[]>(_names, StringComparer.Ordinal) { ["rebound.example"] = [IPAddress.Parse("10.9.9.9")] });

        var fetch = Fetching.Await(fetcher.GetText("http://games.example/promo.xml"));

        Assert.Contains("rebound.example is a local or private address (10.9.9.9), not reached from here", fetch.Error, StringComparison.Ordinal);
        Assert.All(_connections, c => Assert.Equal(_public, c.Address));
    }

    [Fact]
    public void An_address_asked_for_on_this_machine_may_be_redirected_within_it()
    {
        _internet.Redirect("/promo.xml", _inside.Url("/secret"));

        var fetch = Fetching.Await(Fetcher().GetText(_internet.Url("/promo.xml")));

        Assert.Null(fetch.Error);
        Assert.Equal("inside", fetch.Text);
        Assert.Equal(1, _inside.Hits("/secret"));
    }

    [Fact]
    public void A_redirect_from_the_internet_to_the_internet_is_followed()
    {
        _internet.Redirect("/promo.xml", "http://games.example/list.xml");

        var fetch = Fetching.Await(Fetcher().GetText("http://games.example/promo.xml"));

        Assert.Null(fetch.Error);
        Assert.Equal("outside", fetch.Text);
    }

    /// <summary>
    /// A fetcher whose names resolve from the test's table, and whose connections go through the
    /// game's checked connect with a connector that records each one: the public address reaches the
    /// "internet" server, loopback its own port, and anything else is refused without a packet sent.
    /// </summary>
    private WebFetcher Fetcher(Dictionary<string, IPAddress[]>? connectNames = null)
    {
        var names = _names;
        var atConnect = connectNames ?? names;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectCallback = (context, token) => CheckedConnect.ConnectAsync(context, (name, _) => Resolve(atConnect, name), Connect, token),
        };
        return new WebFetcher(handler, (name, _) => Resolve(names, name));
    }

    private static Task<IPAddress[]> Resolve(Dictionary<string, IPAddress[]> names, string name) =>
        names.TryGetValue(name, out var addresses) ? Task.FromResult(addresses) : throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.HostNotFound);

    private ValueTask<Stream> Connect(IPEndPoint endPoint, CancellationToken token)
    {
        _connections.Enqueue(endPoint);
        if (endPoint.Address.Equals(_public))
            return CheckedConnect.ConnectSocketAsync(new IPEndPoint(IPAddress.Loopback, _internet.Port), token);
        if (IPAddress.IsLoopback(endPoint.Address))
            return CheckedConnect.ConnectSocketAsync(endPoint, token);
        throw new System.Net.Sockets.SocketException((int)System.Net.Sockets.SocketError.ConnectionRefused);
    }
}
