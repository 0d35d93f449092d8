using System.Net;
using System.Numerics;
using KiteDuel.Game.Versus;
using LiteNetLib;

namespace KiteDuel.Desktop.Versus;

/// <summary>
/// A headless client of a <see cref="VersusServer"/>: it connects only to the address it is given
/// and only when <c>mayConnect</c> agrees, sends requests and numbered inputs, and keeps what the
/// server told it: the seat and token, the lobby, the open rooms, the latest kites, and the record
/// of each match as the server decided it. Driven by <see cref="Pump"/>, on one thread.
/// </summary>
public sealed class VersusClient : IDisposable
{
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private readonly Func<IPEndPoint, bool> _mayConnect;
    private readonly WireWriter _writer = new();
    private readonly List<VersusEvent> _record = [];
    private NetPeer? _server;
    private uint _sequence;

    public VersusClient(Func<IPEndPoint, bool> mayConnect, NetworkFaults? faults = null)
    {
        _mayConnect = mayConnect ?? throw new ArgumentNullException(nameof(mayConnect));
        _net = new NetManager(_listener) { DisconnectTimeout = 5000 };
        (faults ?? NetworkFaults.None).Apply(_net);
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.PeerConnectedEvent += _ => IsConnected = true;
        _listener.PeerDisconnectedEvent += (_, info) =>
        {
            IsConnected = false;
            Disconnected = info.Reason;
        };
    }

    public bool IsConnected { get; private set; }

    public DisconnectReason? Disconnected { get; private set; }

    public string? Code { get; private set; }

    public int Seat { get; private set; } = -1;

    public UInt128 Token { get; private set; }

    public VersusRefusal LastRefusal { get; private set; }

    /// <summary>Counts the refusals heard, so that the same refusal twice is seen twice.</summary>
    public int Refusals { get; private set; }

    /// <summary>Stopped by <see cref="Kill"/>.</summary>
    public bool Killed { get; private set; }

    public VersusRoomState RoomState { get; private set; }

    public IReadOnlyList<LobbySeat> Lobby { get; private set; } = [];

    /// <summary>The room's settings as the lobby last showed them.</summary>
    public RoomSettings? Settings { get; private set; }

    public IReadOnlyList<string> OpenRooms { get; private set; } = [];

    /// <summary>The open rooms of the last list, with their players and level.</summary>
    public IReadOnlyList<(string Code, int Players, int Level)> ListedRooms { get; private set; } = [];

    /// <summary>Counts the room lists heard.</summary>
    public int RoomLists { get; private set; }

    /// <summary>The running (or last) match's record, as the server decided it.</summary>
    public IReadOnlyList<VersusEvent> Record => _record;

    /// <summary>The records of the matches seen to their end, oldest first.</summary>
    public List<IReadOnlyList<VersusEvent>> Matches { get; } = [];

    /// <summary>The step of the latest snapshot, and the kites in it.</summary>
    public int SnapshotTick { get; private set; } = -1;

    public IReadOnlyList<FlierState> Kites { get; private set; } = [];

    /// <summary>Each seated player's round trip to the server, by seat, as the server last said.</summary>
    public IReadOnlyDictionary<int, int> SeatPings { get; private set; } = new Dictionary<int, int>();

    /// <summary>The round trip to the server, in milliseconds.</summary>
    public int PingMilliseconds => _server?.Ping ?? 0;

    /// <summary>Starts connecting; false (and nothing sent) when <c>mayConnect</c> refuses the address.</summary>
    public bool Connect(IPEndPoint server)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (!_mayConnect(server))
        {
            return false;
        }

        if (!_net.IsRunning && !_net.Start(IPAddress.Loopback.Equals(server.Address) ? IPAddress.Loopback : IPAddress.Any, IPAddress.IPv6None, 0))
        {
            return false;
        }

