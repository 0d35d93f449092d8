using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// The shape of a kite line: the straight line from the hands to the kite, sagging as a parabola
/// that hangs deepest at its middle. The window draws the same curve.
/// </summary>
public static class LineCurve
{
    public static Vector3 Point(Vector3 hands, Vector3 kite, float sagDepth, float t) =>
        Vector3.Lerp(hands, kite, t) - (Vector3.UnitY * (4f * sagDepth * t * (1f - t)));

    public static Vector3 Tangent(Vector3 hands, Vector3 kite, float sagDepth, float t)
    {
        var d = kite - hands - (Vector3.UnitY * (4f * sagDepth * (1f - (2f * t))));
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
