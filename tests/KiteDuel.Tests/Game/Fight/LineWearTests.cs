using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// Hooked lines of average strength and sharpness on the crossing rig, worked by their reels (m/s,
/// above 0 letting out): a pulled line is taut, a held one less so, a line let out nearly slack. The
/// rig's kites stand still, so the line reeled is the line that runs through the crossing.
/// </summary>
public sealed class LineWearTests
{
    private const float Held = 0f;
    private const float FastPull = -TetheredKite.PullSpeed;
    private const float Pull = -5f;
    private const float LetOut = 5f;

    /// <summary>A swing of the slider: 6 m/s out, then back in, every second, over the same 3 m.</summary>
    private const float Swing = float.NaN;
    private const float SwingSpeed = 6f;
    private const float SwingSeconds = 1f;

    private static float TensionFor(float reel) => float.IsNaN(reel) ? 0.5f : reel < 0f ? 0.9f : reel > 0f ? 0.1f : 0.4f;

    private static float ReelAt(float reel, float seconds) =>
        float.IsNaN(reel) ? (seconds % SwingSeconds < SwingSeconds / 2f ? SwingSpeed : -SwingSpeed) : reel;

    public static TheoryData<string, bool, float, float, CrossingChange, float, float> Fights => new()
    {
        // Line A's way of working against line B's, A on top of B or below it. A swing wears its own
        // few metres again and again and bites as a held line does, so it loses even to a held line;
        // a steady saw brings fresh line, bites hardest the right way for its side, and cuts. A slack
        // line (let out) gives way and wears slowest.
        { "a swing from above against a held line", true, Swing, Held, CrossingChange.CutA, 6f, 13f },
        { "a swing from below against a held line", false, Swing, Held, CrossingChange.CutA, 3.5f, 8f },
        { "a swing from above against a steady let-out from below", true, Swing, LetOut, CrossingChange.CutA, 3f, 8f },
        { "a swing from below against a steady let-out from above", false, Swing, LetOut, CrossingChange.CutA, 0.7f, 2.5f },
        { "a steady pull from above against a held line", true, Pull, Held, CrossingChange.CutB, 8f, 18f },
        { "a steady pull from below against a held line", false, Pull, Held, CrossingChange.CutB, 1f, 3f },
        { "a steady let-out from above against a held line", true, LetOut, Held, CrossingChange.CutB, 2f, 5f },
        { "a fast pull from below against a held line", false, FastPull, Held, CrossingChange.CutB, 1.2f, 3f },
        { "a pull from below against a pull from above", false, Pull, Pull, CrossingChange.CutB, 12f, 26f },
        { "two held lines", false, Held, Held, CrossingChange.CutA, 15f, 30f },
        // Both sawn the right way for their sides, both lines keep bringing fresh line.
        { "a pull from below against a line let out from above", false, Pull, LetOut, CrossingChange.None, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Crossings_end_as_the_lines_are_worked(string what, bool aOnTop, float reelA, float reelB, CrossingChange expected, float fromSeconds, float toSeconds)
    {
        var (a, b, crossing) = CrossingRig.Hooked(!aOnTop, ReelAt(reelA, 0f), ReelAt(reelB, 0f), TensionFor(reelA), TensionFor(reelB));

        var cut = CrossingRig.UntilCut(crossing, seconds =>
        {
            a.ReelRate = ReelAt(reelA, seconds);
            b.ReelRate = ReelAt(reelB, seconds);
        });

        if (expected == CrossingChange.None)
        {
            Assert.True(cut is null, $"{what}: {cut?.Change} after {cut?.Seconds:0.00} s");
            return;
        }

        Assert.True(cut is not null, $"{what}: no line parted");
        var (seconds, change) = cut.Value;
        Assert.True(change == expected && seconds >= fromSeconds && seconds <= toSeconds,
            $"{what}: {change} after {seconds:0.00} s, expected {expected} within {fromSeconds}..{toSeconds} s");
    }

    [Fact]
    public void A_line_swung_back_and_forth_wears_the_same_metres_and_a_line_sawn_on_wears_fresh_ones()
    {
        var along = new WearAlongLine();
        for (int i = 0; i < 100; i++)
        {
            along.Move(i % 20 < 10 ? 0.2f : -0.2f);
            along.Rub(0.01f);
        }

        var sawn = new WearAlongLine();
        for (int i = 0; i < 100; i++)
        {
            sawn.Move(0.2f);
            sawn.Rub(0.01f);
        }

        // The swing's 2 m took every rub within its reach; the saw's 20 m each took a few.
        Assert.True(along.AtCrossing > 3f * sawn.AtCrossing, $"swung {along.AtCrossing:0.000}, sawn {sawn.AtCrossing:0.000}");
        Assert.Equal(0f, sawn.At(-WearAlongLine.ContactMetres));
        Assert.True(sawn.At(10f) > 0f);
    }

    [Theory]
    [InlineData(true, LetOut, Pull)]
    [InlineData(false, Pull, LetOut)]
    public void From_above_letting_out_bites_best_from_below_pulling_in(bool onTop, float bites, float bitesLess)
    {
        float best = WearOnHeldLine(onTop, bites);
        float other = WearOnHeldLine(onTop, bitesLess);

        Assert.True(best > 1.5f * other, $"{(onTop ? "from above" : "from below")}: {best:0.000} against {other:0.000} wear per second");
    }

    /// <summary>Wear per second that B, working its line from its side, puts on A's held line.</summary>
    private static float WearOnHeldLine(bool bOnTop, float reelB)
    {
        var (_, _, crossing) = CrossingRig.Hooked(bOnTop, reelA: Held, reelB: reelB, tensionA: 0.4f, tensionB: 0.5f);
        var wind = CrossingRig.Calm();
        for (int i = 0; i < 30; i++)
        {
            crossing.Step(StringFight.StepSeconds, wind);
        }

        return crossing.WearA / crossing.HookedSeconds;
    }

    [Fact]
    public void A_running_line_lasts_longer_than_a_held_one()
    {
        // The same rubbing on both lines: B's pull drags its coated length over one spot of held A,
        // while B's own line brings fresh line to the crossing.
        var (_, _, crossing) = CrossingRig.Hooked(bOnTop: true, reelA: Held, reelB: Pull, tensionA: 0.5f, tensionB: 0.5f);
        var wind = CrossingRig.Calm();
        for (int i = 0; i < 180; i++)
        {
            crossing.Step(StringFight.StepSeconds, wind);
        }

        Assert.True(crossing.WearA > 3f * crossing.WearB, $"held {crossing.WearA:0.000}, running {crossing.WearB:0.000}");
    }

    [Fact]
    public void A_stronger_sharper_line_wins_what_an_even_one_would_lose()
    {
        // Two held lines: even, A goes first (its spot happens to be weaker); a better A wins.
        var even = CrossingRig.Hooked(bOnTop: true, tensionA: 0.4f, tensionB: 0.4f);
        Assert.Equal(CrossingChange.CutA, CrossingRig.UntilCut(even.Crossing)?.Change);

        var better = CrossingRig.Hooked(bOnTop: true, tensionA: 0.4f, tensionB: 0.4f, lineA: new LineStats(0.9f, 0.9f));
        Assert.Equal(CrossingChange.CutB, CrossingRig.UntilCut(better.Crossing)?.Change);
    }
}
