using KiteDuel.Game.Fight;

namespace KiteDuel.Game.FightPlay;

/// <summary>
/// The one rule for what a crossing calls for, read from what the HUD shows of it: which line is on
/// top, both lines' strength and whether the CUT button is full. The live tip and the failure panel's
/// advice both come from it, so they never tell the player different things. From on top letting out
/// bites and pulling in hardly does; below it is the other way round (<see cref="LineWear.SideFactor"/>).
/// A CUT jerk pulls line in, so it is advised only from below. A line wearing clearly faster than the
/// rival's is losing whatever the side: let out fast (running line spreads its wear) or back out.
/// </summary>
public static class FightAdvice
{
    /// <summary>How much more worn through than the rival's the player's line must be to be losing.</summary>
    public const float LosingBy = 0.15f;

    /// <summary>Line running slower than this (m/s) through the crossing counts as held still.</summary>
    public const float HeldMetresPerSecond = 1f;

    public static FightMove Move(bool onTop, float ownWorn, float rivalWorn, bool strokeReady)
    {
        if (ownWorn > rivalWorn + LosingBy)
        {
            return FightMove.GetAway;
        }

        if (onTop)
        {
            return FightMove.LetOut;
        }

        return strokeReady ? FightMove.PullInAndCut : FightMove.PullIn;
    }

    /// <summary>The move for the player's crossing <paramref name="crossing"/>, the CUT button full or not.</summary>
    public static FightMove Move(Crossing crossing, bool strokeReady)
    {
        ArgumentNullException.ThrowIfNull(crossing);
        return Move(crossing.ATop, crossing.WornA, crossing.WornB, strokeReady);
    }

    /// <summary>The HUD's live tip for <paramref name="move"/>.</summary>
    public static string Tip(FightMove move) => move switch
    {
        FightMove.LetOut => "ON TOP: LET OUT TO BITE. NO CUT: IT PULLS IN",
        FightMove.PullIn => "BELOW: PULL IN TO BITE. CUT WHEN ITS BUTTON FILLS",
        FightMove.PullInAndCut => "BELOW: PULL IN TO BITE, AND CUT NOW",
        _ => "LOSING: LET OUT FAST OR FLY BACK OUT",
    };

    /// <summary>The failure panel's sentence for <paramref name="move"/>: the tip's instruction, written out.</summary>
    public static string Instruction(FightMove move) => move switch
    {
        FightMove.LetOut => "On top, let out to bite, with no CUT: it pulls in.",
        FightMove.PullIn => "Below, pull in to bite, and CUT when its button fills.",
        FightMove.PullInAndCut => "Below, pull in to bite, and CUT as soon as its button is full.",
        _ => "When yours wears faster, let out fast or fly back the way you came.",
    };

    /// <summary>
    /// The failure panel's advice after the player's line parted while <paramref name="move"/> was
    /// called for, the line running at <paramref name="run"/> m/s (above 0 let out) from on top or
    /// below: what the player's line did, then the same move the tip gave.
    /// </summary>
    public static string Advice(FightMove move, bool onTop, float run)
    {
        string did;
        if (MathF.Abs(run) < HeldMetresPerSecond)
        {
            did = "Held still, or swung back and forth, your line wore on the same metres. ";
        }
        else if (move != FightMove.GetAway && (onTop ? run < 0f : run > 0f))
        {
            did = onTop ? "Pulling line in on top hardly bites. " : "Letting line out below hardly bites. ";
        }
        else
        {
            did = "Their line bit harder. ";
        }

        return did + Instruction(move);
    }
}
