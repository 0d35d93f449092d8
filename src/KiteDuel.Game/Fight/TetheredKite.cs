using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// One kite on its line in the wind, after the reduced model of tethered flight: the kite flies on
/// the sphere whose radius is its line, through the wind window downwind of its flier. Its airspeed
/// is its lift-to-drag ratio times the wind along the line (the wind times the cosine of its angle
/// from the window's middle, less the speed at which it is carried away), so it is fastest in the
/// middle and slows toward the edges; the wind across the line carries it back toward the middle,
/// and where the two balance near the edge a kite hangs still. Line let out faster than the wind
/// takes it goes slack: the kite loses its lift and drifts downwind, sinking. Line pulled in raises
/// the wind along it: the kite speeds up and climbs. The line is a sagging curve from the hands to
/// the kite, deeper when the line is slack.
/// </summary>
public sealed class TetheredKite : IFlownLine
{
    /// <summary>The line is sampled as this many straight pieces.</summary>
    public const int Segments = 10;

    public const float MinLine = 12f;
    public const float MaxLine = 150f;

    /// <summary>Metres per second the flier can pull in by hand, and let out from the reel.</summary>
    public const float PullSpeed = 7f;
    public const float LetOutSpeed = 8f;

    public const float MinElevationDegrees = 4f;

    /// <summary>Metres of slack the line can take beyond the kite's distance: more would only pile up at the flier's feet.</summary>
    public const float MaxSlack = 3f;

    /// <summary>Metres of slack at which the kite has no lift left.</summary>
    private const float _slackForNoLift = 2f;

    /// <summary>Wind along the line (m/s) at which the line is as tight as it gets.</summary>
    private const float _fullTensionWind = 7f;

    /// <summary>The share of its airspeed a kite keeps while its line is hooked: the other line holds it back.</summary>
    public const float HookedAirspeedShare = 0.4f;

    private const float _accelerateSeconds = 0.25f;

    /// <summary>How hard the strongest gusts turn a kite's nose (radians per second) and push it sideways (m/s).</summary>
    private const float _gustTurnRadiansPerSecond = 2.8f;
    private const float _gustPushSpeed = 6f;

    /// <summary>Seconds in which a line takes up most of a change of its tension, and of its sag.</summary>
    private const float _tensionSeconds = 0.25f;

    private const float _sagSeconds = 0.4f;

    public const float ReelTurnSeconds = 2f;

    /// <summary>Metres per second of reeling that counts as running one way, for <see cref="ReelTurns"/>.</summary>
    private const float _runningReel = 1f;
    private const float _maxAirspeed = 20f;

    /// <summary>Metres per second a kite without lift sinks; a cut kite falls a little faster.</summary>
    private const float _sinkSpeed = 2.5f;
    private const float _freeFallSpeed = 3f;
    private const float _freeDriftSeconds = 0.8f;

    private static readonly float _minElevationSin = MathF.Sin(MinElevationDegrees * (MathF.PI / 180f));
    private static readonly float _minElevationCos = MathF.Cos(MinElevationDegrees * (MathF.PI / 180f));

    private readonly Vector3[] _points = new Vector3[Segments + 1];
    private int _reelWay;

    /// <param name="direction">From the hands toward where the kite starts; kept above the lowest elevation.</param>
    /// <param name="turbulencePhase">Gives the kite its own share of the wind's turbulence.</param>
    public TetheredKite(KiteStats stats, LineStats line, Vector3 hands, Vector3 direction, float lineLength, float turbulencePhase)
    {
        Stats = stats;
        Line = line;
        Hands = hands;
        TurbulencePhase = turbulencePhase;
        LineOut = Math.Clamp(lineLength, MinLine, MaxLine);
        Distance = LineOut;
        var u = AboveFloor(Vector3.Normalize(direction));
        Position = hands + (u * Distance);
        Heading = WindowFrame.At(u).Up;
        Tension = 0.5f;
        SagDepth = SteadySag(Distance, Tension, 0f);
        UpdateCurve();
    }

    public KiteStats Stats { get; }

    public LineStats Line { get; }

    public float TurbulencePhase { get; }

    /// <summary>Where the line starts: the flier's hands. The player's follow the reel as the view turns.</summary>
    public Vector3 Hands { get; set; }

    public Vector3 Position { get; private set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>Where the kite's nose points: a unit vector across the window (tangent to the line's sphere).</summary>
    public Vector3 Heading { get; private set; }

    /// <summary>Metres from the hands to the kite.</summary>
    public float Distance { get; private set; }

    /// <summary>Metres of line paid out; more than <see cref="Distance"/> while the line is slack.</summary>
    public float LineOut { get; private set; }

