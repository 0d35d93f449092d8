using System.Globalization;
using System.Security.Cryptography;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// A server's rooms, with no sockets: creating, joining and rejoining under the server's caps,
/// the lobby's choices, and the clock. <see cref="Advance"/> is given the server's time and plays
/// every running room's fight in fixed steps of 1/60 s of that clock, all
/// rooms step for step (at most <see cref="MostStepsPerAdvance"/> a call: after a stall the rooms go
/// on from where they were rather than racing). It also frees seats kept too long for dropped
/// players and closes empty rooms. Each room event is one line to the log, names escaped.
/// </summary>
public sealed class RoomDirectory
{
    public const int MostStepsPerAdvance = 8;

    // The clock's step in doubles: exactly 60 steps a second of the clock, however long it runs
    // (the float step is 1.3 ns longer, which a clock of doubles would fall behind by a step in ten minutes).
    private const double _clockStepSeconds = 1.0 / 60.0;

    private readonly SortedDictionary<string, VersusRoom> _rooms = new(StringComparer.Ordinal);
    private readonly VersusLimits _limits;
    private readonly JoinAllowance _joins;
    private readonly FightRandom _random;
    private readonly Func<RoomSettings, ulong, IVersusFight> _fights;
    private readonly Action<string> _log;
    private readonly List<string> _closing = [];
    private double _behindSeconds;
    private double _lastNow;
    private double _lastForget;

    // Time this close short of a step still reaches it: sums of 1/60 s in doubles land a hair short.
    private const double _toleranceSeconds = 1e-6;

    public RoomDirectory(VersusLimits limits, ulong seed, Func<RoomSettings, ulong, IVersusFight>? fights = null, Action<string>? log = null)
    {
        _limits = limits ?? throw new ArgumentNullException(nameof(limits));
        _joins = new JoinAllowance(limits);
        _random = new FightRandom(seed);
        _fights = fights ?? ((settings, s) => new VersusFight(settings.Level, s, settings.RivalsFill ? VersusFight.FillRooftops : 0));
        _log = log ?? (_ => { });
    }

    /// <summary>Fixed steps the server has played since it started.</summary>
    public long Steps { get; private set; }

    /// <summary>No new rooms, no new matches; running ones play to the end.</summary>
    public bool Draining { get; private set; }

    /// <summary>Draining and no match running: the server may stop.</summary>
    public bool Drained => Draining && _rooms.Values.All(r => r.State != VersusRoomState.Playing);

    public int Rooms => _rooms.Count;

    public int Players => _rooms.Values.Sum(r => r.Players);

    public int Playing => _rooms.Values.Count(r => r.State == VersusRoomState.Playing);

    public VersusRoom? Room(string? code) => RoomCode.Read(code) is { } c && _rooms.TryGetValue(c, out var room) ? room : null;

    /// <summary>Rooms a player can join now: in the lobby, with a free seat.</summary>
    public IReadOnlyList<VersusRoom> OpenRooms() =>
        [.. _rooms.Values.Where(r => r.State == VersusRoomState.Lobby && r.Players < VersusRoom.MostSeats)];

    public void Drain()
    {
        if (!Draining)
        {
            Draining = true;
            _log($"draining: new rooms refused, {Playing} running matches play on");
        }
    }

    public Seated Create(string address, string name, int kite, RoomSettings settings, double now)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var refusal = Draining ? VersusRefusal.Draining
            : _rooms.Count >= _limits.MostRooms ? VersusRefusal.TooManyRooms
            : settings.Problem() is not null ? VersusRefusal.BadSettings
            : SeatProblem(address, name, kite, now);
        if (refusal != VersusRefusal.None)
        {
            return new Seated(null, -1, 0, refusal);
        }

        string code;
        do
        {
            code = RoomCode.Draw(_random);
        }
        while (_rooms.ContainsKey(code));

