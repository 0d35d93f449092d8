using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// A level of the string fight, whole and headless: the wind, the player's kite and line, the
/// rivals' kites, lines and pilots, and the crossings of the player's line with each rival's. Step
/// it with the player's control; it steps itself in fixed pieces of at most <see cref="StepSeconds"/>,
/// so the same seed and the same controls give the same fight. Nothing is allocated per step.
/// </summary>
public sealed class StringFight
{
    public const float StepSeconds = 1f / 60f;

    /// <summary>
    /// Seconds a fight lasts at most: a level whose rivals are not all cut by then is lost, whatever
    /// the lines' wear. The rivals come at the player's line long before (<see cref="RivalPilot.ClosingSeconds"/>).
    /// </summary>
    public const float TimeLimitSeconds = 180f;

    /// <summary>Events kept from one call of <see cref="Step"/>; more are dropped.</summary>
    public const int MostEvents = 16;

    /// <summary>Elevation (degrees) at which the kites start.</summary>
    private const float _startElevationDegrees = 40f;

    private readonly FightEvent[] _events = new FightEvent[MostEvents];
    private readonly TetheredKite[] _rivals;
    private readonly RivalPilot[] _pilots;
    private readonly Crossing[] _crossings;
    private readonly KiteControl[] _rivalControls;
    private int _eventCount;

    public StringFight(FightSetup setup, KiteStats playerKite, LineStats playerLine, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(setup);
        Setup = setup;
        var random = new FightRandom(seed);
        Wind = new Wind(setup.Wind, random.Fork());
        var downwind = Wind.MeanDirection;
        Player = new TetheredKite(playerKite, playerLine, setup.PlayerHands, Raised(downwind, 0f, _startElevationDegrees), setup.PlayerLine, 0f);
        int count = setup.Rivals.Count;
        _rivals = new TetheredKite[count];
        _pilots = new RivalPilot[count];
        _crossings = new Crossing[count];
        _rivalControls = new KiteControl[count];
        for (int i = 0; i < count; i++)
        {
            var rival = setup.Rivals[i];
            var start = Raised(downwind, random.Range(-20f, 20f), _startElevationDegrees + random.Range(0f, 15f));
            _rivals[i] = new TetheredKite(rival.Kite, rival.Line, rival.Hands, start, rival.LineLength, random.Range(1f, 9f));
            _crossings[i] = new Crossing(Player, _rivals[i], random.Fork());
            _pilots[i] = new RivalPilot(rival, random.Fork());
        }
    }

    public FightSetup Setup { get; }

    public Wind Wind { get; }

    public TetheredKite Player { get; }

    public int RivalCount => _rivals.Length;

    /// <summary>Seconds of fight so far.</summary>
    public float Seconds { get; private set; }

    public FightOutcome Outcome { get; private set; }

    /// <summary>Whether the fight was lost because its time ran out.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>Whether the fight is lost when its <see cref="TimeLimitSeconds"/> run out; the practice is not.</summary>
    public bool IsTimed { get; set; } = true;

    /// <summary>Seconds left before the fight's time runs out.</summary>
    public float SecondsLeft => IsTimed ? MathF.Max(0f, TimeLimitSeconds - Seconds) : float.PositiveInfinity;

    /// <summary>How far the player's line was worn through at its worst crossing so far, 0..1.</summary>
    public float PlayerWorstWorn { get; private set; }

    /// <summary>Whether the player's line is held at its last sliver wherever it would part: a fight that cannot be lost.</summary>
    public bool HoldsPlayerLine
    {
        get => _crossings.Length > 0 && _crossings[0].HoldsA;
        set => EveryCrossing(c => c.HoldsA = value);
    }

    /// <summary>Whether the rivals' lines are held at their last sliver wherever they would part.</summary>
    public bool HoldsRivalLines
    {
        get => _crossings.Length > 0 && _crossings[0].HoldsB;
        set => EveryCrossing(c => c.HoldsB = value);
    }

    /// <summary>Whether the player's line, meeting a rival's from below, passes under it without hooking.</summary>
    public bool PlayerPassesUnder
    {
        get => _crossings.Length > 0 && _crossings[0].PassesUnderA;
        set => EveryCrossing(c => c.PassesUnderA = value);
    }

    /// <summary>Sets a practice rule on the crossing with every rival: the rules hold for the whole fight.</summary>
    private void EveryCrossing(Action<Crossing> rule)
    {
        foreach (var crossing in _crossings)
        {
            rule(crossing);
        }
    }

    /// <summary>Rivals whose lines are not cut yet.</summary>
    public int RivalsLeft
    {
        get
        {
            int left = 0;
            foreach (var rival in _rivals)
            {
                left += rival.IsCut ? 0 : 1;
            }

            return left;
        }
    }

