using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// A shared sky of 2 to <see cref="MostFliers"/> fliers, each on its own rooftop (<see cref="VersusRooftops"/>),
/// each a human flying with the inputs it is given or a rival pilot: the string fight's kites, lines,
/// crossings, wear and wind, with a crossing for every pair of lines. Team-mates' lines pass through
/// each other. The two-hook rule: a line is hooked by at most <see cref="MostHooksOnALine"/> other lines
/// at once; any further line that meets it passes through. A line that parts is cut by the line it
/// was hooked with there, which is credited with the cut. Humans are added first, numbered from 0;
/// rival pilots take the rooftops after them at the first step, one team of their own, each going for
/// a human. Steps are fixed (<see cref="StepSeconds"/>); the same seed, fliers and inputs give the same
/// fight; nothing is allocated per step.
/// </summary>
public sealed class VersusFight : IVersusFight
{
    public const int MostFliers = 8;

    /// <summary>The two-hook rule: other lines a line can be hooked with at once.</summary>
    public const int MostHooksOnALine = 2;

    /// <summary>Events kept from one step; more are dropped.</summary>
    public const int MostEvents = 64;

    /// <summary>The team of every rival pilot: a side of their own against the humans.</summary>
    public const int PilotTeam = -1;

    /// <summary>Ask for this many pilots to fill every rooftop the humans leave.</summary>
    public const int FillRooftops = -1;

    /// <summary>The line every human flies, so that the reel is not an edge between players.</summary>
    public static readonly LineStats SharedLine = new(0.5f, 0.5f);

    private const float _startElevationDegrees = 40f;

    private readonly VersusFlier[] _fliers = new VersusFlier[MostFliers];
    private readonly KiteControl[] _controls = new KiteControl[MostFliers];
    private readonly int[] _pairIndex = new int[MostFliers * MostFliers];
    private readonly VersusEvent[] _events = new VersusEvent[MostEvents];
    private readonly FightRandom _random;
    private readonly FightSetup _level;
    private readonly int _pilotsAsked;
    private LinePair[] _pairs = [];
    private int _count;
    private int _eventCount;
    private bool _closed;

    /// <param name="level">The string fight's level (1..20) whose wind the sky has and whose rivals the pilots are.</param>
    /// <param name="pilots">Rival pilots to add at the first step, or <see cref="FillRooftops"/>.</param>
    /// <param name="sky">The sky (an index of the sky catalogue), which changes the wind's mood.</param>
    public VersusFight(int level, ulong seed, int pilots = 0, int sky = 0)
    {
        _level = FightLevels.Setup(level, sky);
        _random = new FightRandom(seed);
        _pilotsAsked = pilots;
        Wind = new Wind(_level.Wind, _random.Fork());
    }

    public float StepSeconds => StringFight.StepSeconds;

    /// <summary>The humans: the fliers <see cref="AddFlier"/> added.</summary>
    public int Fliers { get; private set; }

    /// <summary>Every flier in the sky, humans and pilots (pilots only once the first step is taken).</summary>
    public int Count => _count;

    public Wind Wind { get; }

    public int Level => _level.Level;

    /// <summary>Fixed steps played.</summary>
    public int Tick { get; private set; }

    public float Seconds { get; private set; }

    public ReadOnlySpan<VersusEvent> Events => _events.AsSpan(0, _eventCount);

    /// <summary>Every pair of lines, in order (0,1), (0,2), ... (1,2), ...</summary>
    public ReadOnlySpan<LinePair> Pairs => _pairs;

    public VersusFlier Flier(int number) => _fliers[number];

    /// <summary>The pair of two different fliers' lines, in either order.</summary>
    public LinePair Pair(int one, int other) =>
        one == other ? throw new ArgumentException("A line does not cross itself.", nameof(other)) : _pairs[_pairIndex[(Math.Min(one, other) * MostFliers) + Math.Max(one, other)]];

    /// <summary>What an event calls a flier: its number for a human, <see cref="VersusEvent.Rival"/> for a pilot.</summary>
    public int EventName(int number) => number < Fliers ? number : VersusEvent.Rival(number - Fliers);

