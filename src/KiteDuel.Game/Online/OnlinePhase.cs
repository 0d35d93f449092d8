namespace KiteDuel.Game.Online;

/// <summary>Where an online session is: which of the online screen's panels shows.</summary>
public enum OnlinePhase
{
    /// <summary>Not in a room: host, join, or browse the open rooms.</summary>
    Start,

    /// <summary>Waiting for the server to answer a connection and a create, join or rejoin.</summary>
    Connecting,

    Lobby,

    Playing,

    /// <summary>A match ended; its results show until the player goes back to the lobby.</summary>
    Results,

    /// <summary>The connection dropped; rejoining the seat with the server's token, for up to 20 s.</summary>
    Reconnecting,

    /// <summary>Something failed; <see cref="OnlineSession.Message"/> says what.</summary>
    Failed,
}
