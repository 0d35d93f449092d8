using System.Numerics;

namespace KiteDuel.Game.Fight;

/// <summary>
/// The geometry of crossing a line from above, for every pilot: get the kite up over the other
/// kite, so that the own line passes above the other line, then bring it down across a point out
/// along the other line.
/// </summary>
public static class Attack
{
    /// <summary>Metres above the other kite that the own line passes on its way over.</summary>
    public const float Clearance = 6f;

    /// <summary>Metres below the aimed point of the other line that a dive heads for.</summary>
    public const float DiveDepth = 5f;

    /// <summary>From the attacker's hands: the direction that takes its line over the other kite.</summary>
    public static Vector3 OverTheKite(TetheredKite attacker, TetheredKite other) =>
        Vector3.Normalize(other.Position + (Vector3.UnitY * Clearance) - attacker.Hands);

    /// <summary>From the attacker's hands: the direction of a dive through the other line at <paramref name="fraction"/>.</summary>
    public static Vector3 DiveThrough(TetheredKite attacker, TetheredKite other, float fraction) =>
        Vector3.Normalize(other.PointAt(fraction) - (Vector3.UnitY * DiveDepth) - attacker.Hands);

    /// <summary>
    /// Metres of line the attacker needs for its line to cross the other line at <paramref name="fraction"/>
    /// well out from its own kite: a crossing at the own kite's nose wears the own line on one spot.
    /// </summary>
    public static float LineNeeded(TetheredKite attacker, TetheredKite other, float fraction) =>
        Vector3.Distance(attacker.Hands, other.PointAt(fraction)) / 0.72f;

    /// <summary>Degrees between two directions.</summary>
    public static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * (180f / MathF.PI);

    /// <summary>Elevation (degrees) of a direction.</summary>
    public static float ElevationDegrees(Vector3 direction) => MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * (180f / MathF.PI);

    /// <summary>The stick that flies the kite on toward <paramref name="direction"/>.</summary>
    public static Vector2 SteerToward(TetheredKite kite, Vector3 direction) => WindowFrame.At(kite.LineDirection).StickToward(direction);

    /// <summary>The stick that keeps a hooked kite leaning into the other line, so that the lines stay pressed together.</summary>
    public static Vector2 Press(TetheredKite kite, Vector3 towardOther)
    {
        var u = kite.LineDirection;
        return WindowFrame.At(u).StickToward(Vector3.Normalize(u + (towardOther * 0.3f)));
    }

    /// <summary>The reel that brings the line toward <paramref name="length"/> at up to <paramref name="speed"/> m/s.</summary>
    public static float ReelToward(TetheredKite kite, float length, float speed) =>
        Math.Clamp((length - kite.LineOut) * 0.5f, -speed, speed);
}
