/*
 * Adapts a VersusClient to IOnlineConnection by passing reads and commands straight to the client
 * it was given. Only the lobby is translated, from LobbySeat to OnlineSeat, and its last
 * translation is kept; all other state stays in the client.
 */
using System.Numerics;
using KiteDuel.Game.Online;
using KiteDuel.Game.Versus;

namespace KiteDuel.Desktop.Versus;

/// <summary>The game's screens' view of one <see cref="VersusClient"/>.</summary>
internal sealed class ClientConnection(VersusClient client) : IOnlineConnection
{
    private IReadOnlyList<LobbySeat>? _lobbyRead;
    private IReadOnlyList<OnlineSeat> _lobby = [];

    public bool IsConnected => client.IsConnected;

    /// <summary>
    /// Computed from the kill flag and the recorded disconnect, not as the opposite of IsConnected,
    /// so the two can both be false.
    /// </summary>
    public bool IsClosed => client.Killed || client.Disconnected is not null;

    public string? Code => client.Code;

    public int Seat => client.Seat;

    public UInt128 Token => client.Token;

    public int Refusals => client.Refusals;

    public VersusRefusal LastRefusal => client.LastRefusal;

    public VersusRoomState RoomState => client.RoomState;

    public IReadOnlyList<OnlineSeat> Lobby
    {
        get
        {
            // The seats are converted again only when the client holds a different list object, so
            // repeated reads return the same list without allocating. This relies on the client
            // replacing its list for each change: an edit inside the same list would not show
            // here.
            if (!ReferenceEquals(_lobbyRead, client.Lobby))
            {
                _lobbyRead = client.Lobby;
                _lobby = [.. client.Lobby.Select(s => new OnlineSeat(s.Seat, s.Name, s.Kite, s.Ready, s.Connected, s.Host))];
            }

            return _lobby;
        }
    }

    public RoomSettings? Settings => client.Settings;

    public IReadOnlyList<(string Code, int Players, int Level)> OpenRooms => client.ListedRooms;

    public int RoomLists => client.RoomLists;

    public IReadOnlyList<VersusEvent> Record => client.Record;

    public IReadOnlyList<IReadOnlyList<VersusEvent>> Matches => client.Matches;

    public int SnapshotTick => client.SnapshotTick;

    public IReadOnlyList<FlierState> Kites => client.Kites;

    public int PingMilliseconds => client.PingMilliseconds;

    public IReadOnlyDictionary<int, int> Pings => client.SeatPings;

    public void Pump() => client.Pump();

    public void Create(string name, int kite, RoomSettings settings) => client.Create(name, kite, settings);

    public void Join(string code, string name, int kite) => client.Join(code, name, kite);

    public void Rejoin(string code, UInt128 token) => client.Rejoin(code, token);

    public void Choose(RoomSettings settings) => client.Choose(settings);

    public void ListRooms() => client.ListRooms();

    public void Ready(bool ready) => client.Ready(ready);

    public void Start() => client.Start();

    public void Leave() => client.Leave();

    public void Input(Vector2 stick, float handle, bool cut) => client.Input(stick, handle, cut);

    public void Kill() => client.Kill();

    /// <summary>
    /// Disposing the connection disposes the client too, so whoever holds this object owns both.
    /// </summary>
    public void Dispose() => client.Dispose();
}
