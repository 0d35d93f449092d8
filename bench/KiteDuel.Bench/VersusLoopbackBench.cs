/*
 * Runs a VersusServer and several VersusClient objects in one process and pumps them from one
 * loop. In both methods a local Pump passes the server the seconds on a shared clock and then
 * pumps the clients, while a local Until repeats that until a condition holds or time runs out.
 * The order of calls matters: connect, create a room, wait for its code, join, make everyone
 * ready, then start. Matches judges the run by comparing event records, Flood by comparing step
 * counts, and both return 0 for success and 1 for failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using KiteDuel.Desktop.Versus;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;

namespace KiteDuel.Bench;

/// <summary>
/// VERSUS over UDP on 127.0.0.1 with the transport's simulated 120 ms ± 40 ms and 5 % loss.
/// "versus-matches [N] [PLAYERS]" plays N seeded matches (default 200, 4 players) and checks that
/// every client's record equals the server's; "versus-flood" sends 10,000 random and mutated
/// messages and then ten inputs a step from one peer while another room plays, and reports the
/// server's pump times, its drops and its managed memory before and after.
/// </summary>
internal static class VersusLoopbackBench
{
    public const string MatchesCommand = "versus-matches";

    public const string FloodCommand = "versus-flood";

    private static readonly VersusLimits _oneAddress = VersusLimits.Default with { JoinBurst = 16 };

    /// <summary>
    /// Returns 0 when no wait timed out, every client's records match and the server decided as
    /// many matches as asked. clients[0] hosts the room, so the player count must be at least 1. An
    /// argument that is not a whole number throws from int.Parse.
    /// </summary>
    public static int Matches(string[] args, TextWriter output)
    {
        int matches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int players = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        var clock = Stopwatch.StartNew();
        // Port 0 lets the system pick a free port, which the clients read back from server.Port
        // once the server has started.
        var server = new VersusServer(new VersusServerOptions { Port = 0, Listen = IPAddress.Loopback, Seed = 200, Speed = 16, Limits = _oneAddress });
        var decided = new List<VersusEvent[]>();
        server.MatchEnded += (_, record) => decided.Add(record);
        server.Start();
        var clients = Enumerable.Range(0, players).Select(_ => new VersusClient(e => IPAddress.IsLoopback(e.Address), NetworkFaults.Rough)).ToList();
        void Pump()
        {
            server.Pump(clock.Elapsed.TotalSeconds);
            clients.ForEach(c => c.Pump());
        }

        using var pause = new ManualResetEventSlim(false);
        // Tests the condition before the first pump, so one that already holds returns at once. On
        // a timeout it prints the caller's line number and each client's lobby state, then returns
        // false. The optional action runs after each pump.
        bool Until(Func<bool> done, double seconds, Action? each = null, [System.Runtime.CompilerServices.CallerLineNumber] int line = 0)
        {
            var waited = Stopwatch.StartNew();
            while (!done())
            {
                if (waited.Elapsed.TotalSeconds > seconds)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"gave up after {seconds} s waiting at line {line}; lobbies: {string.Join(" | ", clients.Select(c => $"{c.RoomState} {string.Join(",", c.Lobby.Select(s => s.Ready))} refused {c.LastRefusal} matches {c.Matches.Count}"))}"));
                    return false;
                }

                Pump();
                each?.Invoke();
                // The event is never set, so this is a plain wait of about a millisecond that
                // keeps the loop from spinning.
                pause.Wait(1);
            }

            return true;
        }

        clients.ForEach(c => c.Connect(new IPEndPoint(IPAddress.Loopback, server.Port)));
        bool ok = Until(() => clients.All(c => c.IsConnected), 10);
        clients[0].Create("Host", 0, new RoomSettings(20, 20, 0, false, true));
        // The room code comes back from the server, and the others cannot join without it. The &=
        // operator does not short-circuit, so each wait runs even after an earlier one failed.
        ok &= Until(() => clients[0].Code is not null, 10);
        for (int i = 1; i < players; i++)
        {
            clients[i].Join(clients[0].Code!, $"Flier {i}", i);
        }

        ok &= Until(() => clients.All(c => c.Lobby.Count == players), 10);
        // The fixed seed repeats the same sequence of draws in each run, but real time decides
        // which step receives them.
        var hands = new FightRandom(28);
        int hooks = 0, cuts = 0, pumps = 0;
        for (int m = 0; ok && m < matches; m++)
        {
            clients.ForEach(c => c.Ready(true));
            // Waits until every client is back in the lobby and sees everyone ready, so that Start
            // does not overtake a message still delayed or lost on the way.
            ok &= Until(() => clients.All(c => c.RoomState == VersusRoomState.Lobby && c.Lobby.All(s => s.Ready)), 10);
            clients[0].Start();
            ok &= Until(() => clients.All(c => c.Matches.Count > m), 15, () =>
            {
                // Sends inputs on pumps 3, 6, 9 and so on; the count carries over from one match
                // to the next.
                if (++pumps % 3 == 0)
                {
                    clients.ForEach(c => c.Input(new Vector2(hands.Range(-1f, 1f), hands.Range(-1f, 1f)), hands.Range(20f, 90f), hands.Chance(0.02f)));
                }
            });
        }

        // Compares match by match and event by event, in order, so a client that misses a match or
        // has two swapped does not count as equal.
        int equal = clients.Count(c => c.Matches.Select(r => r.ToList()).SequenceEqual(decided.Select(r => r.ToList()), new RecordComparer()));
        foreach (var record in decided)
        {
            hooks += record.Count(e => e.Kind == VersusEventKind.Hooked);
            cuts += record.Count(e => e.Kind == VersusEventKind.Cut);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{decided.Count} of {matches} matches of {players} players in {clock.Elapsed.TotalSeconds:0.0} s; {hooks} hooks, {cuts} cuts; clients whose records equal the server's: {equal} of {players}; malformed {server.Malformed}, over the caps {server.TooMany}, inputs not taken {server.InputsRefused}"));
        clients.ForEach(c => c.Dispose());
        server.Dispose();
        return ok && equal == players && decided.Count == matches ? 0 : 1;
    }

    /// <summary>
    /// Two ordinary clients share one room over the rough network, while a third, without simulated
    /// faults, plays alone in its own room and sends the flood. Timings and memory are printed for
    /// reading; the return value rests on the step counts alone.
    /// </summary>
    public static int Flood(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var server = new VersusServer(new VersusServerOptions { Port = 0, Listen = IPAddress.Loopback, Seed = 9, Limits = _oneAddress });
        server.Start();
        var address = new IPEndPoint(IPAddress.Loopback, server.Port);
        var players = new[] { new VersusClient(e => IPAddress.IsLoopback(e.Address), NetworkFaults.Rough), new VersusClient(e => IPAddress.IsLoopback(e.Address), NetworkFaults.Rough) };
        var attacker = new VersusClient(e => IPAddress.IsLoopback(e.Address));
        var all = players.Append(attacker).ToList();
        var pumpTimes = new List<double>();
        using var pause = new ManualResetEventSlim(false);
        void Pump()
        {
            long start = Stopwatch.GetTimestamp();
            // Times the server's pump without the clients', and keeps the time only when the pump
            // reports a result above zero, so idle pumps do not pull the percentiles down.
            if (server.Pump(clock.Elapsed.TotalSeconds) > 0)
            {
                pumpTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            all.ForEach(c => c.Pump());
        }

        void Until(Func<bool> done)
        {
            var waited = Stopwatch.StartNew();
            while (!done() && waited.Elapsed.TotalSeconds < 15)
            {
                Pump();
                pause.Wait(1);
            }
        }

        all.ForEach(c => c.Connect(address));
        Until(() => all.All(c => c.IsConnected));
        var settings = new RoomSettings(1, 600, 0, false, true);
        players[0].Create("Host", 0, settings);
        attacker.Create("Mallory", 0, settings);
        Until(() => players[0].Code is not null && attacker.Code is not null);
        players[1].Join(players[0].Code!, "Guest", 1);
        Until(() => players[0].Lobby.Count == 2);
        all.ForEach(c => c.Ready(true));
        Until(() => all.All(c => c.RoomState == VersusRoomState.Lobby && c.Lobby.All(s => s.Ready)));
        players[0].Start();
        attacker.Start();
        Until(() => all.All(c => c.SnapshotTick > 0));
        var room = server.Directory.Room(players[0].Code)!;
        // Gathers quiet timings for the baseline. The list also holds the stepping pumps from the
        // setup above, since nothing has cleared it yet.
        for (int i = 0; i < 600; i++)
        {
            Pump();
            pause.Wait(1);
        }

        GC.Collect();
        long memoryBefore = GC.GetTotalMemory(true);
        // Must come before the Clear, as the same list then collects the timings under load.
        var quiet = Percentiles(pumpTimes);
        pumpTimes.Clear();
        // No pump runs between these two readings, so the later differences cover the same stretch
        // of time.
        long stepsBefore = server.Directory.Steps;
        int tickBefore = room.Tick;
        var random = new Random(28);
        byte[] valid = [(byte)VersusMessage.Input, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 32, 66, 0];
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Even rounds send 1 to 199 random bytes, odd rounds a damaged copy of the template. Every
        // tenth message leaves from a separate socket that never connected; those rounds are even,
        // so that socket sends random bytes only. A pump every 50 rounds lets messages pile up in
        // between.
        for (int i = 0; i < 10_000; i++)
        {
            byte[] bytes = new byte[random.Next(1, 200)];
            random.NextBytes(bytes);
            if (i % 2 == 1)
            {
                // A range on an array makes a new array, so flipping one bit below leaves the
                // template intact for later rounds.
                bytes = valid[..random.Next(1, valid.Length + 1)];
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }

            if (i % 10 == 0)
            {
                raw.Send(bytes, address);
            }
            else
            {
                attacker.SendRaw(bytes, i % 3 != 0);
            }

            if (i % 50 == 0)
            {
                Pump();
            }
        }

        // For ten seconds, sends ten inputs before each pump, with a value of 1000 where Matches
        // stays between 20 and 90.
        for (var flood = Stopwatch.StartNew(); flood.Elapsed.TotalSeconds < 10;)
        {
            for (int k = 0; k < 10; k++)
            {
                attacker.Input(Vector2.One, 1000f, true);
            }

            Pump();
            pause.Wait(16);
        }

        GC.Collect();
        long memoryAfter = GC.GetTotalMemory(true);
        var loud = Percentiles(pumpTimes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pump with steps, quiet: p50 {quiet.P50:0.000} ms, p99 {quiet.P99:0.000} ms, max {quiet.Max:0.000} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pump with steps, under garbage and flood: p50 {loud.P50:0.000} ms, p99 {loud.P99:0.000} ms, max {loud.Max:0.000} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"other room stepped {room.Tick - tickBefore} of the server's {server.Directory.Steps - stepsBefore} steps; malformed {server.Malformed}, over the caps {server.TooMany}, inputs not taken {server.InputsRefused}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed memory after a full collection: {memoryBefore / 1024.0:0} KiB before, {memoryAfter / 1024.0:0} KiB after"));
        all.ForEach(c => c.Dispose());
        server.Dispose();
        // Succeeds when the ordinary room advanced once for each server step: 700 ticks in 700
        // steps gives 0, 699 gives 1.
        return room.Tick - tickBefore == server.Directory.Steps - stepsBefore ? 0 : 1;
    }

    /// <summary>
    /// Sorts a copy and picks by index: 200 times give index 100 for P50, 198 for P99 and 199 for
    /// the maximum. An empty list gives zeros, as there is no element to pick.
    /// </summary>
    private static (double P50, double P99, double Max) Percentiles(List<double> times)
    {
        if (times.Count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = times.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))], sorted[^1]);
    }

    private sealed class RecordComparer : IEqualityComparer<List<VersusEvent>>
    {
        /// <summary>
        /// Lists compare by content here, where the default comparison would ask for the same list
        /// object. A null equals nothing, not even another null.
        /// </summary>
        public bool Equals(List<VersusEvent>? x, List<VersusEvent>? y) => x is not null && y is not null && x.SequenceEqual(y);

        public int GetHashCode(List<VersusEvent> obj) => obj.Count;
    }
}
