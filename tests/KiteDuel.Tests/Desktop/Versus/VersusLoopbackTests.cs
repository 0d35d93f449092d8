/*
 * Plays a server and its clients against each other over loopback UDP and checks that both sides
 * agree on what happened. Seat brings clients into one room; PlayMatch readies them, starts a
 * match and feeds random inputs until all of them hold its record. Tests that compare records
 * subscribe to MatchEnded before seating anyone and use the server's events as the truth. Waits go
 * through Loopback.Until, whose optional last argument acts for the clients while the wait runs.
 * The final test needs no server, only a client and its address callback.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using KiteDuel.Desktop.Versus;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Desktop.Versus;

/// <summary>Rooms played over UDP on 127.0.0.1, through the transport's simulated latency (120 ms ± 40 ms) and 5 % loss.</summary>
public class VersusLoopbackTests
{
    // The last level's rivals come at the kites at once: its matches have hooks and cuts to record.
    private static readonly RoomSettings _short = new(20, 12, 0, false, true);

    // Every test client joins from 127.0.0.1, so the per-address allowance is raised to a room's worth.
    private static readonly VersusLimits _oneAddress = VersusLimits.Default with { JoinBurst = 16 };

    /// <summary>Seats the host and the others in one room, all ready.</summary>
    private static List<VersusClient> Seat(Loopback net, int players, RoomSettings settings)
    {
        // ToList matters: a lazy sequence would make new clients each time it was enumerated.
        var clients = Enumerable.Range(0, players).Select(_ => net.Client(NetworkFaults.Rough)).ToList();
        net.Until(() => clients.All(c => c.IsConnected), 10, "every client connects");
        // The room is made with the default settings and changed afterwards, so the host's later
        // choice is exercised too. The others join only once it has come back to the host.
        clients[0].Create("Host", 0, RoomSettings.Default);
        net.Until(() => clients[0].Code is not null, 10, "the host gets a room");
        clients[0].Choose(settings);
        net.Until(() => clients[0].Settings == settings, 10, "the host's choice reaches the lobby");
        for (int i = 1; i < players; i++)
        {
            // The code is sent in lower case, so seating also relies on codes being matched
            // whatever their case.
            clients[i].Join(clients[0].Code!.ToLowerInvariant(), $"Flier {i}", i);
        }

        net.Until(() => clients.All(c => c.Lobby.Count == players), 10, "every lobby shows every player");
        return clients;
    }

    private static void PlayMatch(Loopback net, List<VersusClient> clients, FightRandom hands)
    {
        // Clients keep the records of earlier matches, so the end is seen as a count above the old
        // one: in a third match before is 2, and each client must reach 3. The host's count can
        // stand for the others because the previous call waited for all of them.
        int before = clients[0].Matches.Count;
        foreach (var c in clients)
        {
            c.Ready(true);
        }

        net.Until(() => clients.All(c => c.RoomState == VersusRoomState.Lobby && c.Lobby.All(s => s.Ready)), 10, "everyone is ready");
        clients[0].Start();
        float handle = 40f;
        int pumps = 0;
        net.Until(
            () => clients.All(c => c.Matches.Count > before),
            15,
            "every client sees the match end",
            () =>
            {
                // Inputs go out on pumps 3, 6, 9 and so on, not on each one.
                if (++pumps % 3 != 0)
                {
                    return;
                }

                foreach (var c in clients)
                {
                    // One handle value wanders for all clients, by at most 1 per draw. With two
                    // clients, a client's own value therefore moves by at most 2 between its
                    // inputs; with eight, by at most 8.
                    handle = Math.Clamp(handle + hands.Range(-1f, 1f), 15f, 100f);
                    c.Input(new Vector2(hands.Range(-1f, 1f), hands.Range(-1f, 1f)), handle, hands.Chance(0.02f));
                }
            });
    }

    [Theory]
    [InlineData(2, 11UL, 3)]
    [InlineData(8, 12UL, 2)]
    public void Every_client_records_each_match_as_the_server_decided_it(int players, ulong seed, int matches)
    {
        using var net = new Loopback(new VersusServerOptions { Seed = seed, Speed = 12, Limits = _oneAddress });
        var decided = new List<VersusEvent[]>();
        // Subscribed before the first match can start, so no record is missed.
        net.Server.MatchEnded += (_, record) => decided.Add(record);
        var clients = Seat(net, players, _short);
        var hands = new FightRandom(seed);
        for (int m = 0; m < matches; m++)
        {
            PlayMatch(net, clients, hands);
        }

        Assert.Equal(matches, decided.Count);
        // Each record carries its own Joined event per player, in later matches of the same room
        // as well as the first.
        Assert.All(decided, record => Assert.Equal(players, record.Count(e => e.Kind == VersusEventKind.Joined)));
        foreach (var client in clients)
        {
            // The records become lists so that they compare event by event; the order of matches
            // and of events within them must agree as well.
            Assert.Equal(decided.Select(r => r.ToList()), client.Matches.Select(r => r.ToList()));
        }
    }

    [Fact]
    public void A_client_killed_mid_match_rejoins_with_its_token_and_plays_on()
    {
        using var net = new Loopback(new VersusServerOptions { Seed = 5, Speed = 2, DropAfterMilliseconds = 1500 });
        var decided = new List<VersusEvent[]>();
        net.Server.MatchEnded += (_, record) => decided.Add(record);
        var clients = Seat(net, 2, new RoomSettings(2, 12, 0, false, true));
        foreach (var c in clients)
        {
            c.Ready(true);
        }

        net.Until(() => clients.All(c => c.RoomState == VersusRoomState.Lobby && c.Lobby.All(s => s.Ready)), 10, "both are ready");
        clients[0].Start();
        net.Until(() => clients[1].SnapshotTick > 60, 10, "the match runs");
        // Code and token are all the new connection will have to claim the seat with, so they are
        // read before the client is killed.
        var lost = clients[1];
        (string code, UInt128 token, int seat) = (lost.Code!, lost.Token, lost.Seat);
        lost.Kill();
        // The seat must still be listed, only marked as not connected; a seat removed from the
        // lobby would never satisfy this.
        net.Until(() => clients[0].Lobby.Any(s => s.Seat == seat && !s.Connected), 10, "the server sees the drop and keeps the seat");
        double droppedAt = net.Now;

        var back = net.Client(NetworkFaults.Rough);
        net.Until(() => back.IsConnected, 10, "the new connection is up");
        back.Rejoin(code, token);
        // Both views are needed: the returning client knows its seat, and the host sees nobody
        // missing.
        net.Until(() => back.Seat == seat && clients[0].Lobby.All(s => s.Connected), 10, "the token puts the player back in the seat");
        Assert.True(net.Now - droppedAt < VersusRoom.SeatKeptSeconds);
        var room = net.Server.Directory.Room(code)!;
        // The last input number taken before the new client plays is the baseline. From 100, say,
        // the wait needs 131 or more, which shows a run of new inputs being accepted. It also ends
        // if the match finishes first.
        uint taken = room.Seat(seat)!.Guard.Sequence;
        net.Until(
            () => room.State != VersusRoomState.Playing || room.Seat(seat)!.Guard.Sequence > taken + 30,
            10,
            "the server plays the rejoined player's inputs",
            () => back.Input(Vector2.UnitX, 50f, false));
        net.Until(() => back.Matches.Count == 1 && clients[0].Matches.Count == 1, 15, "the match ends for both", () => back.Input(Vector2.UnitX, 50f, false));
        // The returning client is a new object that missed part of the match, yet its record must
        // equal the server's whole one. Single also fails if the server decided more than one
        // match.
        Assert.Equal(decided.Single(), back.Matches[0]);
        Assert.Equal(decided.Single(), clients[0].Matches[0]);
    }

    [Fact]
    public void Garbage_and_a_flood_from_one_peer_are_counted_and_leave_other_rooms_playing()
    {
        using var net = new Loopback(new VersusServerOptions { Seed = 9, Speed = 1 });
        var players = Seat(net, 2, new RoomSettings(1, 600, 0, false, true));
        foreach (var c in players)
        {
            c.Ready(true);
        }

        net.Until(() => players.All(c => c.RoomState == VersusRoomState.Lobby && c.Lobby.All(s => s.Ready)), 10, "both are ready");
        players[0].Start();
        net.Until(() => players[1].SnapshotTick > 0, 10, "the match runs");
        // This is the bystanders' room; its tick is compared with the server's steps at the end.
        var room = net.Server.Directory.Room(players[0].Code)!;

        var attacker = net.Client(NetworkFaults.None);
        net.Until(() => attacker.IsConnected, 10, "the attacker connects");
        // The flooding client gets a running match of its own, so its inputs have a seat to be
        // judged by.
        attacker.Create("Mallory", 1, new RoomSettings(1, 600, 0, false, true));
        net.Until(() => attacker.Code is not null, 10, "the attacker has a room");
        attacker.Ready(true);
        net.Until(() => attacker.RoomState == VersusRoomState.Lobby && attacker.Lobby.All(s => s.Ready), 10, "the attacker is ready");
        attacker.Start();
        net.Until(() => attacker.SnapshotTick > 0, 10, "the attacker's match runs");

        // The fixed seed repeats the same byte sequence from run to run.
        var random = new Random(28);
        byte[] valid = [(byte)VersusMessage.Input, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 32, 66, 0];
        using var raw = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        long stepsAtStart = net.Server.Directory.Steps;
        int roomTickAtStart = room.Tick;
        for (int i = 0; i < 10_000; i++)
        {
            byte[] bytes;
            // Even turns send 0 to 199 random bytes. Odd turns send a valid input cut to between 1
            // and 14 bytes with one bit flipped, which gets further into the parser than noise.
            if (i % 2 == 0)
            {
                bytes = new byte[random.Next(0, 200)];
                random.NextBytes(bytes);
            }
            else
            {
                // A range on an array makes a copy, so the flipped bit does not spoil valid for
                // later turns.
                bytes = valid[..random.Next(1, valid.Length + 1)];
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }

            // Multiples of ten are even, so the unconnected socket sends only random bytes, 1,000
            // datagrams in all. The mutated inputs go through the connected client, where empty
            // payloads are skipped.
            if (i % 10 == 0)
            {
                raw.Send(bytes, new IPEndPoint(IPAddress.Loopback, net.Server.Port));
            }
            else if (bytes.Length > 0)
            {
                attacker.SendRaw(bytes, fliersChannel: i % 3 != 0);
            }

            // Pumping once per hundred turns lets messages pile up between pumps.
            if (i % 100 == 0)
            {
                net.Pump();
            }
        }

        // Then ten inputs a step for a second of steps.
        int flooded = 0;
        net.Until(
            () => flooded >= 600,
            20,
            "the flood is sent",
            () =>
            {
                for (int k = 0; k < 10; k++, flooded++)
                {
                    // Direction and handle lie far outside what PlayMatch sends, which stays
                    // within -1 to 1 and 15 to 100.
                    attacker.Input(new Vector2(5f, -5f), 1000f, true);
                }
            });
        // Read after the flood, so only snapshots that arrive from here on count.
        int snapshotBefore = players[1].SnapshotTick;
        net.Until(() => players[1].SnapshotTick > snapshotBefore + 30, 10, "the other room's players still get its steps");

        Assert.True(net.Server.Malformed > 0, "malformed messages are counted");
        Assert.True(net.Server.TooMany > 0, "messages over the caps are counted");
        Assert.True(net.Server.InputsRefused > 0, "inputs the seat did not take are counted");
        // Equal differences mean the bystanders' room advanced on each step the server took during
        // the flood, with none skipped.
        Assert.Equal(net.Server.Directory.Steps - stepsAtStart, room.Tick - roomTickAtStart);
        // The flood's inputs are corrected (handle jumps, CUT every step), or dropped as stale once a mutated input claimed a far later number.
        var guard = net.Server.Directory.Room(attacker.Code)!.Seat(0)!.Guard;
        Assert.True(guard.Corrected + guard.Dropped > 0, "the attacker's impossible inputs are corrected or dropped");
        Assert.Contains("ok ", net.Server.Health, StringComparison.Ordinal);
    }

    [Fact]
    public void One_address_holds_a_bounded_number_of_connections()
    {
        using var net = new Loopback(new VersusServerOptions());
        var clients = Enumerable.Range(0, VersusServer.MostConnectionsPerAddress).Select(_ => net.Client(NetworkFaults.None)).ToList();
        net.Until(() => clients.All(c => c.IsConnected), 10, "the allowed connections are taken");
        var extra = net.Client(NetworkFaults.None);
        net.Until(() => extra.Disconnected is not null, 10, "one more is refused");
        // The reason tells a refusal by the server from a timeout.
        Assert.Equal(LiteNetLib.DisconnectReason.ConnectionRejected, extra.Disconnected);
        Assert.Equal(VersusServer.MostConnectionsPerAddress, net.Server.Connections);
    }

    [Fact]
    public void A_client_asks_before_it_sends_to_any_address_and_sends_nothing_when_refused()
    {
        var asked = new List<IPEndPoint>();
        // The callback notes the endpoint and says no; Connect must then return false after
        // exactly one question, about the very address it was given.
        using var client = new VersusClient(endpoint =>
        {
            asked.Add(endpoint);
            return false;
        });
        var elsewhere = new IPEndPoint(IPAddress.Parse("192.0.2.7"), VersusServerOptions.DefaultPort);
        Assert.False(client.Connect(elsewhere));
        Assert.Equal([elsewhere], asked);
        Assert.False(client.IsConnected);
    }
}