    /// <summary>Adds a human with a kite from the catalogue, on the next rooftop, in a team (fliers of one team cannot hook each other).</summary>
    public int AddFlier(int kite, int team)
    {
        if (_closed)
        {
            throw new InvalidOperationException("Fliers join a sky before its first step.");
        }

        if (_count == MostFliers)
        {
            throw new InvalidOperationException($"A sky holds at most {MostFliers} fliers.");
        }

        if (team == PilotTeam)
        {
            throw new ArgumentOutOfRangeException(nameof(team), team, "That team is the rival pilots'.");
        }

        var entry = KiteCatalogue.Kites[Math.Clamp(kite, 0, KiteCatalogue.Kites.Count - 1)];
        var stats = new KiteStats(entry.Speed, entry.Brake, entry.Handling, entry.Grip);
        var start = StringFight.Raised(Wind.MeanDirection, _random.Range(-15f, 15f), _startElevationDegrees + _random.Range(0f, 10f));
        var line = new TetheredKite(stats, SharedLine, VersusRooftops.Hands(_count, _level.Wind.TowardDegrees), start, FightLevels.PlayerLine, _random.Range(1f, 9f));
        _fliers[_count] = new VersusFlier(_count, line, team, null);
        _count++;
        return Fliers++;
    }

    public FlierState State(int flier)
    {
        var f = _fliers[flier];
        return new FlierState(f.Kite.Position, f.Kite.LineOut, f.Handle, f.Kite.IsCut);
    }

    public void Step(ReadOnlySpan<FlierInput> inputs)
    {
        if (!_closed)
        {
            Close();
        }

        float dt = StepSeconds;
        _eventCount = 0;
        Tick++;
        Wind.Step(dt);
        for (int n = Fliers; n < _count; n++)
        {
            _controls[n] = Decide(_fliers[n], dt);
        }

        for (int n = 0; n < Fliers; n++)
        {
            var f = _fliers[n];
            var input = n < inputs.Length ? inputs[n] : new FlierInput(0, default, f.Handle, false);
            float wanted = StringHandle.KeptNear(input.Handle, f.Kite.LineOut);
            float strokedBefore = f.Kite.StrokedLine;
            f.Kite.Step(dt, new KiteControl(input.Stick, StringHandle.Reel(wanted, f.Kite.LineOut), input.Cut), Wind);
            f.Handle = StringHandle.Follow(wanted, f.Kite, strokedBefore);
        }

        for (int n = Fliers; n < _count; n++)
        {
            _fliers[n].Kite.Step(dt, _controls[n], Wind);
        }

        Seconds += dt;
        Cross(dt);
    }

    /// <summary>Steps every pair's crossing under the two-hook rule and the teams, and says what changed.</summary>
    private void Cross(float dt)
    {
        for (int n = 0; n < _count; n++)
        {
            _fliers[n].Hooks = 0;
            _fliers[n].Kite.IsHooked = false;
        }

        foreach (var pair in _pairs)
        {
            if (pair.Crossing.IsHooked)
            {
                pair.A.Hooks++;
                pair.B.Hooks++;
            }
        }

        foreach (var pair in _pairs)
        {
            var crossing = pair.Crossing;
            bool wasHooked = crossing.IsHooked;
            if (!wasHooked)
            {
                crossing.PassesThrough = pair.TeamMates || pair.A.Hooks >= MostHooksOnALine || pair.B.Hooks >= MostHooksOnALine;
            }

            var change = crossing.Step(dt, Wind);
            if (crossing.IsHooked != wasHooked)
            {
                int way = crossing.IsHooked ? 1 : -1;
                pair.A.Hooks += way;
                pair.B.Hooks += way;
            }

            if (crossing.IsHooked)
            {
                pair.A.Kite.IsHooked = true;
                pair.B.Kite.IsHooked = true;
            }

            if (change == CrossingChange.PassedUnder && !pair.TeamMates)
            {
                pair.PassedAtLimit = true;
                Add(VersusEventKind.PassedAtLimit, pair.A, pair.B);
            }
            else if (pair.PassedAtLimit && crossing.Gap > Crossing.ReleaseDistance)
            {
                pair.PassedAtLimit = false;
            }

            switch (change)
            {
                case CrossingChange.Hooked:
                    Add(VersusEventKind.Hooked, pair.A, pair.B);
                    break;
                case CrossingChange.Released:
                    Add(VersusEventKind.Released, pair.A, pair.B);
                    break;
                case CrossingChange.CutA:
                    Parted(pair.A, pair.B);
                    break;
                case CrossingChange.CutB:
                    Parted(pair.B, pair.A);
                    break;
            }
        }
    }

