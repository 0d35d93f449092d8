using System.Net;
using System.Net.Sockets;

namespace KiteDuel.Platform.Web;

/// <summary>
/// Addresses of this machine and of the networks around it (loopback, link-local, private, "this
/// network"), which a download from the internet must not be redirected to: a hostile server could
/// otherwise make the game reach services that are not meant to be reached from outside.
/// </summary>
public static class InternalAddresses
{
    public static bool Contains(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (IPAddress.IsLoopback(address) || address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any))
        {
            return true;
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            // fc00::/7 (unique local) as well as link-local and site-local.
            return address.IsIPv6LinkLocal || address.IsIPv6SiteLocal || address.IsIPv6UniqueLocal;
        }

        var b = address.GetAddressBytes();
        return b[0] is 0 or 10 or 127
            || (b[0] == 169 && b[1] == 254)
            || (b[0] == 172 && b[1] >= 16 && b[1] <= 31)
            || (b[0] == 192 && b[1] == 168);
    }

    /// <summary>The addresses <paramref name="host"/> stands for: itself when it is an address, otherwise what the name resolves to.</summary>
    public static async Task<IPAddress[]> ResolveAsync(string host, Func<string, CancellationToken, Task<IPAddress[]>> resolve, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(resolve);
        string bare = host.Trim('[', ']');
        return IPAddress.TryParse(bare, out var literal) ? [literal] : await resolve(bare, token).ConfigureAwait(false);
    }
}
