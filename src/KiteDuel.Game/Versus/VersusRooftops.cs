using System.Numerics;
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;

namespace KiteDuel.Game.Versus;

/// <summary>
/// Where the fliers of a shared sky stand, one rooftop each: the first on the single-player's
/// rooftop, the next ones beside it across the wind, left and right in turn, and the last four a
/// row further upwind, staggered between them, so that every line runs downwind across the others'.
/// Neighbouring numbers are neighbouring rooftops.
/// </summary>
public static class VersusRooftops
{
    public const int Count = VersusFight.MostFliers;

    // Across the wind (m, + to the right of downwind), along it (m, + downwind) and the hands' height above the player's.
    private static readonly Vector3[] _offsets =
    [
        new(0f, 0f, 0f), new(24f, -6f, 1.5f), new(-24f, -10f, 1f), new(48f, -4f, 2.5f),
        new(-48f, -8f, 0.5f), new(12f, -30f, 3f), new(-12f, -34f, 2f), new(36f, -32f, 4f),
    ];

    /// <summary>The hands of the flier on rooftop <paramref name="index"/> (0..7) under a wind blowing toward <paramref name="towardDegrees"/>.</summary>
    public static Vector3 Hands(int index, float towardDegrees)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        var downwind = Wind.Heading(towardDegrees);
        var across = new Vector3(downwind.Z, 0f, -downwind.X);
        var o = _offsets[index];
        return LevelLayouts.PlayerHands + (across * o.X) + (downwind * o.Y) + (Vector3.UnitY * o.Z);
    }
}
