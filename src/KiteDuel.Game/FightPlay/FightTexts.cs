using System.Globalization;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The numbers the string fight's HUD shows, made once, so that showing them frame after frame
/// allocates nothing: metres of line, wind in tenths of m/s, times in minutes and seconds, and the
/// arrow sprite for each whole degree.
/// </summary>
internal static class FightTexts
{
    private const int _mostMetres = 200;
    private const int _mostWindTenths = 300;
    private const int _mostSeconds = 60 * 60;

    private static readonly string[] _metres = [.. Enumerable.Range(0, _mostMetres + 1).Select(m => m.ToString(CultureInfo.InvariantCulture) + " m")];
    private static readonly string[] _wind = [.. Enumerable.Range(0, _mostWindTenths + 1).Select(t => (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m/s")];
    private static readonly string[] _arrows = [.. Enumerable.Range(0, 360).Select(d => "arrow " + d.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] _counts = [.. Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture))];
    private static readonly string[] _percents = [.. Enumerable.Range(0, 101).Select(n => n.ToString(CultureInfo.InvariantCulture) + " %")];
    private static readonly string[] _linesKept = [.. _percents.Select(p => "LINE KEPT " + p)];
    private static string[]? _times;

    public static string Metres(float metres) => _metres[Math.Clamp((int)MathF.Round(metres), 0, _mostMetres)];

    public static string Wind(float metresPerSecond) => _wind[Math.Clamp((int)MathF.Round(metresPerSecond * 10f), 0, _mostWindTenths)];

    /// <summary>"m:ss" for whole seconds.</summary>
    public static string Time(float seconds)
    {
        _times ??= [.. Enumerable.Range(0, _mostSeconds + 1).Select(s => (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture))];
        return _times[Math.Clamp((int)seconds, 0, _mostSeconds)];
    }

    /// <summary>The arrow sprite turned <paramref name="degrees"/> clockwise from pointing right (0 right, 90 down, 270 up).</summary>
    public static string Arrow(float degrees) => _arrows[(((int)MathF.Round(degrees) % 360) + 360) % 360];

    /// <summary>
    /// The whole per cent of a line's strength left when it is worn through by <paramref name="worn"/>
    /// (0..1), rounded down: 50 % shown is a line that still earns the strength star.
    /// </summary>
    public static int StrengthPercent(float worn) => Math.Clamp((int)MathF.Floor((1f - worn) * 100f + 1e-3f), 0, 100);

    /// <summary>"63 %": the strength left in a line worn through by <paramref name="worn"/>.</summary>
    public static string Strength(float worn) => _percents[StrengthPercent(worn)];

    /// <summary>"LINE KEPT 63 %": the least strength the player's line kept in any crossing, worn through by <paramref name="worstWorn"/> at its worst.</summary>
    public static string LineKept(float worstWorn) => _linesKept[StrengthPercent(worstWorn)];

    public static string Count(int n) => n >= 0 && n < _counts.Length ? _counts[n] : n.ToString(CultureInfo.InvariantCulture);
}
