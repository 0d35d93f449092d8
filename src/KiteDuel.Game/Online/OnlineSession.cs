using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Versus;
using KiteDuel.Platform.Storage;

namespace KiteDuel.Game.Online;

/// <summary>
/// The player's side of online VERSUS, with no screen: connecting to an address, hosting a room or
/// joining one by its code, the lobby, the match and its results, and a dropped connection's
/// rejoin with the server's token within <see cref="RejoinSeconds"/>. It pays the coins of this
/// player's cuts, as the server's record has them, into the local wallet, once a match. Stepped
/// once a frame with the network's wall clock.
/// </summary>
public sealed class OnlineSession : IDisposable
{
    /// <summary>How long the server keeps a dropped player's seat.</summary>
    public const double RejoinSeconds = VersusRoom.SeatKeptSeconds;

    public const double ConnectSeconds = 6.0;

    /// <summary>Seconds between two tries to rejoin.</summary>
    public const double RetrySeconds = 2.0;

    /// <summary>The store key that keeps the seat to rejoin after the game itself stopped: address, code and token.</summary>
    public const string RejoinKey = "OnlineRejoin";

    public const string CoinsKey = "coins";

    private readonly IOnlineNetwork _net;
    private readonly IKeyValueStore _store;
    private IOnlineConnection? _link;
    private OnlineAddress? _address;
    private Action<IOnlineConnection>? _whenConnected;
    private double _since;
    private double _lastTry;
    private int _refusalsSeen;
    private int _matchesSeen;
    private int _listsSeen;
    private bool _browsing;
    private bool _wasPlaying;
    private string? _code;
    private UInt128 _token;
    private List<OnlineSeat> _fliers = [];

    public OnlineSession(IOnlineNetwork net, IKeyValueStore store)
    {
        _net = net ?? throw new ArgumentNullException(nameof(net));
        _store = store ?? throw new ArgumentNullException(nameof(store));
        Sky = new SnapshotBuffer(Fight.StringFight.StepSeconds);
    }

    public OnlinePhase Phase { get; private set; }

    /// <summary>The line the screen shows under its panel: a failure, a refusal, or the countdown of a rejoin.</summary>
    public string Message { get; private set; } = string.Empty;

    public IOnlineNetwork Network => _net;

    public IOnlineConnection? Link => _link;

    public OnlineAddress? Address => _address;

    public string? Code => _code;

    public int Seat => _link?.Seat ?? -1;

    /// <summary>This player's flier in the running or last match, or -1.</summary>
    public int MyFlier { get; private set; } = -1;

    /// <summary>The seats of the running or last match, in flier order.</summary>
    public IReadOnlyList<OnlineSeat> Fliers => _fliers;

    public OnlineResult? Result { get; private set; }

    public SnapshotBuffer Sky { get; }

    /// <summary>Whole seconds left to rejoin, while reconnecting.</summary>
    public int RejoinSecondsLeft => Phase == OnlinePhase.Reconnecting ? (int)Math.Ceiling(Math.Max(0, RejoinSeconds - (_net.Now - _since))) : 0;

    public bool IsHost => _link?.Lobby.FirstOrDefault(s => s.Seat == Seat)?.Host == true;

    /// <summary>A seat kept from an earlier run of the game, or null: its room's code.</summary>
    public string? StoredRejoin => ReadStored()?.Code;

    /// <summary>Starts the game's own server on <paramref name="port"/> and creates a room on it; null, or why not.</summary>
    public string? Host(int port, string name, int kite, RoomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        string? problem = PlayerName.Problem(name) ?? settings.Problem();
        if (problem is not null)
        {
            return Say(problem);
        }

        if (!_net.Hosting || _net.HostPort != port)
        {
            _net.StopHost();
            if (_net.StartHost(port) is { } cannot)
            {
                return Say(cannot);
            }
        }

        return Begin(new OnlineAddress(System.Net.IPAddress.Loopback, _net.HostPort), link => link.Create(name, kite, settings));
    }

    /// <summary>Joins the room <paramref name="typedCode"/> on the server at <paramref name="typedAddress"/>; null, or why not.</summary>
    public string? Join(string typedAddress, string typedCode, string name, int kite)
    {
        var address = OnlineAddress.Parse(typedAddress, out string problem);
        string? code = RoomCode.Read(typedCode);
        problem = address is null ? problem
            : code is null ? $"a room's code is {RoomCode.Length} characters from {RoomCode.Alphabet}"
            : PlayerName.Problem(name) ?? string.Empty;
        if (problem.Length > 0)
        {
            return Say(problem);
        }

        return _browsing && _link is { IsConnected: true } && address == _address
            ? Then(() => _link.Join(code!, name, kite))
            : Begin(address!, link => link.Join(code!, name, kite));
    }

    /// <summary>Connects to <paramref name="typedAddress"/> to list its open rooms; null, or why not.</summary>
    public string? Browse(string typedAddress)
    {
        var address = OnlineAddress.Parse(typedAddress, out string problem);
        if (address is null)
        {
            return Say(problem);
        }

        if (_browsing && _link is { IsClosed: false } && address == _address)
        {
            ListRooms();
            return null;
        }

        string? failed = Open(address, link => link.ListRooms());
        _browsing = failed is null;
        return failed;
    }

