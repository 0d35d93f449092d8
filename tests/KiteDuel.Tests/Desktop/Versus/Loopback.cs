/*
 * Hosts a versus server and its clients for tests in one process. The constructor starts the
 * server, Client adds connected clients, and Until calls Pump in a loop so that messages move
 * while a test waits for a condition. Dispose closes the clients before the server.
 */
using System.Diagnostics;
using System.Net;
using KiteDuel.Desktop.Versus;

namespace KiteDuel.Tests.Desktop.Versus;

/// <summary>A server on 127.0.0.1 and its clients in this process, pumped on this thread against the wall clock.</summary>
internal sealed class Loopback : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<VersusClient> _clients = [];

    public Loopback(VersusServerOptions options)
    {
        // Port 0 lets the system pick a free port, so tests do not collide; Address therefore
        // reads the port from the server.
        Server = new VersusServer(options with { Port = 0, Listen = IPAddress.Loopback });
        Server.Start();
    }

    public VersusServer Server { get; }

    public IPEndPoint Address => new(IPAddress.Loopback, Server.Port);

    public double Now => _clock.Elapsed.TotalSeconds;

    public static bool OnlyLoopback(IPEndPoint endpoint) => IPAddress.IsLoopback(endpoint.Address);

    public VersusClient Client(NetworkFaults faults)
    {
        var client = new VersusClient(OnlyLoopback, faults);
        // Listed before connecting, so that Dispose reaches the client even when the assertion
        // below fails.
        _clients.Add(client);
        Assert.True(client.Connect(Address));
        return client;
    }

    /// <summary>Pumps everything until <paramref name="done"/> holds; fails the test after <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> done, double seconds, string what, Action? each = null)
    {
        // The condition is tested before the deadline, so one that already holds returns without
        // pumping.
        double end = Now + seconds;
        while (!done())
        {
            Assert.True(Now < end, $"not within {seconds} s: {what}");
            Pump();
            each?.Invoke();
            Thread.Sleep(1);
        }
    }

    public void Pump()
    {
        Server.Pump(Now);
        foreach (var client in _clients)
        {
            client.Pump();
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        Server.Dispose();
    }
}
