namespace KiteDuel.Game.Versus;

/// <summary>Why the server refused a request; <see cref="None"/> when it did not.</summary>
public enum VersusRefusal : byte
{
    None,
    BadName,
    BadSettings,
    BadKite,
    NoSuchRoom,
    RoomFull,
    MatchRunning,
    TooManyRooms,
    TooManyPlayers,
    TooManyJoins,
    Draining,
    BadToken,
    NotHost,
    NotReady,
    NotInRoom,
    TooManyRequests,
}
