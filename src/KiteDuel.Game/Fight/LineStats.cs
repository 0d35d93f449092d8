namespace KiteDuel.Game.Fight;

/// <summary>
/// A line's reel stats (each 0..1): STRENGTH, how much wear one spot takes before it parts, and
/// SHARPNESS, how hard its coating bites into the other line.
/// </summary>
public readonly record struct LineStats(float Strength, float Sharpness)
{
    /// <summary>Wear one spot of the line takes before it parts, at average tension.</summary>
    public float BreakingWear => 0.8f + (0.6f * Strength);

    /// <summary>How hard the coating abrades the other line, 1 for an average line.</summary>
    public float Bite => 0.7f + (0.6f * Sharpness);
}