        var room = new VersusRoom(code, settings, _fights);
        _rooms.Add(code, room);
        _log(string.Create(CultureInfo.InvariantCulture, $"room {code} created: level {settings.Level}, {(settings.TimeLimitSeconds > 0 ? $"{settings.TimeLimitSeconds} s" : $"first to {settings.CutTarget} cuts")}, teams {(settings.Teams ? "on" : "off")}, rival pilots {(settings.RivalsFill ? "on" : "off")}"));
        return Sit(room, address, name, kite);
    }

    public Seated Join(string address, string? code, string name, int kite, double now)
    {
        var room = Room(code);
        var refusal = room is null ? VersusRefusal.NoSuchRoom
            : room.State != VersusRoomState.Lobby ? VersusRefusal.MatchRunning
            : room.Players >= VersusRoom.MostSeats ? VersusRefusal.RoomFull
            : SeatProblem(address, name, kite, now);
        return refusal != VersusRefusal.None ? new Seated(null, -1, 0, refusal) : Sit(room!, address, name, kite);
    }

    /// <summary>Puts a dropped (or reconnecting) player back in their seat, by the token the server gave them.</summary>
    public Seated Rejoin(string address, string? code, UInt128 token, double now)
    {
        var room = Room(code);
        if (room is null)
        {
            return new Seated(null, -1, 0, VersusRefusal.NoSuchRoom);
        }

        if (!_joins.Take(address, now))
        {
            return new Seated(null, -1, 0, VersusRefusal.TooManyJoins);
        }

        int seat = room.SeatWithToken(token);
        if (seat < 0)
        {
            return new Seated(null, -1, 0, VersusRefusal.BadToken);
        }

        var s = room.Seat(seat)!;
        s.Connected = true;
        s.Address = address;
        _log($"room {room.Code}: {PlayerName.Escaped(s.Name)} rejoined seat {seat}");
        return new Seated(room, seat, token, VersusRefusal.None);
    }

    public VersusRefusal Ready(VersusRoom room, int seat, bool ready)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.Seat(seat) is not { } s)
        {
            return VersusRefusal.NotInRoom;
        }

        if (room.State != VersusRoomState.Lobby)
        {
            return VersusRefusal.MatchRunning;
        }

        s.Ready = ready;
        _log($"room {room.Code}: {PlayerName.Escaped(s.Name)} {(ready ? "ready" : "not ready")}");
        return VersusRefusal.None;
    }

    public VersusRefusal Choose(VersusRoom room, int seat, RoomSettings settings)
    {
        ArgumentNullException.ThrowIfNull(room);
        var refusal = room.Choose(seat, settings);
        if (refusal == VersusRefusal.None)
        {
            _log($"room {room.Code}: the host chose level {settings.Level}");
        }

        return refusal;
    }

    public VersusRefusal Start(VersusRoom room, int seat)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (Draining)
        {
            return VersusRefusal.Draining;
        }

        ulong seed = _random.NextBits();
        var refusal = room.Start(seat, seed);
        if (refusal == VersusRefusal.None)
        {
            _log(string.Create(CultureInfo.InvariantCulture, $"room {room.Code}: match started, {room.Players} fliers, seed {seed}"));
        }

        return refusal;
    }

    /// <summary>A player leaves for good: the seat is freed at once.</summary>
    public void Leave(VersusRoom room, int seat)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.Seat(seat) is { } s)
        {
            room.Free(seat);
            _log($"room {room.Code}: {PlayerName.Escaped(s.Name)} left seat {seat}");
        }
    }

    /// <summary>A player's connection dropped: the seat is kept for them for <see cref="VersusRoom.SeatKeptSeconds"/>.</summary>
    public void Drop(VersusRoom room, int seat, double now)
    {
        ArgumentNullException.ThrowIfNull(room);
        if (room.Seat(seat) is { Connected: true } s)
        {
            s.Connected = false;
            s.DroppedAt = now;
            _log(string.Create(CultureInfo.InvariantCulture, $"room {room.Code}: {PlayerName.Escaped(s.Name)} dropped, seat {seat} kept {VersusRoom.SeatKeptSeconds:0} s"));
        }
    }

    /// <summary>An input from a seat's own connection; false when it is dropped.</summary>
    public static bool Offer(VersusRoom room, int seat, in FlierInput input)
    {
        ArgumentNullException.ThrowIfNull(room);
        return room.State == VersusRoomState.Playing && room.Seat(seat) is { Connected: true } s && s.Guard.Offer(input);
    }

    /// <summary>
    /// Brings the rooms up to <paramref name="now"/> (seconds of the server's clock, which starts at 0): running matches step, a match
    /// that ended goes back to its lobby on the next call, kept seats run out, empty rooms close.
    /// <paramref name="decided"/> hears each room's new record entries after each step. Returns the steps played.
    /// </summary>
    public int Advance(double now, Action<VersusRoom, ReadOnlySpan<VersusEvent>>? decided = null)
    {
        _behindSeconds += Math.Max(0.0, now - _lastNow);
        _lastNow = Math.Max(_lastNow, now);
        int steps = 0;
        while (_behindSeconds + _toleranceSeconds >= _clockStepSeconds && steps < MostStepsPerAdvance)
        {
            _behindSeconds -= _clockStepSeconds;
            steps++;
            Steps++;
            foreach (var room in _rooms.Values)
            {
                if (room.State == VersusRoomState.Over)
                {
                    room.Reopen();
                    continue;
                }

                var added = room.Step();
                if (added.Length > 0)
                {
                    decided?.Invoke(room, added);
                    if (room.State == VersusRoomState.Over)
                    {
                        var winner = room.Seat(room.WinnerSeat);
                        _log(winner is null ? $"room {room.Code}: match over, a draw" : $"room {room.Code}: match over, {PlayerName.Escaped(winner.Name)} won with {winner.Score} cuts");
                    }
                }
            }
        }

        if (_behindSeconds + _toleranceSeconds >= _clockStepSeconds)
        {
            _behindSeconds = 0.0;
        }

        Expire(now);
        return steps;
    }

    private void Expire(double now)
    {
        _closing.Clear();
        foreach (var room in _rooms.Values)
        {
            for (int seat = 0; seat < VersusRoom.MostSeats; seat++)
            {
                if (room.Seat(seat) is { Connected: false } s && now - s.DroppedAt >= VersusRoom.SeatKeptSeconds)
                {
                    room.Free(seat);
                    _log($"room {room.Code}: seat {seat} of {PlayerName.Escaped(s.Name)} freed, not back in {VersusRoom.SeatKeptSeconds:0} s");
                }
            }

            if (room.Players == 0)
            {
                _closing.Add(room.Code);
            }
        }

        foreach (string code in _closing)
        {
            _rooms.Remove(code);
            _log($"room {code} closed");
        }

        if (Math.Floor(now) > Math.Floor(_lastForget))
        {
            _lastForget = now;
            _joins.Forget(now);
        }
    }

    private VersusRefusal SeatProblem(string address, string name, int kite, double now) =>
        PlayerName.Problem(name) is not null ? VersusRefusal.BadName
        : kite < 0 || kite >= Content.KiteCatalogue.Kites.Count ? VersusRefusal.BadKite
        : Players >= _limits.MostPlayers ? VersusRefusal.TooManyPlayers
        : !_joins.Take(address, now) ? VersusRefusal.TooManyJoins
        : VersusRefusal.None;

    private Seated Sit(VersusRoom room, string address, string name, int kite)
    {
        UInt128 token = BitConverter.ToUInt128(RandomNumberGenerator.GetBytes(16));
        var seat = new VersusSeat(name, kite, address, token);
        int at = room.Take(seat);
        _log($"room {room.Code}: {PlayerName.Escaped(name)} took seat {at}");
        return new Seated(room, at, token, VersusRefusal.None);
    }
}
