using System.Globalization;
using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Bench.Balance;

/// <summary>What a rival-ignoring player does with the string slider.</summary>
internal enum StringPlay
{
    Left,

    /// <summary>The handle swung up and down about the starting line.</summary>
    Swung,

    /// <summary>The handle dragged to the top of the slider and held there.</summary>
    Top,

    /// <summary>The handle dragged to the bottom of the slider and held there.</summary>
    Bottom,
}

/// <summary>What a rival-ignoring player does with the stick.</summary>
internal enum StickPlay
{
    Left,

    /// <summary>The stick held one way.</summary>
    Held,

    /// <summary>The stick swung one way and back the other.</summary>
    Swung,
}

/// <summary>
/// One input pattern of a player that ignores the rivals: the slider swung with a period (seconds,
/// up and back down) over an amplitude (metres of line from top to bottom of the swing), or held at
/// the top or the bottom; the stick held or swung along <see cref="StickWay"/>; CUT pressed every
/// <see cref="CutSeconds"/> (0 never).
/// </summary>
internal readonly record struct RivalIgnoringPattern(
    StringPlay String, float StringPeriod, float Amplitude, StickPlay Stick, Vector2 StickWay, float StickPeriod, float CutSeconds)
{
    /// <summary>Periods of the slider's swing: from two steps (the string's way changes every step) to 2 s.</summary>
    public static readonly float[] StringPeriods = [2 * StringFight.StepSeconds, 0.1f, 0.25f, 0.5f, 1f, 2f];

    /// <summary>Amplitudes of the slider's swing, metres, up to the whole slider.</summary>
    public static readonly float[] Amplitudes = [1f, 2f, 4f, 10f, StringHandle.LongestLine - TetheredKite.MinLine];

    public static readonly float[] StickPeriods = [0.5f, 2f];

    public static readonly Vector2[] StickWays = [new(0f, 1f), new(0f, -1f), new(-1f, 0f), new(1f, 0f)];

    /// <summary>CUT every look (ten times a second, as the CUT-only player), every second, every 3 s.</summary>
    public static readonly float[] CutRates = [0.1f, 1f, 3f];

    public bool Cuts => CutSeconds > 0f;

    /// <summary>Every pattern of one part (string, stick or CUT) and of each two parts together.</summary>
    public static IReadOnlyList<RivalIgnoringPattern> Family()
    {
        var strings = new List<RivalIgnoringPattern> { Leave with { String = StringPlay.Top }, Leave with { String = StringPlay.Bottom } };
        foreach (float period in StringPeriods)
        {
            foreach (float amplitude in Amplitudes)
            {
                strings.Add(Leave with { String = StringPlay.Swung, StringPeriod = period, Amplitude = amplitude });
            }
        }

        var sticks = new List<RivalIgnoringPattern>();
        foreach (var way in StickWays)
        {
            sticks.Add(Leave with { Stick = StickPlay.Held, StickWay = way });
        }

        foreach (var way in StickWays.Where(w => w.X + w.Y > 0f))
        {
            foreach (float period in StickPeriods)
            {
                sticks.Add(Leave with { Stick = StickPlay.Swung, StickWay = way, StickPeriod = period });
            }
        }

        var cuts = CutRates.Select(rate => Leave with { CutSeconds = rate }).ToList();
        var family = new List<RivalIgnoringPattern>();
        family.AddRange(strings);
        family.AddRange(sticks);
        family.AddRange(cuts);
        foreach (var s in strings)
        {
            family.AddRange(sticks.Select(k => s with { Stick = k.Stick, StickWay = k.StickWay, StickPeriod = k.StickPeriod }));
            family.AddRange(cuts.Select(c => s with { CutSeconds = c.CutSeconds }));
        }

        foreach (var k in sticks)
        {
            family.AddRange(cuts.Select(c => k with { CutSeconds = c.CutSeconds }));
        }

        return family;
    }

    /// <summary>Nothing touched: the idle player.</summary>
    public static RivalIgnoringPattern Leave => new(StringPlay.Left, 0f, 0f, StickPlay.Left, Vector2.Zero, 0f, 0f);

    public override string ToString()
    {
        var parts = new List<string>();
        switch (String)
        {
            case StringPlay.Swung:
                parts.Add($"string swung every {Seconds(StringPeriod)} over {Amplitude.ToString("0", CultureInfo.InvariantCulture)} m");
                break;
            case StringPlay.Top:
                parts.Add("string at the top");
                break;
            case StringPlay.Bottom:
                parts.Add("string at the bottom");
                break;
        }

        string way = StickWay.Y > 0f ? "up" : StickWay.Y < 0f ? "down" : StickWay.X < 0f ? "left" : "right";
        switch (Stick)
        {
            case StickPlay.Held:
                parts.Add($"stick held {way}");
                break;
            case StickPlay.Swung:
                parts.Add($"stick swung {(StickWay.Y != 0f ? "up and down" : "left and right")} every {Seconds(StickPeriod)}");
                break;
        }

        if (Cuts)
        {
            parts.Add($"CUT every {Seconds(CutSeconds)}");
        }

        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    private static string Seconds(float seconds) =>
        seconds < 0.05f ? "2 steps" : seconds.ToString("0.##", CultureInfo.InvariantCulture) + " s";
}
