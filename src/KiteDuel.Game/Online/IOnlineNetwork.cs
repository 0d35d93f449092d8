namespace KiteDuel.Game.Online;

/// <summary>
/// The back end's network, as the game's online screens use it: connections to a typed address,
/// a rooms' server inside the game ("HOST ON THIS COMPUTER"), and the wall clock that network
/// waits are timed on. No broadcast and no discovery: a connection goes only to the address given.
/// </summary>
public interface IOnlineNetwork
{
    /// <summary>Seconds on the wall clock, for the waits that the server times too (a dropped seat's 20 s).</summary>
    double Now { get; }

    /// <summary>A new connection to <paramref name="address"/>, or null with <paramref name="problem"/> when it cannot be made.</summary>
    IOnlineConnection? Open(OnlineAddress address, out string problem);

    /// <summary>Whether this game runs a server of its own.</summary>
    bool Hosting { get; }

    int HostPort { get; }

    /// <summary>The addresses friends on this computer's networks can type to join the server this game hosts.</summary>
    IReadOnlyList<string> HostAddresses { get; }

    /// <summary>Starts the game's own server on <paramref name="port"/>; null, or why it cannot.</summary>
    string? StartHost(int port);

    /// <summary>Stops the game's own server; its rooms close.</summary>
    void StopHost();

    /// <summary>Reads, steps and answers the game's own server, if it runs; called once a frame.</summary>
    void PumpHost();

    /// <summary>Holds a frame that came sooner than the wall clock (fixed-step and headless runs), so that online play keeps real time; a window's own pace is left alone.</summary>
    void KeepPace(double gameSeconds);
}
