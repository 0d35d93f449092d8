/*
 * Tests server mode from the outside: one test runs it as a real process, the others call
 * Launcher.Run here and compare its result and text. The process test is one long sequence: a
 * player gets a match running, SIGTERM is sent, and then the drain is followed through the health
 * answer, the refused room, the match's end and the exit. Until carries the waits on the clients
 * and pumps both of them between checks.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using KiteDuel.Desktop.Hosting;
using KiteDuel.Desktop.Versus;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Desktop.Versus;

/// <summary>`KiteDuel --serve` as its own process: the health answer, and the drain on SIGTERM.</summary>
public class ServeTests
{
    /// <summary>
    /// Binding to port 0 lets the system pick a free UDP port. The probe closes on return, which
    /// leaves the port open for the server to bind.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// The condition is checked before the first call of each, so one that already holds returns at
    /// once without a pump. The limit is looked at only between checks, so a condition that blocks,
    /// such as a one-second health ask, can stretch the wait beyond it.
    /// </summary>
    private static void Until(Func<bool> done, double seconds, string what, Action? each = null)
    {
        var waited = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(waited.Elapsed.TotalSeconds < seconds, $"not within {seconds} s: {what}");
            each?.Invoke();
            Thread.Sleep(2);
        }
    }

    [SkippableFact]
    public void SIGTERM_lets_the_running_match_finish_refuses_new_rooms_then_stops()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "SIGTERM is sent with kill(1)");
        int port = FreePort();
        using var server = GameProcess.Start(["--serve", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        string? health = null;
        // The answer is kept in health by the condition itself, so the assertion below reads the
        // same answer that ended the wait.
        server.WaitUntil(() => (health = HealthProbe.Ask(port, TimeSpan.FromSeconds(1))) is not null, "the server answers its health ask");
        Assert.StartsWith("ok rooms=0 playing=0 players=0", health, StringComparison.Ordinal);

        var address = new IPEndPoint(IPAddress.Loopback, port);
        using var player = new VersusClient(Loopback.OnlyLoopback);
        using var late = new VersusClient(Loopback.OnlyLoopback);
        Assert.True(player.Connect(address));
        Assert.True(late.Connect(address));
        void Pump()
        {
            player.Pump();
            late.Pump();
        }

        Until(() => player.IsConnected && late.IsConnected, 10, "both connect", Pump);
        player.Create("Asha", 2, new RoomSettings(5, 3, 0, false, true));
        Until(() => player.Code is not null, 10, "a room", Pump);
        player.Ready(true);
        Until(() => player.RoomState == VersusRoomState.Lobby && player.Lobby.All(s => s.Ready), 10, "ready", Pump);
        player.Start();
        // The signal must land on a running match: sent before this, there would be no match to
        // play on, and the output's count of 1 would not hold.
        Until(() => player.SnapshotTick > 0, 10, "the match runs", Pump);

        using (var kill = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit(5000);
        }

        // A missed answer gives null, which is not true, so the wait simply asks again.
        Until(() => HealthProbe.Ask(port, TimeSpan.FromSeconds(1))?.StartsWith("draining ", StringComparison.Ordinal) == true, 10, "the health answer says draining", Pump);
        // This client connected before the signal, so what is refused is its room and not its
        // connection.
        late.Create("Late", 0, new RoomSettings(5, 3, 0, false, true));
        Until(() => late.LastRefusal == VersusRefusal.Draining, 10, "a new room is refused", Pump);
        Until(() => player.Matches.Count == 1, 10, "the running match plays to its end", Pump);
        // The exit code and the closing output are read only once the process has ended.
        server.WaitForEnd(TimeSpan.FromSeconds(15));
        Assert.Equal(0, server.ExitCode);
        Assert.Contains("draining: new rooms refused, 1 running matches play on", server.Output, StringComparison.Ordinal);
        Assert.Contains("match over", server.Output, StringComparison.Ordinal);
        Assert.Contains("stopped: draining", server.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--serve", "--port" }, "--port needs a port from 1 to 65535")]
    [InlineData(new[] { "--serve", "--port", "70000" }, "--port needs a port from 1 to 65535")]
    [InlineData(new[] { "--serve", "--headless" }, "--serve takes only --port N, not \"--headless\"")]
    [InlineData(new[] { "--serve", "--health" }, "--serve and --health go alone")]
    public void Bad_serve_options_are_refused_with_the_reason(string[] args, string message)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.Equal(Launcher.UsageError, Launcher.Run(args, output, errors, _ => null));
        Assert.Equal($"KiteDuel: {message}", errors.ToString().Trim());
    }

    [Fact]
    public void A_health_ask_with_no_server_says_so()
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // Nothing is started on this port, so the ask finds no server.
        int port = FreePort();
        Assert.Equal(ServeRun.NoAnswer, Launcher.Run(["--health", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture)], output, errors, _ => null));
        Assert.Equal($"no answer on 127.0.0.1:{port}", output.ToString().Trim());
    }
}
