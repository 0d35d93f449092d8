/*
 * Runs one UDP endpoint that turns network events into room actions and room results into
 * messages. Each Pump stores the time, polls the socket (which runs OnRequest, OnReceive and
 * OnDisconnected on the same thread), advances the directory, then sends snapshots, lobbies and
 * pings. Handlers answer the sender at once but only mark a room in _changed, so its lobby goes
 * out near the end of the Pump. A Link ties each connection to its room, seat and allowances, and
 * one shared writer builds the outgoing messages, so call Start before pumping and keep everything
 * on that thread.
 */
using System.Globalization;
using System.Net;
using System.Text;
using KiteDuel.Game.Versus;
using LiteNetLib;

namespace KiteDuel.Desktop.Versus;

/// <summary>
/// The rooms' server over UDP: it accepts connections that say the game's hello, reads each message
/// under its caps (a malformed one is dropped and counted, never thrown), passes requests to the
/// <see cref="RoomDirectory"/>, and tells each room's players what the directory decided. Clients
/// send only requests and their numbered inputs; everything else comes from here. Driven by
/// <see cref="Pump"/> with the server's time, on one thread.
/// </summary>
public sealed class VersusServer : IDisposable
{
    /// <summary>The longest message a client may send: the longest is a create with a name of 16 four-byte characters.</summary>
    public const int MostMessageBytes = 80;

    /// <summary>Inputs a peer may send between two steps (three times the seat's own allowance, for bunched arrivals); more are dropped and counted.</summary>
    public const int MostInputsPerStep = 3 * InputGuard.MostInputsPerStep;

    /// <summary>Room requests (all but inputs) a peer may send in a burst, then <see cref="RequestsPerSecond"/>; more are dropped, counted and refused.</summary>
    public const int MostRequests = 10;

    /// <summary>
    /// The refill rate of the allowance kept in Link.Requests: a peer that has spent it all earns
    /// one more request every 0.2 seconds.
    /// </summary>
    public const double RequestsPerSecond = 5.0;

    /// <summary>Connections one address may hold at once: a household or a LAN party behind one router fills two rooms.</summary>
    public const int MostConnectionsPerAddress = 2 * VersusRoom.MostSeats;

    /// <summary>Rooms a room list names at most.</summary>
    public const int MostListedRooms = 32;

    /// <summary>Seconds of the server's clock between two messages of the room's pings.</summary>
    public const double PingsEverySeconds = 1.0;

    private readonly VersusServerOptions _options;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    /// <summary>
    /// Keyed by peer.Id. An entry is added when the request is accepted and removed on
    /// disconnection, so it includes connections that hold no seat.
    /// </summary>
    private readonly Dictionary<int, Link> _links = [];
    /// <summary>
    /// The state each known room had when its lobby was last sent or when it was first seated. Pump
    /// compares against it to notice changes that no message caused, such as a match ending.
    /// </summary>
    private readonly Dictionary<VersusRoom, VersusRoomState> _shown = [];
    /// <summary>
    /// Rooms whose lobby is due. Being a set, it makes several changes within one Pump cost a
    /// single lobby message, carrying the final state.
    /// </summary>
    private readonly HashSet<VersusRoom> _changed = [];
    /// <summary>
    /// Shared by the senders, and holding one message at a time: send what is Written before
    /// anything calls Clear again.
    /// </summary>
    private readonly WireWriter _writer = new();
    /// <summary>
    /// The time given to the current Pump, kept because the network handlers receive no time of
    /// their own.
    /// </summary>
    private double _now;
    private double _pingsAt;

    /// <summary>
    /// Only wires things up; the socket opens in Start. The handlers are attached here so that they
    /// are in place before the first event can be polled.
    /// </summary>
    public VersusServer(VersusServerOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        Directory = new RoomDirectory(options.Limits, options.Seed, log: options.Log);
        _net = new NetManager(_listener) { DisconnectTimeout = options.DropAfterMilliseconds };
        options.Faults.Apply(_net);
        _listener.ConnectionRequestEvent += OnRequest;
        _listener.PeerDisconnectedEvent += OnDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
    }

    public RoomDirectory Directory { get; }

