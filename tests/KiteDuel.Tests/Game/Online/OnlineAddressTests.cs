/*
 * Checks how a typed host address is parsed: either it gives an address with a port, or null and a
 * message for the player.
 */
using KiteDuel.Game.Online;

namespace KiteDuel.Tests.Game.Online;

[Collection(nameof(OnlineAddressTests))]
public sealed class OnlineAddressTests
{
    /// <summary>
    /// With no port typed, 7744 is filled in. A bare "::1" is read as all address, its last colon
    /// not taken for a port.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", "192.168.1.20:7744")]
    [InlineData("  10.0.0.5:9000 ", "10.0.0.5:9000")]
    [InlineData("localhost:7000", "127.0.0.1:7000")]
    [InlineData("[fe80::1]:7745", "[fe80::1]:7745")]
    [InlineData("::1", "[::1]:7744")]
    public void A_typed_or_pasted_address_is_read_with_its_port(string typed, string read) =>
        Assert.Equal(read, OnlineAddress.Parse(typed, out _)!.ToString());

    /// <summary>
    /// Ports 0 and 65536 sit just outside the valid 1 to 65535. "10.5" is refused although .NET's
    /// own parser would read it as 10.0.0.5.
    /// </summary>
    [Theory]
    [InlineData("", "type the host's address")]
    [InlineData("10.0.0.5:0", "the port is")]
    [InlineData("10.0.0.5:65536", "the port is")]
    [InlineData("10.0.0.5:x", "the port is")]
    [InlineData("10.5", "\"10.5\" is not an address")]
    [InlineData("example.org", "\"example.org\" is not an address")]
    [InlineData("255.255.255.255", "255.255.255.255 is not one computer's address")]
    [InlineData("224.0.0.1", "224.0.0.1 is not one computer's address")]
    [InlineData("0.0.0.0", "0.0.0.0 is not one computer's address")]
    [InlineData("1.2.3.4:5:6", "is not an address")]
    [InlineData("[fe80::1", "an IPv6 address goes in brackets")]
    public void Anything_else_is_refused_saying_why(string typed, string why)
    {
        Assert.Null(OnlineAddress.Parse(typed, out string problem));
        Assert.Contains(why, problem);
    }
}
