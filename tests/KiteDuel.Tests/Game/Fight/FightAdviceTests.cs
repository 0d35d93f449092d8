/*
 * Checks that the fight's advice is consistent: Move picks what to do from the line's side, both
 * wears and whether CUT is ready, Tip words it for the fight, and Advice words it for the failure
 * panel together with how the line ran. One test pins the choice of move, one compares the two
 * wordings over a grid of cases, and one pins how the panel describes the line's run.
 */
using KiteDuel.Game.FightPlay;

namespace KiteDuel.Tests.Game.Fight;

public sealed class FightAdviceTests
{
    /// <summary>The instructions a tip or an advice can give; each is in both or in neither.</summary>
    private static readonly string[] _instructions = ["LET OUT", "PULL IN", "FLY BACK", "NO CUT", "CUT"];

    /// <summary>
    /// Metres of line per second do not matter here, only the three cases: held, let out (positive)
    /// and pulled in (negative).
    /// </summary>
    private static readonly float[] _runs = [0f, 5f, -5f];

    /// <summary>
    /// Being 0.1 more worn than the rival keeps the side's usual move, as with 0.4 against 0.3;
    /// being 0.2 or 0.3 more worn turns it into GetAway on either side.
    /// </summary>
    [Theory]
    [InlineData(true, 0.2f, 0.3f, false, FightMove.LetOut)]
    [InlineData(true, 0.2f, 0.3f, true, FightMove.LetOut)]
    [InlineData(true, 0.4f, 0.3f, true, FightMove.LetOut)]
    [InlineData(false, 0.2f, 0.3f, false, FightMove.PullIn)]
    [InlineData(false, 0.4f, 0.3f, true, FightMove.PullInAndCut)]
    [InlineData(true, 0.6f, 0.3f, false, FightMove.GetAway)]
    [InlineData(true, 0.6f, 0.3f, true, FightMove.GetAway)]
    [InlineData(false, 0.6f, 0.3f, true, FightMove.GetAway)]
    [InlineData(false, 1f, 0.8f, false, FightMove.GetAway)]
    public void A_crossing_calls_for_its_sides_way_CUT_only_from_below_and_getting_away_when_losing(bool onTop, float ownWorn, float rivalWorn, bool ready, FightMove expected)
    {
        var move = FightAdvice.Move(onTop, ownWorn, rivalWorn, ready);

        // The check after this one must rule out NO CUT separately, because that text contains CUT
        // too. It also expects plain PullIn, chosen while the button is not ready, to name CUT.
        Assert.Equal(expected, move);
        // A jerk pulls line in: against letting out on top, and against letting out fast when losing.
        Assert.Equal(!onTop && move != FightMove.GetAway, FightAdvice.Tip(move).Contains("CUT", StringComparison.Ordinal) && !FightAdvice.Tip(move).Contains("NO CUT", StringComparison.Ordinal));
    }

    /// <summary>Every side, wear (slower, even, faster) and CUT button, and however the line ran: the failure panel says what the tip said.</summary>
    [Fact]
    public void The_tip_and_the_failure_panels_advice_never_disagree()
    {
        foreach (bool onTop in new[] { true, false })
        {
            // With two sides, two button states and three runs, these four pairs give 48 advices,
            // each compared on five instructions.
            foreach (var (own, rival) in new[] { (0.2f, 0.5f), (0.4f, 0.4f), (0.7f, 0.3f), (1f, 0.5f) })
            {
                foreach (bool ready in new[] { true, false })
                {
                    var move = FightAdvice.Move(onTop, own, rival, ready);
                    string tip = FightAdvice.Tip(move);
                    foreach (float run in _runs)
                    {
                        // Tips write their instructions in capitals and the comparison is ordinal,
                        // so the advice is raised to capitals first.
                        string advice = FightAdvice.Advice(move, onTop, run).ToUpperInvariant();
                        // NO CUT needs its own entry: if one text said CUT and the other NO CUT,
                        // both would contain CUT and that entry alone would agree.
                        foreach (string instruction in _instructions)
                        {
                            Assert.True(
                                tip.Contains(instruction, StringComparison.Ordinal) == advice.Contains(instruction, StringComparison.Ordinal),
                                $"on top {onTop}, worn {own} against {rival}, CUT ready {ready}, run {run}: \"{tip}\" and \"{advice}\" differ on {instruction}");
                        }

                        Assert.DoesNotContain(onTop ? "FROM ABOVE" : "FROM BELOW", advice, StringComparison.Ordinal);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Runs of 0.4 and -0.6 count as held still, while 5 and -5 count as letting out and pulling
    /// in. A rival at 0.95 is a close loss and keeps the side's usual move; at 0.3 the last row
    /// expects the advice for getting away.
    /// </summary>
    [Theory]
    [InlineData(0.4f, true, 0.3f, "Held still, or swung back and forth, your line wore on the same metres")]
    [InlineData(-0.6f, false, 0.3f, "Held still, or swung back and forth, your line wore on the same metres")]
    [InlineData(-5f, true, 0.95f, "Pulling line in on top hardly bites")]
    [InlineData(5f, false, 0.95f, "Letting line out below hardly bites")]
    [InlineData(5f, true, 0.95f, "Their line bit harder")]
    [InlineData(-5f, false, 0.95f, "Their line bit harder")]
    [InlineData(5f, true, 0.3f, "Their line bit harder. When yours wears faster, let out fast or fly back")]
    public void The_failure_panel_says_what_the_line_did_then_what_the_tip_called_for(float run, bool onTop, float rivalWorn, string advised)
    {
        var move = FightAdvice.Move(onTop, 1f, rivalWorn, strokeReady: false);

        Assert.Contains(advised, FightAdvice.Advice(move, onTop, run), StringComparison.Ordinal);
    }
}