    /// <summary>
    /// The port really bound, which differs from the option when that is 0 and the system picks a
    /// free one. Read it after Start.
    /// </summary>
    public int Port => _net.LocalPort;

    /// <summary>Messages refused as malformed: too long, unknown, on the wrong channel, or not what their kind says.</summary>
    public long Malformed { get; private set; }

    /// <summary>Well-formed messages refused for coming too fast (the peer's count caps and connections per address).</summary>
    public long TooMany { get; private set; }

    /// <summary>Inputs a seat did not take: no match running, numbered at or below the newest, or over the seat's count a step.</summary>
    public long InputsRefused { get; private set; }

    public int Connections => _links.Count;

    /// <summary>Heard when a room's match ends, with its whole record as the server decided it.</summary>
    public event Action<VersusRoom, VersusEvent[]>? MatchEnded;

    /// <summary>The answer to a health ask: one line, "ok" or "draining" first.</summary>
    public string Health => string.Create(
        CultureInfo.InvariantCulture,
        $"{(Directory.Draining ? "draining" : "ok")} rooms={Directory.Rooms} playing={Directory.Playing} players={Directory.Players} connections={_links.Count} steps={Directory.Steps} malformed={Malformed} toomany={TooMany} inputsrefused={InputsRefused}");

    public void Start()
    {
        if (!_net.Start(_options.Listen, IPAddress.IPv6None, _options.Port))
        {
            throw new InvalidOperationException($"the server cannot listen on port {_options.Port}");
        }

        _options.Log(string.Create(CultureInfo.InvariantCulture, $"serving on {_options.Listen}:{Port}"));
    }

    /// <summary>Reads what arrived, plays the rooms up to <paramref name="now"/> (server seconds) and sends what they decided. Returns the steps played.</summary>
    public int Pump(double now)
    {
        // Must come before the poll: handlers use it to refill request allowances and to date
        // creates, joins, rejoins and drops.
        _now = now;
        _net.PollEvents();
        // Messages polled just above are applied before the rooms move, so an input that has
        // arrived can count in this advance. The speed scales the clock: at 4, a now of 10 asks
        // for 40 seconds of fight.
        int steps = Directory.Advance(now * _options.Speed, OnDecided);
        if (steps > 0)
        {
            // Cleared only when a step was played, because the cap is per step: several pumps with
            // no step between them share one allowance.
            foreach (var link in _links.Values)
            {
                link.Inputs = 0;
            }

            SendSnapshots();
        }

        foreach (var (room, state) in _shown)
        {
            // The second test catches a room the directory no longer holds, or whose code now
            // belongs to another room. Both cases are only marked here, since _shown cannot gain
            // entries while it is being enumerated.
            if (room.State != state || Directory.Room(room.Code) != room)
            {
                _changed.Add(room);
            }
        }

        foreach (var room in _changed)
        {
            // A room still in the directory gets its lobby and its state remembered; one that is
            // gone is forgotten, so _shown does not keep it alive.
            if (Directory.Room(room.Code) == room)
            {
                _shown[room] = room.State;
                SendLobby(room);
            }
            else
            {
                _shown.Remove(room);
            }
        }

        _changed.Clear();
        // Measured from the last sending, not from a fixed grid: after a Pump at 7.3 that sent
        // pings, the next go out at the first Pump at or after 8.3.
        if (_now - _pingsAt >= PingsEverySeconds)
        {
            _pingsAt = _now;
            SendPings();
        }

        return steps;
    }

    /// <summary>
    /// Passing true tells connected peers of the disconnection, so they need not wait for their
    /// timeout.
    /// </summary>
    public void Dispose() => _net.Stop(true);

