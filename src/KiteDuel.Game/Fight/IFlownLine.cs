using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>A line as a crossing sees it: where it runs, how it moves and pulls, what it is made of.</summary>
public interface IFlownLine
{
    LineStats Line { get; }

    bool IsCut { get; }

    /// <summary>The line's sample points, from the hands to the kite; and their bounds.</summary>
    ReadOnlySpan<Vector3> Points { get; }

    Vector3 BoundsMin { get; }

    Vector3 BoundsMax { get; }

    /// <summary>Metres from the hands to the kite.</summary>
    float Distance { get; }

    /// <summary>The kite's velocity, m/s.</summary>
    Vector3 Velocity { get; }

    /// <summary>Metres per second of line let out (above 0) or pulled in (below 0).</summary>
    float ReelRate { get; }

    /// <summary>How hard the kite pulls the line, 0..1.</summary>
    float Tension { get; }

    /// <summary>Gives the line its own share of the wind's turbulence.</summary>
    float TurbulencePhase { get; }

    /// <summary>The unit direction of the line at <paramref name="t"/> (0 at the hands, 1 at the kite).</summary>
    Vector3 TangentAt(float t);

    /// <summary>Moves the kite across the window; a kite <paramref name="pushed"/> by another line loses its speed against the push.</summary>
    void Displace(Vector3 delta, bool pushed);

    /// <summary>Parts the line at <paramref name="fraction"/> of its way from the hands.</summary>
    void Cut(float fraction);
}
