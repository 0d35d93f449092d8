using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;

namespace KiteDuel.Desktop.Versus;

/// <summary>
/// Asks a server how it is: a connection request carrying the health ask, which the server refuses
/// with its one-line health answer ("ok rooms=..." or "draining rooms=..."). Only this machine's
/// servers are asked (127.0.0.1).
/// </summary>
public static class HealthProbe
{
    /// <summary>The answer, or null when none came within <paramref name="timeout"/>.</summary>
    public static string? Ask(int port, TimeSpan timeout)
    {
        var listener = new EventBasedNetListener();
        var net = new NetManager(listener);
        NetworkFaults.None.Apply(net);
        string? answer = null;
        bool over = false;
        listener.PeerDisconnectedEvent += (_, info) =>
        {
            over = true;
            if (info.Reason == DisconnectReason.ConnectionRejected && info.AdditionalData is { } data)
            {
                answer = Encoding.UTF8.GetString(data.GetRemainingBytesSpan());
            }
        };
        if (!net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0))
        {
            return null;
        }

        try
        {
            net.Connect(new IPEndPoint(IPAddress.Loopback, port), VersusChannels.HealthAsk);
            using var pause = new ServerPause();
            var waited = Stopwatch.StartNew();
            while (!over && waited.Elapsed < timeout)
            {
                net.PollEvents();
                pause.For(5);
            }

            return answer;
        }
        finally
        {
            net.Stop(false);
        }
    }
}