    /// <summary>
    /// The order of the tests matters. A health ask is answered first, through a rejection, so it
    /// takes no link and works even on a full server; the caps are checked only for a matching
    /// hello.
    /// </summary>
    private void OnRequest(ConnectionRequest request)
    {
        var hello = request.Data.GetRemainingBytesSpan();
        if (hello.SequenceEqual(VersusChannels.HealthAsk))
        {
            request.Reject(Encoding.UTF8.GetBytes(Health));
        }
        else if (!hello.SequenceEqual(VersusChannels.Hello))
        {
            Malformed++;
            request.Reject("not a Kite Duel client of this version"u8.ToArray());
        }
        else if (_links.Count >= _options.Limits.MostPlayers + VersusRoom.MostSeats)
        {
            // The cap allows one room's worth of connections beyond the player limit, and counts
            // links whether or not they are seated.
            request.Reject("the server is full"u8.ToArray());
        }
        else if (_links.Values.Count(l => l.Peer.Address.Equals(request.RemoteEndPoint.Address)) >= MostConnectionsPerAddress)
        {
            TooMany++;
            request.Reject("too many connections from one address"u8.ToArray());
        }
        else
        {
            var peer = request.Accept();
            // Registered at acceptance, so a further request in the same poll already finds this
            // connection counted in both caps.
            _links[peer.Id] = new Link(peer);
        }
    }

    private void OnDisconnected(NetPeer peer, DisconnectInfo info)
    {
        // A link without a room leaves nothing to undo. For a seated one this calls Drop rather
        // than Leave, the path for a lost connection as opposed to a player's own request to go.
        if (_links.Remove(peer.Id, out var link) && link.Room is { } room)
        {
            Directory.Drop(room, link.Seat, _now);
            _changed.Add(room);
        }
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (!_links.TryGetValue(peer.Id, out var link))
        {
            return;
        }

        var bytes = reader.GetRemainingBytesSpan();
        // Counted by channel before the bytes are examined, so malformed traffic there uses up the
        // allowance too. Exactly MostInputsPerStep messages pass; the next is dropped unread and
        // counts as too many, not as malformed.
        if (channel == VersusChannels.Fliers && ++link.Inputs > MostInputsPerStep)
        {
            TooMany++;
            return;
        }

        if (bytes.Length is 0 or > MostMessageBytes || !Read(link, channel, bytes))
        {
            Malformed++;
        }
    }