    /// <summary>Metres per second of line that went out (above 0) or came in (below 0) in the last step.</summary>
    public float ReelRate { get; private set; }

    /// <summary>
    /// How often the reel has lately turned from letting out to pulling in or back: each turn adds 1,
    /// fading over <see cref="ReelTurnSeconds"/>. A steady saw keeps it near 0, a swing of the slider above 1.
    /// </summary>
    public float ReelTurns { get; private set; }

    /// <summary>The kite's speed through the air in the last step.</summary>
    public float Airspeed { get; private set; }

    /// <summary>How hard the kite pulls its line, 0 (slack) to 1.</summary>
    public float Tension { get; private set; }

    /// <summary>How far the line's middle hangs below the straight line from hands to kite, in metres.</summary>
    public float SagDepth { get; private set; }

    public float Slack => MathF.Max(0f, LineOut - Distance);

    public CutStroke Stroke { get; } = new();

    /// <summary>Metres of line the CUT button's strokes have pulled in since the kite went up.</summary>
    public float StrokedLine { get; private set; }

    /// <summary>Whether the line is hooked with another; set by the crossings, read in the next step.</summary>
    public bool IsHooked { get; set; }

    public bool IsCut { get; private set; }

    /// <summary>Where along the line (0 at the hands, 1 at the kite) it was cut.</summary>
    public float CutFraction { get; private set; }

    public Vector3 CutPoint { get; private set; }

    /// <summary>Seconds since the cut: the kite flies free, drifting downwind and falling.</summary>
    public float FreeSeconds { get; private set; }

    /// <summary>The line's sample points, from the hands (0) to the kite (<see cref="Segments"/>).</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    /// <summary>The unit vector from the hands to the kite.</summary>
    public Vector3 LineDirection => Vector3.Normalize(Position - Hands);