    /// <summary>What happened during the last call of <see cref="Step"/>.</summary>
    public ReadOnlySpan<FightEvent> Events => _events.AsSpan(0, _eventCount);

    public TetheredKite Rival(int index) => _rivals[index];

    public RivalSetup RivalSetup(int index) => Setup.Rivals[index];

    /// <summary>What rival <paramref name="index"/>'s flier is about now.</summary>
    public RivalPlan RivalPlan(int index) => _pilots[index].Plan;

    /// <summary>The crossing of the player's line (A) with a rival's (B).</summary>
    public Crossing CrossingWith(int rival) => _crossings[rival];

    /// <summary>The hooked crossing whose player's line is worn furthest, or -1 when none is hooked.</summary>
    public int WorstHookedRival()
    {
        int worst = -1;
        float worn = -1f;
        for (int i = 0; i < _crossings.Length; i++)
        {
            if (_crossings[i].IsHooked && _crossings[i].WornA > worn)
            {
                worn = _crossings[i].WornA;
                worst = i;
            }
        }

        return worst;
    }

    /// <summary>Plays <paramref name="seconds"/> of the fight; the player's jerk, if asked for, is tried once.</summary>
    public void Step(float seconds, in KiteControl player)
    {
        _eventCount = 0;
        var control = player;
        while (seconds > 1e-6f)
        {
            float piece = MathF.Min(StepSeconds, seconds);
            StepPiece(piece, control);
            control = control with { Jerk = false };
            seconds -= piece;
        }
    }

    private void StepPiece(float seconds, in KiteControl player)
    {
        Wind.Step(seconds);
        for (int i = 0; i < _rivals.Length; i++)
        {
            _rivalControls[i] = _pilots[i].Decide(this, i, seconds);
        }

        Player.Step(seconds, player, Wind);
        for (int i = 0; i < _rivals.Length; i++)
        {
            _rivals[i].Step(seconds, _rivalControls[i], Wind);
        }

        Seconds += seconds;
        if (Outcome != FightOutcome.Running)
        {
            return;
        }

        Player.IsHooked = false;
        foreach (var rival in _rivals)
        {
            rival.IsHooked = false;
        }

        for (int i = 0; i < _crossings.Length; i++)
        {
            var crossing = _crossings[i];
            var change = crossing.Step(seconds, Wind);
            if (crossing.IsHooked)
            {
                Player.IsHooked = true;
                _rivals[i].IsHooked = true;
                PlayerWorstWorn = MathF.Max(PlayerWorstWorn, crossing.WornA);
            }

            switch (change)
            {
                case CrossingChange.Hooked:
                    Add(FightEventKind.Hooked, i, crossing.Point);
                    break;
                case CrossingChange.Released:
                    Add(FightEventKind.Released, i, crossing.Point);
                    break;
                case CrossingChange.HeldA:
                    Add(FightEventKind.PlayerLineHeld, i, crossing.Point);
                    break;
                case CrossingChange.HeldB:
                    Add(FightEventKind.RivalLineHeld, i, crossing.Point);
                    break;
                case CrossingChange.PassedUnder:
                    Add(FightEventKind.PassedUnder, i, crossing.Point);
                    break;
                case CrossingChange.CutB:
                    Add(FightEventKind.RivalCut, i, crossing.Point);
                    break;
                case CrossingChange.CutA:
                    PlayerWorstWorn = 1f;
                    Add(FightEventKind.PlayerCut, i, crossing.Point);
                    Outcome = FightOutcome.Lost;
                    return;
            }
        }

        if (RivalsLeft == 0)
        {
            Outcome = FightOutcome.Won;
        }
        else if (IsTimed && Seconds >= TimeLimitSeconds - 1e-4f)
        {
            Outcome = FightOutcome.Lost;
            TimedOut = true;
            Add(FightEventKind.TimeUp, -1, Player.Position);
        }
    }

    private void Add(FightEventKind kind, int rival, Vector3 point)
    {
        if (_eventCount < _events.Length)
        {
            _events[_eventCount++] = new FightEvent(kind, rival, point, Seconds);
        }
    }

    /// <summary>The downwind direction turned by <paramref name="azimuthDegrees"/> and raised by <paramref name="elevationDegrees"/>.</summary>
    internal static Vector3 Raised(Vector3 downwind, float azimuthDegrees, float elevationDegrees)
    {
        float a = azimuthDegrees * (MathF.PI / 180f);
        float e = elevationDegrees * (MathF.PI / 180f);
        var flat = new Vector3((downwind.X * MathF.Cos(a)) + (downwind.Z * MathF.Sin(a)), 0f, (downwind.Z * MathF.Cos(a)) - (downwind.X * MathF.Sin(a)));
        return Vector3.Normalize((flat * MathF.Cos(e)) + (Vector3.UnitY * MathF.Sin(e)));
    }
}
