/*
 * Turns connection states and server refusals into the lines that OnlineSession puts in its
 * Message; it keeps no state, and the session decides the phase and whether the stored seat is
 * forgotten.
 */
using System.Globalization;
using KiteDuel.Game.Versus;

namespace KiteDuel.Game.Online;

/// <summary>The online screens' messages.</summary>
public static class OnlineTexts
{
    /// <summary>
    /// The session passes whole seconds rounded up, so 0.4 s left still reads as 1 s.
    /// </summary>
    public static string Reconnecting(int secondsLeft) => string.Create(CultureInfo.InvariantCulture, $"connection lost: reconnecting ({secondsLeft} s)");

    /// <summary>
    /// Also used when a retry cannot open a connection at all, before the time is up. The 20 is
    /// plain text and does not follow OnlineSession.RejoinSeconds.
    /// </summary>
    public const string SeatGone = "connection lost: could not reconnect within 20 s, so the seat is gone";

    /// <summary>
    /// Shown when a rejoin meets BadToken or NoSuchRoom; Refusal reuses it for BadToken.
    /// </summary>
    public const string SeatRefused = "connection lost: the room no longer holds your seat";

    /// <summary>
    /// Covers a connection closed early as well as one that outlasts ConnectSeconds.
    /// </summary>
    public static string NoAnswer(OnlineAddress address) => $"no answer from {address}: is the host's game running, and is the address right?";

    /// <summary>
    /// Used while browsing, once a room list has been heard; before that a closed link gives
    /// NoAnswer.
    /// </summary>
    public static string Lost(OnlineAddress address) => $"the connection to {address} closed";

    /// <summary>What a refusal says to the player.</summary>
    public static string Refusal(VersusRefusal refusal) => refusal switch
    {
        VersusRefusal.BadName => "the server refused the name",
        VersusRefusal.BadSettings => "the server refused those choices",
        VersusRefusal.BadKite => "the server does not know that kite",
        VersusRefusal.NoSuchRoom => "there is no room with that code",
        VersusRefusal.RoomFull => "that room is full",
        VersusRefusal.MatchRunning => "that room is playing a match: try again when it ends",
        VersusRefusal.TooManyRooms or VersusRefusal.TooManyPlayers => "the server is full",
        VersusRefusal.TooManyJoins or VersusRefusal.TooManyRequests => "too many tries: wait a few seconds",
        VersusRefusal.Draining => "the server is closing and takes no new rooms or matches",
        VersusRefusal.BadToken => SeatRefused,
        VersusRefusal.NotHost => "only the host chooses and starts",
        VersusRefusal.NotReady => "everyone must be ready (a lone player needs rival pilots on)",
        VersusRefusal.NotInRoom => "you are not in a room",
        _ => "the server refused",
    };
}
