using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// The warning that a line is about to part, watched step by step on hooked lines worked the same
/// way from the first step to the last (the player's inputs unchanged): every line that parts was
/// going for at least a second before, and a line is never going while it would still hold for a
/// good while longer.
/// </summary>
public sealed class LineWarningTests
{
    private const float Held = 0f;
    private const float Pull = -5f;
    private const float LetOut = 5f;

    /// <summary>A swing of the slider: 6 m/s out, then back in, every second.</summary>
    private const float Swing = float.NaN;

    /// <summary>The least warning a line that parts must have had.</summary>
    private const float WarnedSeconds = 1f;

    /// <summary>
    /// A line is safe while it keeps more than <see cref="SafeStrength"/> of its strength and, its
    /// inputs unchanged, holds for <see cref="SafeSeconds"/> more.
    /// </summary>
    private const float SafeSeconds = 5f;
    private const float SafeStrength = 0.2f;

    private static float ReelAt(float reel, float seconds) =>
        float.IsNaN(reel) ? (seconds % 1f < 0.5f ? 6f : -6f) : reel;

    private static float TensionFor(float reel) => float.IsNaN(reel) ? 0.5f : reel < 0f ? 0.9f : reel > 0f ? 0.1f : 0.4f;

    public static TheoryData<string, bool, float, float, float, CrossingChange> Crossings => new()
    {
        // Line A, the player's, worked against line B, A on top of B or below it; the last figure is
        // how much tauter A's line draws each second (its kite pulling harder).
        { "a held line from above against a held line", true, Held, Held, 0f, CrossingChange.CutA },
        { "a held line from below against a held line", false, Held, Held, 0f, CrossingChange.CutA },
        { "a held line drawn taut from above against a held line", true, Held, Held, 0.05f, CrossingChange.CutA },
        { "a swung line from above against a held line", true, Swing, Held, 0f, CrossingChange.CutA },
        { "a swung line from below against a held line", false, Swing, Held, 0f, CrossingChange.CutA },
        { "a swung line from below against a steady let-out from above", false, Swing, LetOut, 0f, CrossingChange.CutA },
        { "a held line from below against a steady let-out from above", false, Held, LetOut, 0f, CrossingChange.CutA },
        { "a steady let-out from above against a held line", true, LetOut, Held, 0f, CrossingChange.CutB },
        { "a steady let-out from above against a swung line", true, LetOut, Swing, 0f, CrossingChange.CutB },
        { "a steady pull from below against a held line", false, Pull, Held, 0f, CrossingChange.CutB },
        { "a steady pull from above against a held line", true, Pull, Held, 0f, CrossingChange.CutB },
        // Both sawn the right way for their sides: both keep bringing fresh line and neither parts.
        { "a steady pull from below against a steady let-out from above", false, Pull, LetOut, 0f, CrossingChange.None },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Every_part_is_warned_a_second_ahead_and_no_safe_line_is_warned(string what, bool aOnTop, float reelA, float reelB, float tautening, CrossingChange parts)
    {
        var (a, b, crossing) = CrossingRig.Hooked(!aOnTop, ReelAt(reelA, 0f), ReelAt(reelB, 0f), TensionFor(reelA), TensionFor(reelB));
        var warning = new LineWarning(crossing);
        float startA = TensionFor(reelA);
        var warnedA = new List<float>();
        var warnedB = new List<float>();
        float goingSinceA = float.NaN;
        float goingSinceB = float.NaN;
        float seconds = 0f;

        var cut = CrossingRig.UntilCut(crossing, at =>
        {
            // What the warning showed after the step before this one.
            warning.Watch(StringFight.StepSeconds);
            seconds = at;
            Track(warning.AGoing, 1f - crossing.WornA > SafeStrength, at, warnedA, ref goingSinceA);
            Track(warning.BGoing, 1f - crossing.WornB > SafeStrength, at, warnedB, ref goingSinceB);
            a.ReelRate = ReelAt(reelA, at);
            b.ReelRate = ReelAt(reelB, at);
            a.Tension = MathF.Min(1f, startA + (tautening * at));
        });
        warning.Watch(StringFight.StepSeconds);

        var change = cut?.Change ?? CrossingChange.None;
        Assert.True(change == parts, $"{what}: {change} after {cut?.Seconds:0.00} s, expected {parts}");
        // A line going parts within SafeSeconds; the crossing's end leaves the rest unknown.
        float end = cut?.Seconds ?? seconds;
        foreach (var (line, warned, since, parted) in new[] { ("A", warnedA, goingSinceA, change == CrossingChange.CutA), ("B", warnedB, goingSinceB, change == CrossingChange.CutB) })
        {
            if (parted)
            {
                Assert.True(!float.IsNaN(since) && end - since >= WarnedSeconds, $"{what}: line {line} parted at {end:0.00} s, going since {since:0.00} s");
            }

            float early = warned.Count == 0 ? end : warned.Min();
            Assert.True(warned.Count == 0 || (cut is not null && end - early <= SafeSeconds), $"{what}: line {line} was going at {early:0.00} s, and held on until {end:0.00} s");
        }
    }

    /// <summary>Keeps when a line's warning began, and each moment it was going while the line was safe.</summary>
    private static void Track(bool going, bool safe, float at, List<float> warnedWhileSafe, ref float since)
    {
        if (!going)
        {
            since = float.NaN;
            return;
        }

        since = float.IsNaN(since) ? at : since;
        if (safe)
        {
            warnedWhileSafe.Add(at);
        }
    }

    [Fact]
    public void Lines_apart_are_never_going_and_a_new_crossing_starts_safe()
    {
        var (_, b, crossing) = CrossingRig.Hooked(bOnTop: true, tensionA: 0.4f, tensionB: 0.4f);
        var warning = new LineWarning(crossing);
        var wind = CrossingRig.Calm();
        while (!warning.AGoing && crossing.HookedSeconds < 30f)
        {
            crossing.Step(StringFight.StepSeconds, wind);
            warning.Watch(StringFight.StepSeconds);
        }

        Assert.True(warning.AGoing, "two held lines: the first to go was never warned");

        // B flies off the way it came: the lines come apart, and the warning with them.
        b.Shift(CrossingRig.Up * 3f);
        Assert.Equal(CrossingChange.Released, crossing.Step(StringFight.StepSeconds, wind));
        warning.Watch(StringFight.StepSeconds);
        Assert.False(warning.AGoing || warning.BGoing);

        // Crossed again, on fresh line: nothing is worn yet.
        b.Shift(CrossingRig.Up * -3f);
        Assert.Equal(CrossingChange.Hooked, crossing.Step(StringFight.StepSeconds, wind));
        warning.Watch(StringFight.StepSeconds);
        Assert.False(warning.AGoing || warning.BGoing, $"a fresh crossing, worn {crossing.WornA:0.00} and {crossing.WornB:0.00}");
    }
}
