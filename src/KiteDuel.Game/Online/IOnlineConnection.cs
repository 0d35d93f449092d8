using System.Numerics;
using KiteDuel.Game.Versus;

namespace KiteDuel.Game.Online;

/// <summary>
/// One connection to a rooms' server, as the game's screens need it: the requests a player makes,
/// the numbered inputs of a match, and what the server told it. The transport is the back end's;
/// everything here is read and called on the frames' thread.
/// </summary>
public interface IOnlineConnection : IDisposable
{
    bool IsConnected { get; }

    /// <summary>The connection ended (refused, timed out, closed by the server, or killed).</summary>
    bool IsClosed { get; }

    string? Code { get; }

    int Seat { get; }

    UInt128 Token { get; }

    /// <summary>Counts the refusals heard; <see cref="LastRefusal"/> is the newest.</summary>
    int Refusals { get; }

    VersusRefusal LastRefusal { get; }

    VersusRoomState RoomState { get; }

    IReadOnlyList<OnlineSeat> Lobby { get; }

    RoomSettings? Settings { get; }

    /// <summary>The open rooms of the last list asked for, with their players and level.</summary>
    IReadOnlyList<(string Code, int Players, int Level)> OpenRooms { get; }

    /// <summary>Counts the room lists heard.</summary>
    int RoomLists { get; }

    /// <summary>The running (or last) match's record, as the server decided it.</summary>
    IReadOnlyList<VersusEvent> Record { get; }

    /// <summary>The records of the matches seen to their end on this connection, oldest first.</summary>
    IReadOnlyList<IReadOnlyList<VersusEvent>> Matches { get; }

    int SnapshotTick { get; }

    IReadOnlyList<FlierState> Kites { get; }

    int PingMilliseconds { get; }

    /// <summary>Each seated player's round trip to the server, by seat.</summary>
    IReadOnlyDictionary<int, int> Pings { get; }

    void Pump();

    void Create(string name, int kite, RoomSettings settings);

    void Join(string code, string name, int kite);

    void Rejoin(string code, UInt128 token);

    void Choose(RoomSettings settings);

    void ListRooms();

    void Ready(bool ready);

    void Start();

    void Leave();

    void Input(Vector2 stick, float handle, bool cut);

    /// <summary>Stops dead, telling the server nothing, as a lost network or a killed game would.</summary>
    void Kill();
}
