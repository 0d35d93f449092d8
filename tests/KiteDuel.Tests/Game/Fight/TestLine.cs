using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// A line whose kite stands where the test puts it and whose reel runs as the test says: the
/// crossing's geometry and wear without the kites' flight in the way.
/// </summary>
internal sealed class TestLine : IFlownLine
{
    private const int Segments = 10;
    private readonly Vector3[] _points = new Vector3[Segments + 1];

    public TestLine(Vector3 hands, Vector3 kite, float reelRate = 0f, float tension = 0.5f, float sagDepth = 0f, LineStats? line = null)
    {
        Hands = hands;
        Kite = kite;
        ReelRate = reelRate;
        Tension = tension;
        SagDepth = sagDepth;
        Line = line ?? new LineStats(0.5f, 0.5f);
        Update();
    }

    public Vector3 Hands { get; private set; }

    public Vector3 Kite { get; private set; }

    public float SagDepth { get; }

    public LineStats Line { get; }

    public bool IsCut { get; private set; }

    public float CutFraction { get; private set; }

    public ReadOnlySpan<Vector3> Points => _points;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public float Distance => Vector3.Distance(Hands, Kite);

    public Vector3 Velocity { get; set; }

    public float ReelRate { get; set; }

    public float Tension { get; set; }

    public float TurbulencePhase => 0f;

    /// <summary>Everything the crossing has moved the kite by.</summary>
    public Vector3 Dragged { get; private set; }

    public Vector3 TangentAt(float t) => LineCurve.Tangent(Hands, Kite, SagDepth, t);

    public Vector3 PointAt(float t) => LineCurve.Point(Hands, Kite, SagDepth, t);

    public void Displace(Vector3 delta, bool pushed)
    {
        Kite += delta;
        Dragged += delta;
        Update();
    }

    public void Cut(float fraction)
    {
        IsCut = true;
        CutFraction = fraction;
    }

    /// <summary>Moves the whole line, hands and kite, as a flier walking along a roof would.</summary>
    public void Shift(Vector3 by)
    {
        Hands += by;
        Kite += by;
        Update();
    }

    private void Update()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i <= Segments; i++)
        {
            var p = PointAt(i / (float)Segments);
            _points[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
