using System.Net;
using System.Net.Sockets;

namespace KiteDuel.Platform.Web;

/// <summary>
/// How the fetcher connects: the name is resolved here, and a fetch that may not reach local or
/// private addresses never connects to one, even when a name resolves differently from the check
/// made before the redirect was followed.
/// </summary>
public static class CheckedConnect
{
    /// <summary>Set on each request: whether its fetch may reach local and private addresses.</summary>
    public static readonly HttpRequestOptionsKey<bool> InternalAllowed = new("KiteDuel.InternalAllowed");

    /// <summary>Connects to the first address of the request's host that the request may reach.</summary>
    public static async ValueTask<Stream> ConnectAsync(
        SocketsHttpConnectionContext context,
        Func<string, CancellationToken, Task<IPAddress[]>> resolve,
        Func<IPEndPoint, CancellationToken, ValueTask<Stream>> connect,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(connect);
        bool internalAllowed = context.InitialRequestMessage.Options.TryGetValue(InternalAllowed, out bool allowed) && allowed;
        var addresses = await InternalAddresses.ResolveAsync(context.DnsEndPoint.Host, resolve, token).ConfigureAwait(false);
        var reachable = addresses.Where(a => internalAllowed || !InternalAddresses.Contains(a)).ToList();
        if (reachable.Count == 0)
        {
            throw new HttpRequestException($"{context.DnsEndPoint.Host} is a local or private address ({string.Join(", ", addresses.Select(a => a.ToString()))}), not reached from here");
        }

        Exception? last = null;
        foreach (var address in reachable)
        {
            try
            {
                return await connect(new IPEndPoint(address, context.DnsEndPoint.Port), token).ConfigureAwait(false);
            }
            catch (SocketException ex)
            {
                last = ex;
            }
        }

        throw new HttpRequestException($"cannot connect to {context.DnsEndPoint.Host}: {last!.Message}", last);
    }

    /// <summary>A plain TCP connection to <paramref name="endPoint"/>.</summary>
    public static async ValueTask<Stream> ConnectSocketAsync(IPEndPoint endPoint, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        var socket = new Socket(endPoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(endPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