    /// <summary>Acts on one message; false when it is malformed.</summary>
    private bool Read(Link link, byte channel, ReadOnlySpan<byte> bytes)
    {
        var r = new WireReader(bytes);
        // The result can be ignored because OnReceive has already turned away empty messages.
        r.Byte(out byte kindByte);
        var kind = (VersusMessage)kindByte;
        // Inputs must use the fliers' channel and everything else must not. A Join sent there
        // compares false with true and is malformed, so it cannot slip past the request allowance.
        if ((kind == VersusMessage.Input) != (channel == VersusChannels.Fliers))
        {
            return false;
        }

        if (kind == VersusMessage.Input)
        {
            // The final End test refuses trailing bytes, and cut must be exactly 0 or 1. The
            // requests below are held to the same exact length.
            if (!(r.UInt32(out uint sequence) && r.Int16(out short x) && r.Int16(out short y) && r.Single(out float handle) && r.Byte(out byte cut) && r.End && cut <= 1))
            {
                return false;
            }

            // Undoes the client's scaling: 32767 becomes 1 and -32767 becomes -1. An input that is
            // not taken is still well formed, so it adds to InputsRefused and the method returns
            // true.
            if (link.Room is not { } playing || !RoomDirectory.Offer(playing, link.Seat, new FlierInput(sequence, new(x / 32767f, y / 32767f), handle, cut == 1)))
            {
                InputsRefused++;
            }

            return true;
        }

        // A refilling allowance: elapsed seconds times the rate, capped at the burst. With 0.5
        // left and 0.3 seconds gone it holds 2.0, enough for two requests. It is charged before
        // the body is parsed, so a malformed request costs one as well.
        link.Requests = Math.Min(MostRequests, link.Requests + ((_now - link.RequestsAt) * RequestsPerSecond));
        link.RequestsAt = _now;
        if (link.Requests < 1.0)
        {
            // Returns true so that OnReceive does not also count the message as malformed.
            TooMany++;
            Refuse(link.Peer, VersusRefusal.TooManyRequests);
            return true;
        }

        link.Requests -= 1.0;

        string address = link.Peer.Address.ToString();
        switch (kind)
        {
            case VersusMessage.Create:
                {
                    if (!(r.Byte(out byte kite) && r.Byte(out byte level) && r.UInt16(out ushort time) && r.Byte(out byte target) && r.Byte(out byte flags) && r.Text(64, out string name) && r.End))
                    {
                        return false;
                    }

                    // Reached only once the whole message has parsed, so a malformed create leaves
                    // the player seated. A well-formed one gives up the old seat first, even if
                    // the directory then refuses the new room.
                    LeaveRoom(link);
                    Seat(link, Directory.Create(address, name, kite, new RoomSettings(level, time, target, (flags & 1) != 0, (flags & 2) != 0), _now));
                    return true;
                }

            case VersusMessage.Join:
                {
                    if (!(r.Code(out string code) && r.Byte(out byte kite) && r.Text(64, out string name) && r.End))
                    {
                        return false;
                    }

                    LeaveRoom(link);
                    Seat(link, Directory.Join(address, code, name, kite, _now));
                    return true;
                }

            case VersusMessage.Rejoin:
                {
                    if (!(r.Code(out string code) && r.UInt128(out UInt128 token) && r.End))
                    {
                        return false;
                    }

                    LeaveRoom(link);
                    // The seat comes from the token, not from this link, so another connection may
                    // still be tied to it; the loop below finds that one by room and seat.
                    var seated = Directory.Rejoin(address, code, token, _now);
                    if (seated.Room is { } room)
                    {
                        foreach (var other in _links.Values)
                        {
                            if (other != link && other.Room == room && other.Seat == seated.Seat)
                            {
                                // The old connection of this seat has not timed out yet: the token's holder is the player now.
                                other.Room = null;
                                // The Room was cleared first, so when the disconnection is
                                // reported OnDisconnected finds no seat to drop. Otherwise it
                                // would drop the seat its player has just taken back.
                                _net.DisconnectPeer(other.Peer);
                            }
                        }
                    }

                    Seat(link, seated);
                    // A player returning mid-match needs all that was decided so far. It must
                    // follow the Seated message, because the client empties its record on hearing
                    // that; the ordered channel keeps the two in sequence.
                    if (seated.Room is { State: VersusRoomState.Playing } r2)
                    {
                        SendDecided(link.Peer, r2.Record.ToArray());
                    }

                    return true;
                }

            case VersusMessage.Choose:
                {
                    if (!(r.Byte(out byte level) && r.UInt16(out ushort time) && r.Byte(out byte target) && r.Byte(out byte flags) && r.End))
                    {
                        return false;
                    }

                    var settings = new RoomSettings(level, time, target, (flags & 1) != 0, (flags & 2) != 0);
                    Answer(link, link.Room is { } room ? Directory.Choose(room, link.Seat, settings) : VersusRefusal.NotInRoom);
                    return true;
                }

            case VersusMessage.ListRooms:
                if (!r.End)
                {
                    return false;
                }

                // Needs no room, so a client can look before joining, but it spends a request like
                // the others.
                SendRoomList(link.Peer);
                return true;

            case VersusMessage.Ready:
                {
                    if (!(r.Byte(out byte ready) && r.End && ready <= 1))
                    {
                        return false;
                    }

                    Answer(link, link.Room is { } room ? Directory.Ready(room, link.Seat, ready == 1) : VersusRefusal.NotInRoom);
                    return true;
                }

            case VersusMessage.Start:
                {
                    if (!r.End)
                    {
                        return false;
                    }

                    var refusal = link.Room is { } room ? Directory.Start(room, link.Seat) : VersusRefusal.NotInRoom;
                    Answer(link, refusal);
                    // The record as it stands after starting goes to the whole room now, as
                    // Advance is not what produced it. Room cannot be null here, since a link
                    // without one was given NotInRoom.
                    if (refusal == VersusRefusal.None)
                    {
                        OnDecided(link.Room!, link.Room!.Record.ToArray());
                    }

                    return true;
                }

            case VersusMessage.Leave:
                if (!r.End)
                {
                    return false;
                }

                LeaveRoom(link);
                return true;

            // Covers unknown numbers and also the kinds that only the server sends, such as Lobby
            // or Snapshot.
            default:
                return false;
        }
    }

