using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// Where two lines meet. Each step it finds the closest points of the two lines, out along both
/// (a kite brushing the other line with its nose, or a line at its flier's hands, only passes by).
/// Lines that touch, or that went through each other since the last step, hook: from then on they
/// cannot pass through each other (a kite flying on drags the other line with it, the weaker-pulling
/// kite giving way most), they wear each other (<see cref="LineWear"/>), and they come apart only
/// the way they came, or when one parts at the crossing.
/// </summary>
public sealed class Crossing
{
    /// <summary>Lines closer than this (metres between their middles) touch.</summary>
    public const float TouchDistance = 0.15f;

    /// <summary>Hooked lines are free again once their kites have flown this far apart, back the way they came.</summary>
    public const float ReleaseDistance = 1.5f;

    /// <summary>
    /// Seconds over which the kites' flight apart counts toward backing the lines out: the lines'
    /// bending round each other takes up what is older, so only a steady flight apart backs them
    /// out, never the kites' jostling in the crossing.
    /// </summary>
    public const float BackingSeconds = 2f;

    /// <summary>
    /// Lines that hook again within this many seconds of coming apart meet on the same metres, worn
    /// as they were left; later, the kites have flown on and the next crossing is on fresh line.
    /// </summary>
    public const float RehookSeconds = 3f;

    /// <summary>Lines that change sides this close went through each other between two steps.</summary>
    public const float PassDistance = 0.6f;

    /// <summary>Hooked lines whose closest points jump this far apart have slipped off each other.</summary>
    public const float LostDistance = 2f;

    /// <summary>A crossing within this fraction of either end of a line is at a kite or at the hands.</summary>
    public const float EndFraction = 0.04f;

    /// <summary>The most a kite is dragged in one step, metres.</summary>
    private const float _maxDrag = 1.5f;

    private readonly FightRandom _random;
    private readonly WearAlongLine _alongA = new();
    private readonly WearAlongLine _alongB = new();
    private Vector3 _normal;
    private float _side = 1f;
    private float _backedOut;
    private Vector3 _onA;
    private Vector3 _onB;
    private bool _tracking;
    private float _lastSeparation;
    private float _lastArcA;
    private float _lastArcB;
    private bool _hasArcs;
    private float _spotA;
    private float _spotB;
    private float _playA;
    private float _playB;
    private bool _heldA;
    private float _freeSeconds = float.PositiveInfinity;
    private bool _apart = true;
    private bool _under;
    private bool _heldB;

