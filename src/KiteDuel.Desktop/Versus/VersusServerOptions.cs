using System.Net;
using KiteDuel.Game.Versus;

namespace KiteDuel.Desktop.Versus;

/// <summary>How a server runs: where it listens, its caps, its seed, and the network's simulated faults (tests and benches only).</summary>
public sealed record VersusServerOptions
{
    public const int DefaultPort = 7744;

    /// <summary>0 takes any free port (tests).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>Tests listen on 127.0.0.1 only; --serve on every address of the machine.</summary>
    public IPAddress Listen { get; init; } = IPAddress.Any;

    public VersusLimits Limits { get; init; } = VersusLimits.Default;

    public ulong Seed { get; init; }

    /// <summary>Seconds of fight a second of the server's clock: 1 in play; more makes tests and benches play matches faster than real time.</summary>
    public double Speed { get; init; } = 1.0;

    /// <summary>A snapshot of the kites every this many steps.</summary>
    public int SnapshotEvery { get; init; } = 2;

    /// <summary>Milliseconds without a word from a peer before it counts as dropped.</summary>
    public int DropAfterMilliseconds { get; init; } = 5000;

    public NetworkFaults Faults { get; init; } = NetworkFaults.None;

    public Action<string> Log { get; init; } = _ => { };
}
