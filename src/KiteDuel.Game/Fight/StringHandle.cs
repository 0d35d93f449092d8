namespace KiteDuel.Game.Fight;

/// <summary>
/// The string slider's handle as the reel follows it: the handle stands for the length of line the
/// player wants out, and the reel runs toward it as fast as a flier can pull in or let out. The
/// handle is kept within a few metres of the line, so that how fast it is moved is how fast the line
/// runs. A stroke of the CUT button pulls its line in for good: the handle comes down with it, so
/// that the reel does not pay the stroke back out while the handle stands still.
/// </summary>
public static class StringHandle
{
    /// <summary>Metres of line at the top of the slider; the bottom is the shortest line.</summary>
    public const float LongestLine = 120f;

    /// <summary>How far the handle may run ahead of the line, in metres.</summary>
    public const float LeadMetres = 6f;

    /// <summary>Seconds in which the reel takes up most of the gap between the line and the handle.</summary>
    public const float ResponseSeconds = 0.25f;

    /// <summary>Metres per second of line (above 0 let out) the reel runs while the handle stands at <paramref name="wantedLine"/>.</summary>
    public static float Reel(float wantedLine, float lineOut) =>
        Math.Clamp((wantedLine - lineOut) / ResponseSeconds, -TetheredKite.PullSpeed, TetheredKite.LetOutSpeed);

    /// <summary>
    /// Where the handle stands after a step of the reel: lowered by the line the CUT strokes pulled
    /// in since <paramref name="strokedBefore"/> (the kite's <see cref="TetheredKite.StrokedLine"/>
    /// before the step), then kept near the line and on the slider.
    /// </summary>
    public static float Follow(float wantedLine, TetheredKite kite, float strokedBefore)
    {
        ArgumentNullException.ThrowIfNull(kite);
        return KeptNear(wantedLine - (kite.StrokedLine - strokedBefore), kite.LineOut);
    }

    /// <summary>Where the handle stands once kept near <paramref name="lineOut"/> and on the slider.</summary>
    public static float KeptNear(float wantedLine, float lineOut) =>
        Math.Clamp(
            Math.Clamp(wantedLine, lineOut - LeadMetres, lineOut + LeadMetres),
            TetheredKite.MinLine,
            LongestLine);
}