    public Crossing(IFlownLine a, IFlownLine b, FightRandom random)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(random);
        A = a;
        B = b;
        _random = random;
    }

    public IFlownLine A { get; }

    public IFlownLine B { get; }

    public bool IsHooked { get; private set; }

    /// <summary>Whether line A lay on top of line B when they hooked.</summary>
    public bool ATop { get; private set; }

    /// <summary>Seconds since the lines hooked.</summary>
    public float HookedSeconds { get; private set; }

    /// <summary>Where the lines are closest (the crossing while hooked).</summary>
    public Vector3 Point { get; private set; }

    /// <summary>For a kite on line A (and, turned round, on line B): the way across the crossing toward the other line, to keep the lines pressed together.</summary>
    public Vector3 TowardB => -_normal * _side;

    /// <summary>Metres between the lines at their closest.</summary>
    public float Gap { get; private set; } = float.PositiveInfinity;

    /// <summary>Where along each line the closest points lie, 0 at the hands, 1 at the kite.</summary>
    public float FractionA { get; private set; }

    public float FractionB { get; private set; }

    /// <summary>Metres per second of line, both lines together, passing through the crossing.</summary>
    public float RubSpeed { get; private set; }

    /// <summary>
    /// Metres per second each line has been reeled through the crossing lately (above 0 let out),
    /// over about <see cref="LineWear.SawSeconds"/>: a line swung back and forth runs at about 0.
    /// </summary>
    public float RunA { get; private set; }

    public float RunB { get; private set; }

    /// <summary>Wear on the worst-worn point of each line in the crossing, and the wear at which it parts.</summary>
    public float WearA => _alongA.AtCrossing;

    public float WearB => _alongB.AtCrossing;

    /// <summary>Metres per second of each line's own material that went through the crossing in the last step, reeled or dragged (above 0 toward its kite).</summary>
    public float ThroughA { get; private set; }

    public float ThroughB { get; private set; }

    /// <summary>Wear per second each line's points in the crossing took in the last step, 0 while the lines are apart.</summary>
    public float WearRateA { get; private set; }

    public float WearRateB { get; private set; }

    public float PartingWearA { get; private set; } = 1f;

    public float PartingWearB { get; private set; } = 1f;

    /// <summary>How far each line is worn through at the crossing, 0..1.</summary>
    public float WornA => Math.Clamp(WearA / PartingWearA, 0f, 1f);

    public float WornB => Math.Clamp(WearB / PartingWearB, 0f, 1f);

    /// <summary>Whether line A, or B, never parts here: worn through, it is held at its last sliver (<see cref="HeldWorn"/>).</summary>
    public bool HoldsA { get; set; }

    public bool HoldsB { get; set; }

    /// <summary>Whether line A, meeting line B from below, passes through it without hooking.</summary>
    public bool PassesUnderA { get; set; }

    /// <summary>Whether the lines, meeting from either side, pass through each other without hooking (lines that may not hook now).</summary>
    public bool PassesThrough { get; set; }

    /// <summary>How far a held line is worn through at most.</summary>
    public const float HeldWorn = 0.97f;

    public CrossingChange Step(float seconds, Wind wind)
    {
        ArgumentNullException.ThrowIfNull(wind);
        if (A.IsCut || B.IsCut)
        {
            bool was = IsHooked;
            Unhook();
            _tracking = false;
            return was ? CrossingChange.Released : CrossingChange.None;
        }

        if (!Near())
        {
            _tracking = false;
            Gap = float.PositiveInfinity;
            if (IsHooked)
            {
                Unhook();
                return CrossingChange.Released;
            }

            return CrossingChange.None;
        }

        float separation = Measure();
        if (!IsHooked)
        {
            _freeSeconds += seconds;
            bool passed = _tracking && MathF.Sign(separation) != MathF.Sign(_lastSeparation) && Gap < PassDistance;
            // Lines just come apart, still touching, are sliding off each other: they hook again by
            // touching only once they have been apart.
            _apart |= Gap >= TouchDistance;
            bool touching = Gap < TouchDistance && _apart;
            bool meets = Inside(FractionA) && Inside(FractionB) && (passed || touching);
            float side = passed || MathF.Abs(separation) < 1e-5f ? MathF.Sign(_lastSeparation) : MathF.Sign(separation);
            side = side == 0f ? 1f : side;
            if (meets && (PassesThrough || (PassesUnderA && (_under || side * _normal.Y < 0f))))
            {
                // Through and on until the lines are apart again, whichever side they are then on.
                bool first = !_under;
                _under = true;
                _lastSeparation = separation;
                _tracking = true;
                return first ? CrossingChange.PassedUnder : CrossingChange.None;
            }

            _under &= Gap < TouchDistance;
            if (meets)
            {
                Hook(side);
                Hold(separation);
                _lastSeparation = separation;
                _tracking = true;
                return CrossingChange.Hooked;
            }

            _lastSeparation = separation;
            _tracking = true;
            return CrossingChange.None;
        }

        // Only the kites' own flight backs the lines out; a line that merely tightens or sags stays hooked.
        var away = _normal * _side;
        float backing = Vector3.Dot((A.Velocity * FractionA) - (B.Velocity * FractionB), away);
        _backedOut = MathF.Max(0f, (_backedOut * MathF.Exp(-seconds / BackingSeconds)) + (backing * seconds));
        // A crossing slid out to a kite catches on its bridle; one slid down to a flier's hands slips off.
        bool atHands = FractionA < EndFraction || FractionB < EndFraction;
        if (atHands || _backedOut > ReleaseDistance || Gap > LostDistance)
        {
            Unhook();
            _lastSeparation = separation;
            return CrossingChange.Released;
        }

        Hold(separation);
        _lastSeparation = _side * 1e-4f;
        HookedSeconds += seconds;
        return Wear(seconds, wind);
    }

    private void Hook(float side)
    {
        IsHooked = true;
        _side = side;
        ATop = side * _normal.Y >= 0f;
        HookedSeconds = 0f;
        if (_freeSeconds > RehookSeconds)
        {
            _alongA.Reset();
            _alongB.Reset();
        }

        _alongA.Meet(OnMaterial(A, FractionA));
        _alongB.Meet(OnMaterial(B, FractionB));
        _playA = 0f;
        _playB = 0f;
        RunA = 0f;
        RunB = 0f;
        _backedOut = 0f;
        _hasArcs = false;
        _spotA = _random.Range(0.9f, 1.1f);
        _spotB = _random.Range(0.9f, 1.1f);
        _heldA = false;
        _heldB = false;
    }

    private void Unhook()
    {
        IsHooked = false;
        _freeSeconds = 0f;
        _apart = false;
        RubSpeed = 0f;
        WearRateA = 0f;
        WearRateB = 0f;
        ThroughA = 0f;
        ThroughB = 0f;
        HookedSeconds = 0f;
    }

    /// <summary>
    /// Keeps hooked lines together: lines pressed through each other are pushed back to the side they
    /// hooked on, the kites giving way (the weaker-pulling one most) and losing their speed into the
    /// other line; lines drifting apart are drawn back together, as the lines bend round each other. A
    /// kite that has reached the crossing holds the other line on its bridle: it drags that line with it.
    /// </summary>
    private void Hold(float separation)
    {
        bool caught = FractionA >= 1f - EndFraction || FractionB >= 1f - EndFraction;
        float kept = _side * separation;
        Vector3 apart;
        bool pressed;
        if (caught)
        {
            apart = _onA - _onB;
            pressed = false;
        }
        else
        {
            apart = _normal * separation;
            pressed = kept < 0f;
        }

        float depth = apart.Length();
        if (depth < 1e-5f)
        {
            return;
        }

        var together = -apart / depth;
        float pullA = 0.15f + A.Tension;
        float pullB = 0.15f + B.Tension;
        float shareA = pullB / (pullA + pullB);
        A.Displace(Limit(together * (depth * shareA / MathF.Max(FractionA, 0.2f))), pressed);
        B.Displace(Limit(-together * (depth * (1f - shareA) / MathF.Max(FractionB, 0.2f))), pressed);
    }

    private CrossingChange Wear(float seconds, Wind wind)
    {
        float arcA = FractionA * A.Distance;
        float arcB = FractionB * B.Distance;
        float slideA = _hasArcs ? Math.Clamp((arcA - _lastArcA) / seconds, -15f, 15f) : 0f;
        float slideB = _hasArcs ? Math.Clamp((arcB - _lastArcB) / seconds, -15f, 15f) : 0f;
        _lastArcA = arcA;
        _lastArcB = arcB;
        _hasArcs = true;

        // Every metre of either line that passes through the crossing, reeled or dragged along by a
        // kite flying on, rubs, and the rubbing lands on the metres of each line in the crossing then:
        // a line swung back and forth wears the same metres again; only line sawn on brings fresh line.
        // The lines stretch a little before they slide on each other: a line shaken back and forth
        // within that play, however fast, does not rub.
        float throughA = Slip(ref _playA, (A.ReelRate - slideA) * seconds) / seconds;
        float throughB = Slip(ref _playB, (B.ReelRate - slideB) * seconds) / seconds;
        (ThroughA, ThroughB) = (throughA, throughB);
        _alongA.Move(throughA * seconds);
        _alongB.Move(throughB * seconds);
        float settle = 1f - MathF.Exp(-seconds / LineWear.SawSeconds);
        RunA += (A.ReelRate - RunA) * settle;
        RunB += (B.ReelRate - RunB) * settle;
        float sway = LineWear.Sway(HookedSeconds) * (0.75f + (0.25f * wind.Turbulence(A.TurbulencePhase + B.TurbulencePhase)));
        RubSpeed = MathF.Abs(throughA) + MathF.Abs(throughB) + sway;
        float pressure = LineWear.Pressure(A.Tension, B.Tension);
        float biteA = LineWear.CoatedBite(A.Line.Bite, WornA);
        float biteB = LineWear.CoatedBite(B.Line.Bite, WornB);
        WearRateA = LineWear.Rate(biteB, LineWear.SideFactor(RunB, !ATop), pressure, RubSpeed) * LineWear.Give(A.Tension);
        WearRateB = LineWear.Rate(biteA, LineWear.SideFactor(RunA, ATop), pressure, RubSpeed) * LineWear.Give(B.Tension);
        _alongA.Rub(WearRateA * seconds);
        _alongB.Rub(WearRateB * seconds);
        PartingWearA = LineWear.PartingWear(A.Line.BreakingWear, A.Tension, _spotA);
        PartingWearB = LineWear.PartingWear(B.Line.BreakingWear, B.Tension, _spotB);

        // A line held once stays at its last sliver for as long as the lines stay crossed.
        if (_heldA && HoldsA)
        {
            _alongA.Cap(PartingWearA * HeldWorn);
        }

        if (_heldB && HoldsB)
        {
            _alongB.Cap(PartingWearB * HeldWorn);
        }

        float ratioA = WearA / PartingWearA;
        float ratioB = WearB / PartingWearB;
        if (ratioA < 1f && ratioB < 1f)
        {
            return CrossingChange.None;
        }

        bool cutA = ratioA >= ratioB;
        if (cutA ? HoldsA : HoldsB)
        {
            return HoldAtSliver(cutA);
        }

        (cutA ? A : B).Cut(cutA ? FractionA : FractionB);
        IsHooked = false;
        RubSpeed = 0f;
        return cutA ? CrossingChange.CutA : CrossingChange.CutB;
    }

    /// <summary>Keeps a held line's wear at its last sliver; the first time in a crossing, says so.</summary>
    private CrossingChange HoldAtSliver(bool a)
    {
        bool first;
        if (a)
        {
            _alongA.Cap(PartingWearA * HeldWorn);
            first = !_heldA;
            _heldA = true;
        }
        else
        {
            _alongB.Cap(PartingWearB * HeldWorn);
            first = !_heldB;
            _heldB = true;
        }

        return !first ? CrossingChange.None : a ? CrossingChange.HeldA : CrossingChange.HeldB;
    }

    /// <summary>Of <paramref name="metres"/> of line moved through the crossing, the metres that slid once the line's stretch, <paramref name="play"/>, is taken up.</summary>
    private static float Slip(ref float play, float metres)
    {
        float before = play;
        play = Math.Clamp(play + metres, -LineWear.PlayMetres, LineWear.PlayMetres);
        return metres - (play - before);
    }

    /// <summary>Metres of a line's material from its kite to the point at <paramref name="fraction"/> of the way from its hands.</summary>
    private static float OnMaterial(IFlownLine line, float fraction) => line.LineOut - (fraction * line.Distance);

    private static Vector3 Limit(Vector3 drag)
    {
        float length = drag.Length();
        return length > _maxDrag ? drag * (_maxDrag / length) : drag;
    }

    private static bool Inside(float fraction) => fraction > EndFraction && fraction < 1f - EndFraction;

    private bool Near()
    {
        var reach = new Vector3(LostDistance);
        return A.BoundsMin.X - reach.X <= B.BoundsMax.X && B.BoundsMin.X - reach.X <= A.BoundsMax.X
            && A.BoundsMin.Y - reach.Y <= B.BoundsMax.Y && B.BoundsMin.Y - reach.Y <= A.BoundsMax.Y
            && A.BoundsMin.Z - reach.Z <= B.BoundsMax.Z && B.BoundsMin.Z - reach.Z <= A.BoundsMax.Z;
    }

    /// <summary>
    /// Finds the closest points of the two lines and returns how far A lies from B along the lines'
    /// common normal (kept turning smoothly from step to step, so that a change of sign means the
    /// lines changed sides).
    /// </summary>
    private float Measure()
    {
        var a = A.Points;
        var b = B.Points;
        float best = float.PositiveInfinity;
        int bestI = 0;
        int bestJ = 0;
        float bestS = 0f;
        float bestT = 0f;
        for (int i = 0; i < a.Length - 1; i++)
        {
            for (int j = 0; j < b.Length - 1; j++)
            {
                float d = SegmentDistance.Closest(a[i], a[i + 1], b[j], b[j + 1], out float s, out float t);
                if (d < best)
                {
                    best = d;
                    bestI = i;
                    bestJ = j;
                    bestS = s;
                    bestT = t;
                }
            }
        }

        var onA = Vector3.Lerp(a[bestI], a[bestI + 1], bestS);
        var onB = Vector3.Lerp(b[bestJ], b[bestJ + 1], bestT);
        _onA = onA;
        _onB = onB;
        FractionA = (bestI + bestS) / (a.Length - 1);
        FractionB = (bestJ + bestT) / (b.Length - 1);
        Gap = MathF.Sqrt(best);
        Point = (onA + onB) * 0.5f;

        var normal = Vector3.Cross(a[bestI + 1] - a[bestI], b[bestJ + 1] - b[bestJ]);
        if (normal.LengthSquared() < 1e-6f)
        {
            normal = onA - onB;
        }

        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        bool flip = _tracking ? Vector3.Dot(normal, _normal) < 0f : normal.Y < 0f;
        _normal = flip ? -normal : normal;
        return Vector3.Dot(onA - onB, _normal);
    }
}
