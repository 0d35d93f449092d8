/*
 * Stands in for the network in the online tests, with no sockets and no real time. Opening an
 * address yields a connection that the test then plays the server for, by setting its properties
 * between steps. Whatever the player's side sends is logged on that connection for the test to
 * compare.
 */
using System.Numerics;
using KiteDuel.Game.Online;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Online;

/// <summary>A connection whose server is the test: it records what the player sent and shows what the test sets.</summary>
internal sealed class FakeConnection : IOnlineConnection
{
    public bool IsConnected { get; set; }
    public bool IsClosed { get; set; }
    public string? Code { get; set; }
    public int Seat { get; set; } = -1;
    public UInt128 Token { get; set; }
    public int Refusals { get; set; }
    public VersusRefusal LastRefusal { get; set; }
    public VersusRoomState RoomState { get; set; }
    public IReadOnlyList<OnlineSeat> Lobby { get; set; } = [];
    public RoomSettings? Settings { get; set; } = RoomSettings.Default;
    public IReadOnlyList<(string Code, int Players, int Level)> OpenRooms { get; set; } = [];
    public int RoomLists { get; set; }
    public List<VersusEvent> Events { get; } = [];
    /// <summary>
    /// Record and Events are one list, so an event added by a test is visible to the reader at
    /// once; Matches and Ended are paired the same way.
    /// </summary>
    public IReadOnlyList<VersusEvent> Record => Events;
    public List<IReadOnlyList<VersusEvent>> Ended { get; } = [];
    public IReadOnlyList<IReadOnlyList<VersusEvent>> Matches => Ended;
    public int SnapshotTick { get; set; } = -1;
    public IReadOnlyList<FlierState> Kites { get; set; } = [];
    public int PingMilliseconds => 0;
    public IReadOnlyDictionary<int, int> Pings { get; } = new Dictionary<int, int>();
    /// <summary>
    /// Commands are logged as text in the order sent. Inputs have their own list, so the stream of
    /// them does not disturb exact comparisons of this one.
    /// </summary>
    public List<string> Sent { get; } = [];

    public void Pump() { }
    /// <summary>
    /// Only the name is logged; the kite and the settings leave no trace here.
    /// </summary>
    public void Create(string name, int kite, RoomSettings settings) => Sent.Add($"create {name}");
    public void Join(string code, string name, int kite) => Sent.Add($"join {code} {name}");
    public void Rejoin(string code, UInt128 token) => Sent.Add($"rejoin {code} {token}");
    public void Choose(RoomSettings settings) => Sent.Add("choose");
    public void ListRooms() => Sent.Add("list");
    public void Ready(bool ready) => Sent.Add($"ready {ready}");
    public void Start() => Sent.Add("start");
    public void Leave() => Sent.Add("leave");
    public List<(Vector2 Stick, float Handle, bool Cut)> Inputs { get; } = [];
    public void Input(Vector2 stick, float handle, bool cut) => Inputs.Add((stick, handle, cut));
    /// <summary>
    /// Code, Seat and Token stay as they were, so only the link is lost and not the knowledge of
    /// the seat.
    /// </summary>
    public void Kill() => (IsConnected, IsClosed) = (false, true);
    public void Dispose() { }

    /// <summary>What the server's answers to a join or rejoin would leave: seated, in the lobby (or the match) with the others.</summary>
    public void Seat2(string code, int seat, UInt128 token, VersusRoomState state)
    {
        (Code, Seat, Token, RoomState) = (code, seat, token, state);
        // The lobby holds two entries whatever the seat number, so a player in seat 3 is still
        // second in the list.
        Lobby = [new OnlineSeat(0, "Host", 0, true, true, true), new OnlineSeat(seat, "Me", 1, true, true, false)];
    }
}

/// <summary>Opens fake connections; hosts nothing; its clock is the test's.</summary>
internal sealed class FakeNetwork : IOnlineNetwork
{
    public double Now { get; set; }
    public List<FakeConnection> Opened { get; } = [];
    public bool Hosting => false;
    public int HostPort => 0;
    public IReadOnlyList<string> HostAddresses => [];

    /// <summary>
    /// Opening succeeds for any address, but the connection starts unconnected until the test sets
    /// IsConnected. The newest one is Opened[^1].
    /// </summary>
    public IOnlineConnection? Open(OnlineAddress address, out string problem)
    {
        problem = string.Empty;
        var c = new FakeConnection();
        Opened.Add(c);
        return c;
    }

    /// <summary>
    /// The returned text is the reason for failure, so a test that tries to host gets a refusal.
    /// </summary>
    public string? StartHost(int port) => "no host in this test";
    public void StopHost() { }
    public void PumpHost() { }
    public void KeepPace(double gameSeconds) { }
}
