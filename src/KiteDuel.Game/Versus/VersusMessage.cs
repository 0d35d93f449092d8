namespace KiteDuel.Game.Versus;

/// <summary>The first byte of every message: what it is. Clients send only those below 64.</summary>
public enum VersusMessage : byte
{
    Create = 1,
    Join = 2,
    Rejoin = 3,
    ListRooms = 4,
    Ready = 5,
    Start = 6,
    Leave = 7,

    /// <summary>A flier's numbered input, on the sequenced channel.</summary>
    Input = 8,

    /// <summary>The host's new settings for the room.</summary>
    Choose = 9,

    Seated = 64,
    Refused = 65,
    Lobby = 66,
    RoomList = 67,

    /// <summary>Record entries the server decided, in order.</summary>
    Decided = 68,

    /// <summary>The kites after a step, on the sequenced channel.</summary>
    Snapshot = 69,

    /// <summary>Each seated player's round trip to the server, once a second.</summary>
    Pings = 70,
}