    /// <summary>Asks again for the open rooms of the server browsed.</summary>
    public void ListRooms()
    {
        if (_link is { IsConnected: true })
        {
            _link.ListRooms();
        }
    }

    /// <summary>The open rooms of the server browsed, as last listed.</summary>
    public IReadOnlyList<(string Code, int Players, int Level)> OpenRooms => _browsing && _link is not null ? _link.OpenRooms : [];

    /// <summary>Counts the room lists heard from the server browsed.</summary>
    public int RoomLists => _browsing && _link is not null ? _link.RoomLists : 0;

    /// <summary>Rejoins the seat kept from an earlier run of the game; null, or why not.</summary>
    public string? RejoinStored()
    {
        if (ReadStored() is not { } stored)
        {
            return Say("there is no seat to rejoin");
        }

        (_code, _token) = (stored.Code, stored.Token);
        return Begin(stored.Address, link => link.Rejoin(stored.Code, stored.Token));
    }

    public void Ready(bool ready) => _link?.Ready(ready);

    public void Start() => _link?.Start();

    public void Choose(RoomSettings settings) => _link?.Choose(settings);

    public void Input(Vector2 stick, float handle, bool cut)
    {
        if (Phase == OnlinePhase.Playing)
        {
            _link?.Input(stick, handle, cut);
        }
    }

    /// <summary>After the results: back to the room's lobby, not ready.</summary>
    public void BackToLobby()
    {
        if (Phase == OnlinePhase.Results)
        {
            Phase = OnlinePhase.Lobby;
            Message = string.Empty;
        }
    }

    /// <summary>Leaves the room and closes the connection; back to the start.</summary>
    public void Leave()
    {
        _link?.Leave();
        _link?.Pump();
        Close();
        _store.DeleteKey(RejoinKey);
        _store.Flush();
        Phase = OnlinePhase.Start;
        Message = string.Empty;
    }

    /// <summary>From a failure, back to the start.</summary>
    public void Dismiss()
    {
        if (Phase == OnlinePhase.Failed)
        {
            Phase = OnlinePhase.Start;
            Message = string.Empty;
        }
    }

    /// <summary>Cuts the connection dead, as a lost network would; the session then rejoins.</summary>
    public void Drop() => _link?.Kill();

    public void Step()
    {
        double now = _net.Now;
        if (_link is null)
        {
            return;
        }

        _link.Pump();
        if (_link.IsConnected && _whenConnected is { } act)
        {
            _whenConnected = null;
            act(_link);
        }

        bool refused = _link.Refusals > _refusalsSeen;
        _refusalsSeen = _link.Refusals;
        switch (Phase)
        {
            case OnlinePhase.Start when _browsing:
                Browsing(now);
                break;
            case OnlinePhase.Connecting:
                Connecting(now, refused);
                break;
            case OnlinePhase.Lobby or OnlinePhase.Playing or OnlinePhase.Results:
                InRoom(now, refused);
                break;
            case OnlinePhase.Reconnecting:
                Reconnecting(now, refused);
                break;
        }
    }

    public void Dispose() => Close();

    private void Browsing(double now)
    {
        if (_link!.IsClosed || (!_link.IsConnected && now - _since > ConnectSeconds))
        {
            Message = _link.IsClosed && _listsSeen > 0 ? OnlineTexts.Lost(_address!) : OnlineTexts.NoAnswer(_address!);
            Close();
            _browsing = false;
            return;
        }

        // The list follows rooms opening and filling while the player looks at it.
        if (_link.IsConnected && now - _lastTry >= RetrySeconds)
        {
            _lastTry = now;
            _link.ListRooms();
        }

        if (_link.RoomLists != _listsSeen)
        {
            _listsSeen = _link.RoomLists;
            Message = _link.OpenRooms.Count == 0 ? $"no open rooms on {_address}" : string.Empty;
        }

        if (HasSeat(_link))
        {
            Seated();
        }
    }

    private void Connecting(double now, bool refused)
    {
        if (refused)
        {
            Fail(OnlineTexts.Refusal(_link!.LastRefusal), forgetSeat: _link.LastRefusal is VersusRefusal.BadToken or VersusRefusal.NoSuchRoom);
        }
        else if (HasSeat(_link!))
        {
            Seated();
        }
        else if (_link!.IsClosed || (!_link.IsConnected && now - _since > ConnectSeconds))
        {
            Fail(OnlineTexts.NoAnswer(_address!), forgetSeat: false);
        }
    }

