using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// The wind over a level: a steady direction and mean speed, with gusts that come and go (smooth
/// steps between seeded knots, mostly above the mean, some lulls below it) and a slight veer with
/// each gust. A fine turbulence on top shakes the kites. Seeded: the same seed blows the same wind.
/// </summary>
public sealed class Wind
{
    private const float _veerDegrees = 10f;

    private readonly WindSettings _settings;
    private readonly FightRandom _random;
    private readonly float _turbulencePhase;
    private float _fromTime;
    private float _toTime;
    private float _fromGust;
    private float _toGust;
    private float _fromVeer;
    private float _toVeer;

    public Wind(WindSettings settings, FightRandom random)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(random);
        _settings = settings;
        _random = random;
        _turbulencePhase = random.Range(0f, MathF.Tau);
        _toGust = NextGust();
        _toVeer = random.Range(-1f, 1f);
        NextKnot();
        Update();
    }

    public WindSettings Settings => _settings;

    /// <summary>Seconds since the level began.</summary>
    public float Time { get; private set; }

    /// <summary>Metres per second now.</summary>
    public float Speed { get; private set; }

    /// <summary>Where the wind blows to now: a horizontal unit vector.</summary>
    public Vector3 Direction { get; private set; }

    public Vector3 Velocity => Direction * Speed;

    /// <summary>The gust now: 0 at the mean, 1 at the strongest gust, below 0 in a lull.</summary>
    public float Gust { get; private set; }

    /// <summary>Where the mean wind blows to, without the gusts' veer.</summary>
    public Vector3 MeanDirection => Heading(_settings.TowardDegrees);

    public void Step(float seconds)
    {
        Time += seconds;
        while (Time >= _toTime)
        {
            NextKnot();
        }

        Update();
    }

    /// <summary>Fine turbulence, -1..1, changing about once a second; the phase gives each kite its own.</summary>
    public float Turbulence(float phase) =>
        (0.6f * MathF.Sin((Time * 5.3f) + _turbulencePhase + phase)) + (0.4f * MathF.Sin((Time * 11.1f) + (1.7f * phase)));

    public static Vector3 Heading(float towardDegrees)
    {
        float a = towardDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private void NextKnot()
    {
        _fromTime = _toTime;
        _fromGust = _toGust;
        _fromVeer = _toVeer;
        _toTime = _fromTime + (_settings.GustSeconds * _random.Range(0.5f, 1.5f));
        _toGust = NextGust();
        _toVeer = _random.Range(-1f, 1f);
    }

    // Gusts rise above the mean more often than lulls fall below it.
    private float NextGust() => _random.Chance(0.3f) ? _random.Range(-0.6f, 0f) : _random.Range(0f, 1f);

    private void Update()
    {
        float span = _toTime - _fromTime;
        float x = span > 0f ? Math.Clamp((Time - _fromTime) / span, 0f, 1f) : 1f;
        float smooth = x * x * (3f - (2f * x));
        Gust = _fromGust + ((_toGust - _fromGust) * smooth);
        float veer = (_fromVeer + ((_toVeer - _fromVeer) * smooth)) * _veerDegrees * _settings.Gustiness;
        Speed = MathF.Max(0f, _settings.MeanSpeed * (1f + (_settings.Gustiness * Gust)));
        Direction = Heading(_settings.TowardDegrees + veer);
    }
}
