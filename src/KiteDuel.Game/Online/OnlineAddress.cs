using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace KiteDuel.Game.Online;

/// <summary>
/// A server's address as a player types or pastes it: an IPv4 address ("192.168.1.20"), an IPv6 one
/// in brackets when a port follows ("[fe80::1]:7744"), or "localhost", with an optional ":PORT".
/// Names are not looked up: the game asks no name server, so a friend's address is typed as numbers.
/// </summary>
public sealed record OnlineAddress(IPAddress Address, int Port)
{
    public const int DefaultPort = 7744;

    /// <summary>The longest text read as an address (a bracketed IPv6 address with a zone and a port).</summary>
    public const int MostCharacters = 64;

    public override string ToString() =>
        Address.AddressFamily == AddressFamily.InterNetworkV6
            ? string.Create(CultureInfo.InvariantCulture, $"[{Address}]:{Port}")
            : string.Create(CultureInfo.InvariantCulture, $"{Address}:{Port}");

    /// <summary>Reads <paramref name="text"/>; null with <paramref name="problem"/> saying why when it is not an address.</summary>
    public static OnlineAddress? Parse(string? text, out string problem)
    {
        problem = string.Empty;
        string typed = (text ?? string.Empty).Trim();
        if (typed.Length == 0)
        {
            problem = "type the host's address, such as 192.168.1.20";
            return null;
        }

        if (typed.Length > MostCharacters)
        {
            problem = $"an address has at most {MostCharacters} characters";
            return null;
        }

        string host = typed;
        int port = DefaultPort;
        int colon = typed.LastIndexOf(':');
        bool bracketed = typed.StartsWith('[');
        if (bracketed)
        {
            int close = typed.IndexOf(']', StringComparison.Ordinal);
            if (close < 0 || (close + 1 < typed.Length && typed[close + 1] != ':'))
            {
                problem = "an IPv6 address goes in brackets: [fe80::1]:7744";
                return null;
            }

            host = typed[1..close];
            if (close + 1 < typed.Length && !TryPort(typed[(close + 2)..], out port))
            {
                problem = "the port is a number from 1 to 65535";
                return null;
            }
        }
        else if (colon >= 0 && typed.IndexOf(':', StringComparison.Ordinal) == colon)
        {
            host = typed[..colon];
            if (!TryPort(typed[(colon + 1)..], out port))
            {
                problem = "the port is a number from 1 to 65535";
                return null;
            }
        }

        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return new OnlineAddress(IPAddress.Loopback, port);
        }

        bool v4 = host.Length > 0 && host.All(c => char.IsAsciiDigit(c) || c == '.') && host.Count(c => c == '.') == 3;
        if (!IPAddress.TryParse(host, out var address) || (address.AddressFamily == AddressFamily.InterNetwork && !v4))
        {
            problem = $"\"{Versus.PlayerName.Escaped(host)}\" is not an address: type numbers, such as 192.168.1.20";
            return null;
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6 && !bracketed && colon >= 0 && typed.Count(c => c == ':') < 2)
        {
            problem = "an IPv6 address goes in brackets: [fe80::1]:7744";
            return null;
        }

        if (IPAddress.Any.Equals(address) || IPAddress.Broadcast.Equals(address) || IPAddress.IPv6Any.Equals(address) || IsMulticast(address))
        {
            problem = $"{address} is not one computer's address";
            return null;
        }

        return new OnlineAddress(address, port);
    }

    private static bool IsMulticast(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? address.IsIPv6Multicast : (address.GetAddressBytes()[0] & 0xF0) == 0xE0;

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and < 65536;
}
