namespace KiteDuel.Game.Versus;

/// <summary>
/// One room: up to <see cref="MostSeats"/> seats, the host's settings, the lobby's ready and start,
/// and, once started, the fight stepped one fixed step at a time with each seat's checked input.
/// The room alone counts scores and decides the end; everything it decides is appended to
/// <see cref="Record"/> in order, which is what every client of the room must end up holding too.
/// The host is the player in the lowest seat.
/// </summary>
public sealed class VersusRoom
{
    public const int MostSeats = 8;

    /// <summary>How long a dropped player's seat is kept for them.</summary>
    public const double SeatKeptSeconds = 20.0;

    private readonly VersusSeat?[] _seats = new VersusSeat?[MostSeats];
    private readonly List<VersusEvent> _record = [];
    private readonly Func<RoomSettings, ulong, IVersusFight> _fights;
    private readonly FlierInput[] _inputs = new FlierInput[MostSeats];
    private readonly int[] _seatOfFlier = new int[MostSeats];
    private IVersusFight? _fight;

    internal VersusRoom(string code, RoomSettings settings, Func<RoomSettings, ulong, IVersusFight> fights)
    {
        Code = code;
        Settings = settings;
        _fights = fights;
    }

    public string Code { get; }

    public RoomSettings Settings { get; private set; }

    public VersusRoomState State { get; private set; }

    /// <summary>Fixed steps played in the match.</summary>
    public int Tick { get; private set; }

    /// <summary>The winner's seat, or -1 for a draw; meaningful once <see cref="State"/> is Over.</summary>
    public int WinnerSeat { get; private set; } = -1;

    public IReadOnlyList<VersusEvent> Record => _record;

    /// <summary>The fight while the match runs.</summary>
    public IVersusFight? Fight => _fight;

    public int Players
    {
        get
        {
            int n = 0;
            foreach (var seat in _seats)
            {
                n += seat is null ? 0 : 1;
            }

            return n;
        }
    }

    public int HostSeat => Array.FindIndex(_seats, s => s is not null);

    public VersusSeat? Seat(int seat) => seat is >= 0 and < MostSeats ? _seats[seat] : null;

    /// <summary>The seat of a flier of the running match.</summary>
    public int SeatOfFlier(int flier) => _seatOfFlier[flier];

    internal int Take(VersusSeat seat)
    {
        int free = Array.IndexOf(_seats, null);
        if (free >= 0)
        {
            _seats[free] = seat;
        }

        return free;
    }

    internal void Free(int seat) => _seats[seat] = null;

    internal int SeatWithToken(UInt128 token) => Array.FindIndex(_seats, s => s is not null && s.Token == token);

    internal VersusRefusal Choose(int seat, RoomSettings settings)
    {
        if (seat != HostSeat)
        {
            return VersusRefusal.NotHost;
        }

        if (State != VersusRoomState.Lobby)
        {
            return VersusRefusal.MatchRunning;
        }

        if (settings.Problem() is not null)
        {
            return VersusRefusal.BadSettings;
        }

        Settings = settings;
        foreach (var s in _seats)
        {
            if (s is not null)
            {
                s.Ready = false;
            }
        }

        return VersusRefusal.None;
    }

    internal VersusRefusal Start(int seat, ulong seed)
    {
        if (seat != HostSeat)
        {
            return VersusRefusal.NotHost;
        }

        if (State != VersusRoomState.Lobby)
        {
            return VersusRefusal.MatchRunning;
        }

        bool allReady = true;
        foreach (var s in _seats)
        {
            allReady &= s is null || (s.Ready && s.Connected);
        }

        if (!allReady || (Players < 2 && !Settings.RivalsFill))
        {
            return VersusRefusal.NotReady;
        }

        _fight = _fights(Settings, seed);
        _record.Clear();
        Tick = 0;
        for (int i = 0; i < MostSeats; i++)
        {
            if (_seats[i] is { } s)
            {
                s.Flier = _fight.AddFlier(s.Kite, Settings.Teams ? i % 2 : i);
                s.Score = 0;
                s.Guard = new InputGuard();
                _seatOfFlier[s.Flier] = i;
                _record.Add(new VersusEvent(VersusEventKind.Joined, 0, s.Flier, -1, s.Kite));
            }
        }

        State = VersusRoomState.Playing;
        return VersusRefusal.None;
    }

    /// <summary>Plays one fixed step of the running match; the events it adds to <see cref="Record"/> are returned.</summary>
    internal ReadOnlySpan<VersusEvent> Step()
    {
        if (State != VersusRoomState.Playing || _fight is null)
        {
            return [];
        }

        int before = _record.Count;
        int fliers = _fight.Fliers;
        for (int flier = 0; flier < fliers; flier++)
        {
            var seat = _seats[_seatOfFlier[flier]];
            // A seat left for good flies on idle; a dropped seat holds its last input.
            _inputs[flier] = seat is null || seat.Flier != flier
                ? new FlierInput(0, default, _fight.State(flier).Handle, false)
                : seat.Guard.Take(_fight.StepSeconds, _fight.State(flier).Handle);
        }

        _fight.Step(_inputs.AsSpan(0, fliers));
        Tick++;
        bool anyFlying = false;
        foreach (var e in _fight.Events)
        {
            _record.Add(e with { Tick = Tick });
            if (e.Kind == VersusEventKind.Cut && e.Flier >= 0 && _seats[_seatOfFlier[e.Flier]] is { } cutter && cutter.Flier == e.Flier)
            {
                cutter.Score++;
                _record.Add(new VersusEvent(VersusEventKind.Score, Tick, e.Flier, -1, cutter.Score));
            }
        }

        int best = -1;
        int bestScore = -1;
        bool tie = false;
        for (int flier = 0; flier < fliers; flier++)
        {
            anyFlying |= !_fight.State(flier).IsCut;
            int score = _seats[_seatOfFlier[flier]] is { } s && s.Flier == flier ? s.Score : 0;
            if (score > bestScore)
            {
                (best, bestScore, tie) = (flier, score, false);
            }
            else if (score == bestScore)
            {
                tie = true;
            }
        }

        // A match to a cut target still ends at the longest time limit: the target may be out of reach.
        int limit = Settings.TimeLimitSeconds > 0 ? Settings.TimeLimitSeconds : RoomSettings.LongestTimeLimitSeconds;
        bool timeUp = Tick * _fight.StepSeconds >= limit - 1e-4f;
        bool targetMet = Settings.CutTarget > 0 && bestScore >= Settings.CutTarget;
        if (timeUp || targetMet || !anyFlying)
        {
            int winner = tie ? -1 : best;
            WinnerSeat = winner < 0 ? -1 : _seatOfFlier[winner];
            _record.Add(new VersusEvent(VersusEventKind.Winner, Tick, winner, -1, bestScore));
            State = VersusRoomState.Over;
        }

        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_record)[before..];
    }

    /// <summary>Back to the lobby after a match, everyone not ready.</summary>
    internal void Reopen()
    {
        State = VersusRoomState.Lobby;
        _fight = null;
        foreach (var s in _seats)
        {
            if (s is not null)
            {
                s.Ready = false;
                s.Flier = -1;
            }
        }
    }
}