    private void Parted(VersusFlier lost, VersusFlier by)
    {
        lost.CutBy = by.Number;
        by.Cuts++;
        Add(VersusEventKind.Cut, by, lost);
        Add(VersusEventKind.LineLost, lost, by);
    }

    private void Add(VersusEventKind kind, VersusFlier flier, VersusFlier other)
    {
        if (_eventCount < _events.Length)
        {
            _events[_eventCount++] = new VersusEvent(kind, Tick, EventName(flier.Number), EventName(other.Number), 0);
        }
    }

    /// <summary>
    /// A pilot's control for this step: it goes for the human with the fewest pilots after it
    /// (the nearest of those), and keeps to it until that line is cut.
    /// </summary>
    private KiteControl Decide(VersusFlier pilot, float dt)
    {
        if (pilot.Target < 0 || _fliers[pilot.Target].Kite.IsCut)
        {
            pilot.Target = Quarry(pilot);
        }

        if (pilot.Target < 0)
        {
            return KiteControl.Idle;
        }

        var target = _fliers[pilot.Target];
        return pilot.Pilot!.Decide(pilot.Kite, target.Kite, Pair(target.Number, pilot.Number).Crossing, Wind, Seconds, predecessorGone: false, rivalsCut: 0, seconds: dt);
    }

    private int Quarry(VersusFlier pilot)
    {
        int best = -1;
        int fewest = int.MaxValue;
        float nearest = float.PositiveInfinity;
        for (int n = 0; n < Fliers; n++)
        {
            var human = _fliers[n];
            if (human.Kite.IsCut)
            {
                continue;
            }

            int pursuers = 0;
            for (int p = Fliers; p < _count; p++)
            {
                pursuers += _fliers[p].Target == n ? 1 : 0;
            }

            float distance = Vector3.DistanceSquared(human.Kite.Position, pilot.Kite.Position);
            if (pursuers < fewest || (pursuers == fewest && distance < nearest))
            {
                (best, fewest, nearest) = (n, pursuers, distance);
            }
        }

        return best;
    }

    /// <summary>Seats the pilots on the rooftops after the humans and makes every pair's crossing: the sky is closed to newcomers.</summary>
    private void Close()
    {
        _closed = true;
        int pilots = _pilotsAsked == FillRooftops ? MostFliers - _count : Math.Min(_pilotsAsked, MostFliers - _count);
        var rivals = _level.Rivals;
        for (int k = 0; k < pilots; k++)
        {
            var rival = rivals[k % rivals.Count];
            var setup = rival with
            {
                Hands = VersusRooftops.Hands(_count, _level.Wind.TowardDegrees),
                EntrySeconds = 3f + (4f * k),
            };
            var start = StringFight.Raised(Wind.MeanDirection, _random.Range(-20f, 20f), _startElevationDegrees + _random.Range(0f, 15f));
            var kite = new TetheredKite(setup.Kite, setup.Line, setup.Hands, start, setup.LineLength, _random.Range(1f, 9f));
            _fliers[_count] = new VersusFlier(_count, kite, PilotTeam, new RivalPilot(setup, _random.Fork()));
            _count++;
        }

        _pairs = new LinePair[_count * (_count - 1) / 2];
        int i = 0;
        for (int a = 0; a < _count; a++)
        {
            for (int b = a + 1; b < _count; b++)
            {
                _pairIndex[(a * MostFliers) + b] = i;
                _pairs[i++] = new LinePair(_fliers[a], _fliers[b], _random.Fork());
            }
        }
    }
}
