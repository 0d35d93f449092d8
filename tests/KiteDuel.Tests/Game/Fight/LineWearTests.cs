using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// Hooked lines of average strength and sharpness on the crossing rig, worked by their reels (m/s,
/// above 0 letting out): a pulled line is taut, a held one less so, a line let out nearly slack.
/// </summary>
public sealed class LineWearTests
{
    private const float Held = 0f;
    private const float FastPull = -TetheredKite.PullSpeed;
    private const float Pull = -5f;
    private const float LetOut = 5f;

    private static float TensionFor(float reel) => reel < 0f ? 0.9f : reel > 0f ? 0.1f : 0.4f;

    public static TheoryData<string, bool, float, float, CrossingChange, float, float> Fights => new()
    {
        // A below, B on top unless said. Two lines worked the way that bites from their sides fight
        // for some seconds, and the taut line of the puller goes before the slack one let out.
        { "a fast pull from below against a held line", true, FastPull, Held, CrossingChange.CutB, 1f, 2f },
        { "a fast pull from above against a held line", false, FastPull, Held, CrossingChange.CutB, 1.5f, 4f },
        { "a pull from below against a line let out from above", true, Pull, LetOut, CrossingChange.CutA, 2.5f, 8f },
        { "a pull from below against a pull from above", true, Pull, Pull, CrossingChange.CutB, 2.5f, 8f },
        { "two held lines", true, Held, Held, CrossingChange.CutA, 5f, 15f },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Crossings_end_as_the_lines_are_worked(string what, bool bOnTop, float reelA, float reelB, CrossingChange expected, float fromSeconds, float toSeconds)
    {
        var (_, _, crossing) = CrossingRig.Hooked(bOnTop, reelA, reelB, TensionFor(reelA), TensionFor(reelB));

        var cut = CrossingRig.UntilCut(crossing);

        Assert.True(cut is not null, $"{what}: no line parted");
        var (seconds, change) = cut.Value;
        Assert.True(change == expected && seconds >= fromSeconds && seconds <= toSeconds,
            $"{what}: {change} after {seconds:0.00} s, expected {expected} within {fromSeconds}..{toSeconds} s");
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
        for (int i = 0; i < 30; i++)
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
