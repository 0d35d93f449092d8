using LiteNetLib;

namespace KiteDuel.Desktop.Versus;

/// <summary>
/// The transport's own diagnostics, kept off the console: a stranger's garbage datagrams would
/// otherwise write a line each. The server counts what it drops instead (<see cref="VersusServer.Malformed"/>).
/// </summary>
internal sealed class QuietNetLog : INetLogger
{
    public static readonly QuietNetLog Instance = new();

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
    }
}
