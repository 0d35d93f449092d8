/*
 * Holds the rows of FightHud.StarConditions, each an earned flag and its text, to the star count
 * FightRecords.StarsFor gives for the same result.
 */
using KiteDuel.Game.Content;
using KiteDuel.Game.Fight;
using KiteDuel.Game.FightPlay;

namespace KiteDuel.Tests.Game.Fight;

public sealed class StarConditionsTests
{
    /// <summary>Level 1 has one rival and a par of 0:45.</summary>
    [Theory]
    [InlineData(0.59f, 48f, false, "Line kept 41 % of its strength, 50 % needed", false, "Won in 0:48, par 0:45")]
    [InlineData(0.5f, 45f, true, "Line kept 50 % of its strength, 50 % needed", true, "Won in 0:45, par 0:45")]
    [InlineData(0.505f, 12.5f, false, "Line kept 49 % of its strength, 50 % needed", true, "Won in 0:12, par 0:45")]
    [InlineData(0f, 108f, true, "Line kept 100 % of its strength, 50 % needed", false, "Won in 1:48, par 0:45")]
    public void Each_stars_condition_is_ticked_as_the_stars_are_counted_with_its_figure(float worstWorn, float seconds, bool kept, string keptText, bool inPar, string parText)
    {
        var setup = FightLevels.Setup(1);
        var rows = FightHud.StarConditions(setup, worstWorn, seconds);

        // Figures are cut down, not rounded up: 0.505 worn leaves 49.5 %, shown as 49 % beside an
        // unearned star, where 50 % would seem to contradict it. Exactly 50 % and exactly the par
        // both earn.
        Assert.Equal([(true, "Won: the rival's line cut"), (kept, keptText), (inPar, parText)], rows);
        Assert.Equal(FightRecords.StarsFor(setup, worstWorn, seconds), rows.Count(r => r.Earned));
    }
}