    /// <summary>Degrees between the line and the middle of the wind window (straight downwind).</summary>
    public float AngleFromMiddleDegrees(Vector3 windDirection) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(LineDirection, windDirection), -1f, 1f)) * (180f / MathF.PI);

    /// <summary>The point of the line at <paramref name="t"/> (0 at the hands, 1 at the kite).</summary>
    public Vector3 PointAt(float t) => LineCurve.Point(Hands, Position, SagDepth, t);

    /// <summary>The unit direction of the line at <paramref name="t"/>, from the hands toward the kite.</summary>
    public Vector3 TangentAt(float t) => LineCurve.Tangent(Hands, Position, SagDepth, t);

    public void Step(float seconds, in KiteControl control, Wind wind)
    {
        ArgumentNullException.ThrowIfNull(wind);
        if (seconds <= 0f)
        {
            return;
        }

        if (IsCut)
        {
            FlyFree(seconds, wind);
            return;
        }

        if (control.Jerk)
        {
            Stroke.TryStart();
        }

        float request = Math.Clamp(control.Reel, -PullSpeed, LetOutSpeed) - Stroke.Speed;
        StrokedLine += Stroke.Speed * seconds;
        Stroke.Step(seconds);
        float lineOut = Math.Clamp(MathF.Min(LineOut + (request * seconds), Distance + MaxSlack), MinLine, MaxLine);
        ReelRate = (lineOut - LineOut) / seconds;
        LineOut = lineOut;
        ReelTurns *= MathF.Exp(-seconds / ReelTurnSeconds);
        if (MathF.Abs(ReelRate) >= _runningReel)
        {
            int way = ReelRate > 0f ? 1 : -1;
            ReelTurns += way == -_reelWay ? 1f : 0f;
            _reelWay = way;
        }

        var u = LineDirection;
        var w = wind.Velocity;
        float along = Vector3.Dot(w, u);

        // Pulled in, the kite comes with the line; let out, the wind takes the line only as fast as it carries the kite.
        float distance = LineOut < Distance ? LineOut : MathF.Min(LineOut, Distance + (MathF.Max(0f, along) * seconds));
        float radial = (distance - Distance) / seconds;
        Distance = distance;
        float lift = 1f - Math.Clamp(Slack / _slackForNoLift, 0f, 1f);
        float apparent = MathF.Max(0f, along - radial);
        Airspeed = MathF.Min(_maxAirspeed, Stats.LiftToDrag * apparent * lift) * (IsHooked ? HookedAirspeedShare : 1f);

        var frame = WindowFrame.At(u);
        var up = frame.Up;
        var steer = control.Steer;
        var wanted = steer.LengthSquared() > 0.01f ? Vector3.Normalize((frame.Right * steer.X) + (up * steer.Y)) : up;
        var heading = Heading - (u * Vector3.Dot(Heading, u));
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : up;
        heading = TurnToward(heading, wanted, u, Stats.TurnDegreesPerSecond * (MathF.PI / 180f) * seconds);
        // Gusts knock the kite's nose about and push it sideways, as much as its grip lets them.
        float shake = Stats.GustShake * wind.Settings.Gustiness * wind.Turbulence(TurbulencePhase);
        Heading = Vector3.Normalize(heading + (Vector3.Cross(u, heading) * (_gustTurnRadiansPerSecond * shake * seconds)));

        // The wind across the line carries the kite toward the window's middle; without lift it sinks.
        var drift = w - (u * along);
        var target = (Heading * Airspeed) + drift - (up * (_sinkSpeed * (1f - lift) * frame.UpLength)) + (frame.Right * (_gustPushSpeed * shake));
        var across = Velocity - (u * Vector3.Dot(Velocity, u));
        float lag = target.LengthSquared() >= across.LengthSquared() ? _accelerateSeconds : Stats.BrakeSeconds;
        across += (target - across) * (1f - MathF.Exp(-seconds / lag));

        var moved = AboveFloor(Vector3.Normalize(Position + (across * seconds) - Hands));
        if (moved.Y <= _minElevationSin + 1e-5f && Vector3.Dot(across, Vector3.UnitY) < 0f)
        {
            across -= Vector3.UnitY * Vector3.Dot(across, Vector3.UnitY);
        }

        Position = Hands + (moved * Distance);
        Velocity = across + (moved * radial);
        float pull = lift * apparent / _fullTensionWind;
        Tension += (MathF.Min(1f, pull * pull) - Tension) * (1f - MathF.Exp(-seconds / _tensionSeconds));
        SagDepth += (SteadySag(Distance, Tension, Slack) - SagDepth) * (1f - MathF.Exp(-seconds / _sagSeconds));
        UpdateCurve();
    }

    /// <summary>Parts the line at <paramref name="fraction"/> of its way from the hands: the kite flies free.</summary>
    public void Cut(float fraction)
    {
        if (IsCut)
        {
            return;
        }

        CutFraction = Math.Clamp(fraction, 0f, 1f);
        CutPoint = PointAt(CutFraction);
        IsCut = true;
        Tension = 0f;
        ReelRate = 0f;
    }

    /// <summary>
    /// Moves the kite across the window by <paramref name="delta"/> (what reaches along the line is
    /// taken up by it). A kite <paramref name="pushed"/> back by another line also loses its speed
    /// against the push: it cannot fly on into that line.
    /// </summary>
    public void Displace(Vector3 delta, bool pushed)
    {
        float length = delta.Length();
        if (length < 1e-6f)
        {
            return;
        }

        var push = delta / length;
        float against = Vector3.Dot(Velocity, push);
        if (pushed && against < 0f)
        {
            Velocity -= push * against;
        }

        var u = AboveFloor(Vector3.Normalize(Position + delta - Hands));
        Position = Hands + (u * Distance);
        UpdateCurve();
    }

    /// <summary>Refreshes the line's sample points and bounds after the hands or the kite moved.</summary>
    public void UpdateCurve()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i <= Segments; i++)
        {
            var p = LineCurve.Point(Hands, Position, SagDepth, i / (float)Segments);
            _points[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    private void FlyFree(float seconds, Wind wind)
    {
        FreeSeconds += seconds;
        var target = (wind.Velocity * 0.8f) - (Vector3.UnitY * _freeFallSpeed);
        Velocity += (target - Velocity) * (1f - MathF.Exp(-seconds / _freeDriftSeconds));
        Position += Velocity * seconds;
    }

    private static float SteadySag(float distance, float tension, float slack)
    {
        // A parabola of chord c hangs d = sqrt(3 c s / 8) deep when it is s longer than its chord.
        float depth = (distance * (0.015f + (0.05f * (1f - tension)))) + MathF.Sqrt(0.375f * distance * slack);
        return MathF.Min(depth, 0.35f * distance);
    }

    private static Vector3 TurnToward(Vector3 heading, Vector3 wanted, Vector3 axis, float maxAngle)
    {
        float cos = Math.Clamp(Vector3.Dot(heading, wanted), -1f, 1f);
        if (MathF.Acos(cos) <= maxAngle)
        {
            return wanted;
        }

        var perpendicular = wanted - (heading * cos);
        perpendicular = perpendicular.LengthSquared() > 1e-8f ? Vector3.Normalize(perpendicular) : Vector3.Cross(axis, heading);
        return (heading * MathF.Cos(maxAngle)) + (perpendicular * MathF.Sin(maxAngle));
    }

    private static Vector3 AboveFloor(Vector3 u)
    {
        if (u.Y >= _minElevationSin)
        {
            return u;
        }

        var flat = new Vector3(u.X, 0f, u.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        return (flat * _minElevationCos) + (Vector3.UnitY * _minElevationSin);
    }
}