        _server = _net.Connect(server, VersusChannels.Hello);
        return _server is not null;
    }

    public void Pump() => _net.PollEvents();

    public void Create(string name, int kite, RoomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Send(_writer.Clear().Byte((byte)VersusMessage.Create).Byte((byte)kite).Byte((byte)settings.Level).UInt16((ushort)settings.TimeLimitSeconds)
            .Byte((byte)settings.CutTarget).Byte((byte)((settings.Teams ? 1 : 0) | (settings.RivalsFill ? 2 : 0))).Text(name));
    }

    public void Join(string code, string name, int kite) =>
        Send(_writer.Clear().Byte((byte)VersusMessage.Join).Code(code).Byte((byte)kite).Text(name));

    public void Rejoin(string code, UInt128 token) =>
        Send(_writer.Clear().Byte((byte)VersusMessage.Rejoin).Code(code).UInt128(token));

    /// <summary>The host's new settings; everyone's ready is cleared.</summary>
    public void Choose(RoomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Send(_writer.Clear().Byte((byte)VersusMessage.Choose).Byte((byte)settings.Level).UInt16((ushort)settings.TimeLimitSeconds)
            .Byte((byte)settings.CutTarget).Byte((byte)((settings.Teams ? 1 : 0) | (settings.RivalsFill ? 2 : 0))));
    }

    public void ListRooms() => Send(_writer.Clear().Byte((byte)VersusMessage.ListRooms));

    public void Ready(bool ready) => Send(_writer.Clear().Byte((byte)VersusMessage.Ready).Byte(ready ? (byte)1 : (byte)0));

    public void Start() => Send(_writer.Clear().Byte((byte)VersusMessage.Start));

    public void Leave() => Send(_writer.Clear().Byte((byte)VersusMessage.Leave));

    /// <summary>Sends the next numbered input.</summary>
    public void Input(Vector2 stick, float handle, bool cut) =>
        _server?.Send(
            _writer.Clear().Byte((byte)VersusMessage.Input).UInt32(++_sequence)
                .Int16((short)(Math.Clamp(stick.X, -1f, 1f) * 32767f)).Int16((short)(Math.Clamp(stick.Y, -1f, 1f) * 32767f))
                .Single(handle).Byte(cut ? (byte)1 : (byte)0).Written,
            VersusChannels.Fliers,
            VersusChannels.FliersDelivery);

    /// <summary>Any bytes at all on a channel: for the tests of what the server does with a modified client's messages.</summary>
    public void SendRaw(ReadOnlySpan<byte> bytes, bool fliersChannel) =>
        _server?.Send(bytes, fliersChannel ? VersusChannels.Fliers : VersusChannels.Room, fliersChannel ? VersusChannels.FliersDelivery : VersusChannels.RoomDelivery);

    /// <summary>Stops dead, telling the server nothing, as a killed process would.</summary>
    public void Kill()
    {
        _net.Stop(false);
        IsConnected = false;
        Killed = true;
    }

    public void Dispose() => _net.Stop(true);

    private void Send(WireWriter message) => _server?.Send(message.Written, VersusChannels.Room, VersusChannels.RoomDelivery);

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        var r = new WireReader(reader.GetRemainingBytesSpan());
        if (!r.Byte(out byte kind))
        {
            return;
        }

        switch ((VersusMessage)kind)
        {
            case VersusMessage.Seated when r.Code(out string code) && r.Byte(out byte seat) && r.UInt128(out UInt128 token):
                (Code, Seat, Token) = (code, seat, token);
                _record.Clear();
                break;
            case VersusMessage.Refused when r.Byte(out byte refusal):
                LastRefusal = (VersusRefusal)refusal;
                Refusals++;
                break;
            case VersusMessage.Lobby:
                ReadLobby(ref r);
                break;
            case VersusMessage.RoomList when r.Byte(out byte count) && count <= VersusServer.MostListedRooms:
                var rooms = new List<string>();
                var listedRooms = new List<(string, int, int)>();
                for (int i = 0; i < count && r.Code(out string listed) && r.Byte(out byte players) && r.Byte(out byte level); i++)
                {
                    rooms.Add(listed);
                    listedRooms.Add((listed, players, level));
                }

                (OpenRooms, ListedRooms) = (rooms, listedRooms);
                RoomLists++;
                break;
            case VersusMessage.Decided when r.Byte(out byte count) && count <= 32:
                for (int i = 0; i < count && r.Byte(out byte k) && r.Int32(out int tick) && r.Int16(out short flier) && r.Int16(out short other) && r.Int16(out short value); i++)
                {
                    var e = new VersusEvent((VersusEventKind)k, tick, flier, other, value);
                    if (e.Kind == VersusEventKind.Joined && e.Tick == 0 && _record.Count > 0 && _record[^1].Kind == VersusEventKind.Winner)
                    {
                        _record.Clear();
                    }

                    _record.Add(e);
                    if (e.Kind == VersusEventKind.Winner)
                    {
                        Matches.Add([.. _record]);
                    }
                }

                break;
            case VersusMessage.Pings when r.Byte(out byte count) && count <= VersusRoom.MostSeats:
                var pings = new Dictionary<int, int>();
                for (int i = 0; i < count && r.Byte(out byte seat) && r.UInt16(out ushort ping); i++)
                {
                    pings[seat] = ping;
                }

                SeatPings = pings;
                break;
            case VersusMessage.Snapshot when r.Int32(out int tick) && r.Byte(out byte fliers) && fliers <= VersusRoom.MostSeats:
                var kites = new FlierState[fliers];
                for (int f = 0; f < fliers; f++)
                {
                    if (!(r.Single(out float x) && r.Single(out float y) && r.Single(out float z) && r.Single(out float line) && r.Single(out float handle) && r.Byte(out byte cut)))
                    {
                        return;
                    }

                    kites[f] = new FlierState(new Vector3(x, y, z), line, handle, cut == 1);
                }

                (SnapshotTick, Kites) = (tick, kites);
                break;
        }
    }

    private void ReadLobby(ref WireReader r)
    {
        if (!(r.Code(out _) && r.Byte(out byte state) && r.Byte(out byte level) && r.UInt16(out ushort time) && r.Byte(out byte target) && r.Byte(out byte flags)
            && r.Byte(out byte count) && count <= VersusRoom.MostSeats))
        {
            return;
        }

        var seats = new List<LobbySeat>();
        for (int i = 0; i < count; i++)
        {
            if (!(r.Byte(out byte seat) && r.Byte(out byte kite) && r.Byte(out byte seatFlags) && r.Text(64, out string name)))
            {
                return;
            }

            seats.Add(new LobbySeat(seat, name, kite, (seatFlags & 1) != 0, (seatFlags & 2) != 0, (seatFlags & 4) != 0));
        }

        RoomState = (VersusRoomState)state;
        Lobby = seats;
        Settings = new RoomSettings(level, time, target, (flags & 1) != 0, (flags & 2) != 0);
    }
}
