using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Security.Cryptography;
using KiteDuel.Game.Online;

namespace KiteDuel.Desktop.Versus;

/// <summary>
/// The game's network for its online screens: connections through <see cref="VersusClient"/> to the
/// address typed (and only when <c>mayConnect</c> agrees), and the same <see cref="VersusServer"/>
/// that <c>--serve</c> runs, inside the game, for "HOST ON THIS COMPUTER".
/// </summary>
public sealed class ClientNetwork : IOnlineNetwork, IDisposable
{
    /// <summary>The longest a frame is held to keep online play at the wall clock's pace.</summary>
    public const int MostPaceMilliseconds = 50;

    private readonly Func<IPEndPoint, bool> _mayConnect;
    private readonly NetworkFaults _faults;
    private readonly Action<string> _log;
    private readonly bool _paced;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly ManualResetEventSlim _never = new(false);
    private VersusServer? _host;
    private double? _paceStart;

    /// <param name="mayConnect">Decides each address before anything is sent to it.</param>
    /// <param name="paced">Frames come faster than the wall clock (a fixed step, or headless): hold them while online.</param>
    /// <param name="listen">Where the game's own server listens: every address for friends, or 127.0.0.1 in tests.</param>
    public ClientNetwork(Func<IPEndPoint, bool> mayConnect, bool paced, Action<string> log, NetworkFaults? faults = null, IPAddress? listen = null)
    {
        _mayConnect = mayConnect ?? throw new ArgumentNullException(nameof(mayConnect));
        _paced = paced;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _faults = faults ?? NetworkFaults.None;
        Listen = listen ?? IPAddress.Any;
    }

    public IPAddress Listen { get; }

    /// <summary>Seconds of fight a second of the game's own server: 1 in play; tests play matches faster.</summary>
    public double HostSpeed { get; init; } = 1.0;

    /// <summary>The game's own server while it runs (tests read its rooms).</summary>
    public VersusServer? Server => _host;

    /// <summary>One computer's address, as a player may type it: not "any", not broadcast or multicast (the game never sends to many at once).</summary>
    public static bool AnyComputer(IPEndPoint endpoint) =>
        endpoint is not null && endpoint.Port > 0
        && !IPAddress.Any.Equals(endpoint.Address) && !IPAddress.IPv6Any.Equals(endpoint.Address) && !IPAddress.Broadcast.Equals(endpoint.Address)
        && !(endpoint.Address.AddressFamily == AddressFamily.InterNetworkV6 ? endpoint.Address.IsIPv6Multicast : (endpoint.Address.GetAddressBytes()[0] & 0xF0) == 0xE0);

    public double Now => _clock.Elapsed.TotalSeconds;

    public bool Hosting => _host is not null;

    public int HostPort => _host?.Port ?? 0;

    public IReadOnlyList<string> HostAddresses
    {
        get
        {
            if (_host is null)
            {
                return [];
            }

            var addresses = new List<string> { $"127.0.0.1:{_host.Port} (this computer)" };
            if (IPAddress.Loopback.Equals(Listen))
            {
                return addresses;
            }

            try
            {
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                    {
                        continue;
                    }

                    foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                    {
                        if (unicast.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(unicast.Address))
                        {
                            addresses.Add($"{unicast.Address}:{_host.Port}");
                        }
                    }
                }
            }
            catch (NetworkInformationException)
            {
                // The list of this computer's addresses is a help for friends, not needed to host.
            }

            return addresses;
        }
    }

    public IOnlineConnection? Open(OnlineAddress address, out string problem)
    {
        ArgumentNullException.ThrowIfNull(address);
        var endpoint = new IPEndPoint(address.Address, address.Port);
        var client = new VersusClient(_mayConnect, _faults);
        if (!client.Connect(endpoint))
        {
            client.Dispose();
            problem = $"the game does not connect to {address}";
            return null;
        }

        problem = string.Empty;
        return new ClientConnection(client);
    }

    public string? StartHost(int port)
    {
        if (_host is not null)
        {
            return null;
        }

        var server = new VersusServer(new VersusServerOptions
        {
            Port = port,
            Listen = Listen,
            Seed = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8)),
            Faults = _faults,
            Speed = HostSpeed,
            Log = line => _log($"Online host: {line}"),
        });
        try
        {
            server.Start();
        }
        catch (InvalidOperationException ex)
        {
            server.Dispose();
            return $"{ex.Message}: another program may be using it; choose another port";
        }

        _host = server;
        return null;
    }

    public void StopHost()
    {
        _host?.Dispose();
        _host = null;
    }

    public void PumpHost() => _host?.Pump(Now);

    public void KeepPace(double gameSeconds)
    {
        if (!_paced)
        {
            return;
        }

        _paceStart ??= Now - gameSeconds;
        double ahead = gameSeconds - (Now - _paceStart.Value);
        if (ahead > 0)
        {
            _never.Wait(Math.Min(MostPaceMilliseconds, (int)Math.Ceiling(ahead * 1000)));
        }
        else if (ahead < -1)
        {
            // Behind by more than a second (a slow load): start again from here rather than rush.
            _paceStart = Now - gameSeconds;
        }
    }

    public void Dispose()
    {
        StopHost();
        _never.Dispose();
    }
}