    /// <summary>
    /// Completes a create, join or rejoin. Callers have already left the former room, so on a
    /// refusal the link stays roomless. The Seated reply goes at once, ahead of the lobby that Pump
    /// sends later.
    /// </summary>
    private void Seat(Link link, Seated seated)
    {
        if (seated.Room is null)
        {
            Refuse(link.Peer, seated.Refusal);
            return;
        }

        link.Room = seated.Room;
        link.Seat = seated.Seat;
        _changed.Add(seated.Room);
        // TryAdd keeps the state already noted for a known room, so a difference from it is not
        // hidden.
        _shown.TryAdd(seated.Room, seated.Room.State);
        link.Peer.Send(_writer.Clear().Byte((byte)VersusMessage.Seated).Code(seated.Room.Code).Byte((byte)seated.Seat).UInt128(seated.Token).Written, VersusChannels.Room, VersusChannels.RoomDelivery);
    }

    private void LeaveRoom(Link link)
    {
        // Does nothing without a room, so callers need not check. Clearing Room is what marks the
        // link as unseated; Seat keeps its old number and means nothing until Room is set again.
        // The room is marked so that those who stay get a new lobby.
        if (link.Room is { } room)
        {
            Directory.Leave(room, link.Seat);
            _changed.Add(room);
            link.Room = null;
        }
    }

    /// <summary>
    /// Success has no reply of its own: the client sees it in the lobby that the marked room
    /// receives. Only a refusal is sent directly.
    /// </summary>
    private void Answer(Link link, VersusRefusal refusal)
    {
        if (refusal == VersusRefusal.None)
        {
            _changed.Add(link.Room!);
        }
        else
        {
            Refuse(link.Peer, refusal);
        }
    }

    private void Refuse(NetPeer peer, VersusRefusal refusal) =>
        peer.Send(_writer.Clear().Byte((byte)VersusMessage.Refused).Byte((byte)refusal).Written, VersusChannels.Room, VersusChannels.RoomDelivery);

    /// <summary>
    /// Called by Advance for what it has just decided and by a successful Start. Listeners of
    /// MatchEnded get the full record, while the room's players get only the entries passed in.
    /// </summary>
    private void OnDecided(VersusRoom room, ReadOnlySpan<VersusEvent> decided)
    {
        if (room.State == VersusRoomState.Over)
        {
            MatchEnded?.Invoke(room, [.. room.Record]);
        }

        foreach (var link in _links.Values)
        {
            if (link.Room == room)
            {
                SendDecided(link.Peer, decided);
            }
        }
    }

    /// <summary>Record entries in messages of at most 32, each 11 bytes.</summary>
    private void SendDecided(NetPeer peer, ReadOnlySpan<VersusEvent> decided)
    {
        // With 40 entries this sends messages of 32 and 8; with none it sends nothing. The client
        // ignores a message announcing more than 32, so both sides must change together.
        for (int start = 0; start < decided.Length; start += 32)
        {
            var part = decided[start..Math.Min(decided.Length, start + 32)];
            _writer.Clear().Byte((byte)VersusMessage.Decided).Byte((byte)part.Length);
            foreach (var e in part)
            {
                _writer.Byte((byte)e.Kind).Int32(e.Tick).Int16((short)e.Flier).Int16((short)e.Other).Int16((short)e.Value);
            }

            peer.Send(_writer.Written, VersusChannels.Room, VersusChannels.RoomDelivery);
        }
    }

    private void SendLobby(VersusRoom room)
    {
        var s = room.Settings;
        // The order and widths must match VersusClient.ReadLobby. Players is written as the number
        // of entries, so it has to equal the occupied seats that the loop below writes.
        _writer.Clear().Byte((byte)VersusMessage.Lobby).Code(room.Code).Byte((byte)room.State)
            .Byte((byte)s.Level).UInt16((ushort)s.TimeLimitSeconds).Byte((byte)s.CutTarget).Byte((byte)((s.Teams ? 1 : 0) | (s.RivalsFill ? 2 : 0)))
            .Byte((byte)room.Players);
        for (int i = 0; i < VersusRoom.MostSeats; i++)
        {
            if (room.Seat(i) is { } seat)
            {
                // The flags add up: a ready, connected host sends 7, and a connected guest who is
                // not ready sends 2. The seat number is included because empty seats are skipped.
                _writer.Byte((byte)i).Byte((byte)seat.Kite).Byte((byte)((seat.Ready ? 1 : 0) | (seat.Connected ? 2 : 0) | (i == room.HostSeat ? 4 : 0))).Text(seat.Name);
            }
        }

        // The message is built once and sent to each of the room's links, so the writer must not
        // be cleared inside this loop.
        foreach (var link in _links.Values)
        {
            if (link.Room == room)
            {
                link.Peer.Send(_writer.Written, VersusChannels.Room, VersusChannels.RoomDelivery);
            }
        }
    }

