using LiteNetLib;

namespace KiteDuel.Desktop.Versus;

/// <summary>The transport's simulated latency and loss, for tests and benches on one machine.</summary>
public sealed record NetworkFaults(int MinLatencyMilliseconds, int MaxLatencyMilliseconds, int LossPercent)
{
    public static NetworkFaults None { get; } = new(0, 0, 0);

    /// <summary>120 ms ± 40 ms each way, 5 % of datagrams lost.</summary>
    public static NetworkFaults Rough { get; } = new(80, 160, 5);

    /// <summary>Sets up <paramref name="net"/>: no broadcast, no NAT punching, no unconnected messages, IPv4, and these faults.</summary>
    internal void Apply(NetManager net)
    {
        NetDebug.Logger = QuietNetLog.Instance;
        net.UnconnectedMessagesEnabled = false;
        net.BroadcastReceiveEnabled = false;
        net.NatPunchEnabled = false;
        net.IPv6Enabled = false;
        net.ChannelsCount = VersusChannels.Count;
        net.AutoRecycle = true;
        net.SimulateLatency = MaxLatencyMilliseconds > 0;
        net.SimulationMinLatency = MinLatencyMilliseconds;
        net.SimulationMaxLatency = MaxLatencyMilliseconds;
        net.SimulatePacketLoss = LossPercent > 0;
        net.SimulationPacketLossChance = LossPercent;
    }
}
