using KiteDuel.Game.Fight;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// Tells, for one crossing, when either line is about to part, early enough to act on: a line is
/// going once, at the pace it has lately been worn, it would be worn through within
/// <see cref="LeadSeconds"/>, or once it is nearly through whatever the pace. It is safe again once
/// it would last <see cref="ClearSeconds"/> at that pace and has been going for
/// <see cref="LeastGoingSeconds"/>, or the lines are apart.
/// <para>
/// The crossing slides to and fro along the lines as the kites fly, so the wear on the metres in it
/// rises and falls, and a line that has been rubbed hard can be rubbed that hard again in the next
/// moment. So the wear watched is the worst the line has lately had in the crossing, falling back
/// slowly (<see cref="WearFallPerSecond"/>), against the least strength it has lately had (a taut
/// line parts sooner); and its pace is the faster of how fast that has risen and the hardest the
/// model has lately worn the line (<see cref="Crossing.WearRateA"/>), which falls back slowly too
/// (<see cref="RateFallPerSecond"/>). A line still holding most of its strength
/// (<see cref="LeastWorn"/>) is never going. Watched after every step of the fight.
/// </para>
/// </summary>
public sealed class LineWarning
{
    /// <summary>Seconds before it would be worn through, at its pace, that a line is going.</summary>
    public const float LeadSeconds = 1.5f;

    /// <summary>Seconds it must last at its pace before a going line is safe again.</summary>
    public const float ClearSeconds = 2f;

    /// <summary>How far worn through a line is going, however slowly it wears.</summary>
    public const float NearlyThrough = 0.9f;

    /// <summary>Seconds a line stays going at least, while the lines stay crossed: a warning that flickers reads as none.</summary>
    public const float LeastGoingSeconds = 1.5f;

    /// <summary>How far worn through a line must be before it can be going at all.</summary>
    public const float LeastWorn = 0.2f;

    /// <summary>How fast the worst wear lately, and the least strength, fall back to the line's now (in breaking wear per second).</summary>
    public const float WearFallPerSecond = 0.03f;

    /// <summary>How fast the hardest wear lately falls back (breaking wear per second, per second).</summary>
    public const float RateFallPerSecond = 0.1f;

    /// <summary>Seconds over which the rise of the wear is taken.</summary>
    private const float _paceSeconds = 0.5f;

    /// <summary>
    /// A line going through the crossing slower than this (m/s) is not running; one running one way
    /// this long (s), no faster than a steady hand runs it, runs steadily.
    /// </summary>
    private const float _runningMetresPerSecond = 1f;
    private const float _steadySeconds = 1.2f;
    private const float _fastestSteadyMetresPerSecond = 8f;

    private readonly Crossing _crossing;
    private Line _a;
    private Line _b;

    public LineWarning(Crossing crossing)
    {
        ArgumentNullException.ThrowIfNull(crossing);
        _crossing = crossing;
    }

    /// <summary>Whether line A (the player's), or B (the rival's), is about to part.</summary>
    public bool AGoing => _a.Going;

    public bool BGoing => _b.Going;

    /// <summary>After the crossing has stepped <paramref name="seconds"/>.</summary>
    public void Watch(float seconds)
    {
        if (!_crossing.IsHooked)
        {
            _a = default;
            _b = default;
            return;
        }

        _a.Watch(_crossing.WearA, _crossing.WearRateA, _crossing.PartingWearA, _crossing.ThroughA, seconds);
        _b.Watch(_crossing.WearB, _crossing.WearRateB, _crossing.PartingWearB, _crossing.ThroughB, seconds);
    }

    /// <summary>One line in a crossing, from the step the lines hooked.</summary>
    private struct Line
    {
        private bool _watched;
        private float _wear;
        private float _rate;
        private float _parting;
        private float _worn;
        private float _rise;
        private float _way;
        private float _sinceTurn;
        private float _goingFor;

        public bool Going { get; private set; }

        public void Watch(float wear, float rate, float parting, float through, float seconds)
        {
            if (!_watched)
            {
                (_wear, _rate, _parting) = (wear, rate, parting);
                // The way a line first runs in the crossing counts as running steadily.
                _sinceTurn = _steadySeconds;
            }

            _wear = MathF.Max(wear, _wear - (WearFallPerSecond * seconds));
            _rate = MathF.Max(rate, _rate - (RateFallPerSecond * seconds));
            _parting = MathF.Min(parting, _parting + (WearFallPerSecond * seconds));
            float worn = _wear / _parting;
            if (_watched && seconds > 0f)
            {
                _rise += (((worn - _worn) / seconds) - _rise) * (1f - MathF.Exp(-seconds / _paceSeconds));
            }

            _watched = true;
            _worn = worn;
            float within = Going ? ClearSeconds : LeadSeconds;
            // A line run steadily one way through the crossing takes the metres in it out again: once
            // it has run the crossing's length, the metres then in it are worn at most as far as that
            // much rubbing wears them. A line swung to and fro brings its worn metres back.
            // A jerk, which snatches the line through at once, is no steady run.
            float speed = MathF.Abs(through);
            float turn = speed < _runningMetresPerSecond ? 0f : MathF.Sign(through);
            _sinceTurn = speed > _fastestSteadyMetresPerSecond ? 0f
                : turn == 0f ? _sinceTurn
                : _way == 0f || turn == _way ? _sinceTurn + seconds : 0f;
            _way = turn == 0f ? _way : turn;
            bool steady = turn != 0f && _sinceTurn >= _steadySeconds;
            float renewal = WearAlongLine.ContactMetres / MathF.Max(MathF.Abs(through), _runningMetresPerSecond);
            float rubbing = _rate / _parting;
            float ahead = steady && renewal < within
                ? MathF.Max(worn + (MathF.Max(0f, _rise) * renewal), rubbing * renewal)
                : worn + (MathF.Max(MathF.Max(0f, _rise), rubbing) * within);
            bool going = worn >= LeastWorn && (worn >= NearlyThrough || ahead >= 1f);
            _goingFor = Going ? _goingFor + seconds : 0f;
            Going = going || (Going && _goingFor < LeastGoingSeconds);
        }
    }
}