    private void SendRoomList(NetPeer peer)
    {
        var open = Directory.OpenRooms();
        // With 40 rooms open only the first 32 are listed. The client discards a list whose count
        // is above the same constant.
        int count = Math.Min(open.Count, MostListedRooms);
        _writer.Clear().Byte((byte)VersusMessage.RoomList).Byte((byte)count);
        for (int i = 0; i < count; i++)
        {
            _writer.Code(open[i].Code).Byte((byte)open[i].Players).Byte((byte)open[i].Settings.Level);
        }

        peer.Send(_writer.Written, VersusChannels.Room, VersusChannels.RoomDelivery);
    }

    private void SendSnapshots()
    {
        // Tested on the directory's step count after the advance: with SnapshotEvery at 2, a count
        // of 8 sends and 7 does not. Max keeps a setting of 0 from dividing by zero.
        if (Directory.Steps % Math.Max(1, _options.SnapshotEvery) != 0)
        {
            return;
        }

        foreach (var link in _links.Values)
        {
            if (link.Room is not { State: VersusRoomState.Playing, Fight: { } fight } room)
            {
                continue;
            }

            // Six bytes of header, then 21 for each flier, so four fliers make 90. LiteNetLib does
            // not split sequenced messages, so a snapshot has to fit in one packet.
            _writer.Clear().Byte((byte)VersusMessage.Snapshot).Int32(room.Tick).Byte((byte)fight.Fliers);
            for (int f = 0; f < fight.Fliers; f++)
            {
                var state = fight.State(f);
                _writer.Single(state.Kite.X).Single(state.Kite.Y).Single(state.Kite.Z).Single(state.LineOut).Single(state.Handle).Byte(state.IsCut ? (byte)1 : (byte)0);
            }

            link.Peer.Send(_writer.Written, VersusChannels.Fliers, VersusChannels.FliersDelivery);
        }
    }

    /// <summary>Tells each room's players every seated player's round trip: seat u8, milliseconds u16 each.</summary>
    private void SendPings()
    {
        foreach (var room in _links.Values.Where(l => l.Room is not null).GroupBy(l => l.Room!))
        {
            // Listed from the connections, so a seat whose player is disconnected has no entry.
            // The cap matters because the client ignores a message with more than MostSeats.
            var seated = room.Take(VersusRoom.MostSeats).ToList();
            _writer.Clear().Byte((byte)VersusMessage.Pings).Byte((byte)seated.Count);
            foreach (var link in seated)
            {
                // Clamped before narrowing: 70000 is sent as 65535 instead of wrapping round to
                // 4464.
                _writer.Byte((byte)link.Seat).UInt16((ushort)Math.Clamp(link.Peer.Ping, 0, ushort.MaxValue));
            }

            foreach (var link in seated)
            {
                link.Peer.Send(_writer.Written, VersusChannels.Room, VersusChannels.RoomDelivery);
            }
        }
    }

    /// <summary>
    /// What the server remembers of one connection. Seat has a meaning only while Room is set, and
    /// Inputs counts arrivals since the last Pump that played a step.
    /// </summary>
    private sealed class Link(NetPeer peer)
    {
        public NetPeer Peer { get; } = peer;

        public VersusRoom? Room { get; set; }

        public int Seat { get; set; } = -1;

        public int Inputs { get; set; }

        /// <summary>
        /// Starts full, so a new connection may send its whole burst at once. The first refill,
        /// reckoned from a RequestsAt of 0, is held to the same cap.
        /// </summary>
        public double Requests { get; set; } = MostRequests;

        public double RequestsAt { get; set; }
    }
}