    private void InRoom(double now, bool refused)
    {
        var link = _link!;
        if (link.IsClosed)
        {
            _wasPlaying = Phase == OnlinePhase.Playing;
            Phase = OnlinePhase.Reconnecting;
            (_since, _lastTry) = (now, now);
            Message = OnlineTexts.Reconnecting(RejoinSecondsLeft);
            return;
        }

        if (refused)
        {
            Message = OnlineTexts.Refusal(link.LastRefusal);
        }

        if (link.Matches.Count > _matchesSeen)
        {
            _matchesSeen = link.Matches.Count;
            Finished(link.Matches[^1]);
            return;
        }

        if (link.RoomState == VersusRoomState.Playing && Phase == OnlinePhase.Lobby)
        {
            BeginMatch(link, _wasPlaying);
            _wasPlaying = false;
        }

        if (Phase == OnlinePhase.Playing && link.SnapshotTick >= 0)
        {
            Sky.Add(link.SnapshotTick, link.Kites, now);
        }
    }

    private void Reconnecting(double now, bool refused)
    {
        if (refused && _link!.LastRefusal is VersusRefusal.BadToken or VersusRefusal.NoSuchRoom)
        {
            Fail(OnlineTexts.SeatRefused, forgetSeat: true);
            return;
        }

        if (now - _since >= RejoinSeconds)
        {
            Fail(OnlineTexts.SeatGone, forgetSeat: true);
            return;
        }

        Message = OnlineTexts.Reconnecting(RejoinSecondsLeft);
        if (_link!.Code == _code && HasSeat(_link) && _link.IsConnected)
        {
            Seated();
            return;
        }

        if ((_link.IsClosed || !_link.IsConnected) && now - _lastTry >= RetrySeconds)
        {
            _lastTry = now;
            _link.Dispose();
            _link = _net.Open(_address!, out _);
            (_refusalsSeen, _matchesSeen, _whenConnected) = (0, 0, l => l.Rejoin(_code!, _token));
            if (_link is null)
            {
                Fail(OnlineTexts.SeatGone, forgetSeat: true);
            }
        }
    }

    /// <summary>Seated, and the room's lobby heard with the seat in it: the lobby's panel has something to show.</summary>
    private static bool HasSeat(IOnlineConnection link) => link.Code is not null && link.Seat >= 0 && link.Lobby.Any(s => s.Seat == link.Seat);

    private void Seated()
    {
        var link = _link!;
        (_code, _token, _browsing) = (link.Code, link.Token, false);
        _store.SetString(RejoinKey, string.Create(CultureInfo.InvariantCulture, $"{_address}|{_code}|{_token:X32}"));
        _store.Flush();
        Message = string.Empty;
        Phase = OnlinePhase.Lobby;
    }

    /// <param name="rejoined">A rejoin keeps the fliers the match began with, since the lobby may show a seat freed since.</param>
    private void BeginMatch(IOnlineConnection link, bool rejoined = false)
    {
        if (!rejoined || !_fliers.Any(s => s.Seat == link.Seat))
        {
            // Fliers are numbered in seat order as the match began.
            _fliers = [.. link.Lobby.OrderBy(s => s.Seat)];
            Sky.Clear();
        }

        MyFlier = _fliers.FindIndex(s => s.Seat == link.Seat);
        Result = null;
        Phase = OnlinePhase.Playing;
    }

    private void Finished(IReadOnlyList<VersusEvent> record)
    {
        Result = OnlineResult.Of(record, _fliers, MyFlier);
        if (Result.CoinsPaid > 0)
        {
            int coins = _store.GetInt(CoinsKey, 0);
            _store.SetInt(CoinsKey, (int)Math.Min(int.MaxValue, (long)coins + Result.CoinsPaid));
            _store.Flush();
        }

        Phase = OnlinePhase.Results;
        Message = string.Empty;
    }

    private string? Begin(OnlineAddress address, Action<IOnlineConnection> request)
    {
        string? failed = Open(address, request);
        if (failed is null)
        {
            Phase = OnlinePhase.Connecting;
        }

        return failed;
    }

    private string? Then(Action request)
    {
        request();
        _since = _net.Now;
        Phase = OnlinePhase.Connecting;
        Message = string.Empty;
        return null;
    }

    private string? Open(OnlineAddress address, Action<IOnlineConnection> request)
    {
        Close();
        _link = _net.Open(address, out string problem);
        if (_link is null)
        {
            return Say(problem);
        }

        _address = address;
        (_whenConnected, _since, _lastTry, _refusalsSeen, _matchesSeen, _listsSeen) = (request, _net.Now, _net.Now, 0, 0, 0);
        Message = $"connecting to {address}...";
        return null;
    }

    private void Fail(string message, bool forgetSeat)
    {
        Close();
        if (forgetSeat)
        {
            _store.DeleteKey(RejoinKey);
            _store.Flush();
        }

        Phase = OnlinePhase.Failed;
        Message = message;
    }

    private void Close()
    {
        _link?.Dispose();
        _link = null;
        _whenConnected = null;
        _browsing = false;
    }

    private string Say(string problem)
    {
        Message = problem;
        return problem;
    }

    private (OnlineAddress Address, string Code, UInt128 Token)? ReadStored()
    {
        string[] parts = _store.GetString(RejoinKey, string.Empty).Split('|');
        return parts.Length == 3 && OnlineAddress.Parse(parts[0], out _) is { } address && RoomCode.Read(parts[1]) is { } code
            && UInt128.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var token)
            ? (address, code, token)
            : null;
    }
}
