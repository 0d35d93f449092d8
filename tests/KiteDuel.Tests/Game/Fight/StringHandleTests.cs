/*
 * Tests the handle that sets how much line is out: the reel speed it asks for, the limits it is
 * kept within, and how it follows a CUT stroke. The first two are plain calculations; the last
 * steps a real kite with the handle in the loop.
 */
using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

public sealed class StringHandleTests
{
    /// <summary>
    /// The reel runs at 4 m/s for each metre between handle and line, up to the limits: 1 m gives
    /// 4, but 6 m would give 24 and is capped.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, 0f)]
    [InlineData(41f, 40f, 4f)]
    [InlineData(39.5f, 40f, -2f)]
    [InlineData(46f, 40f, TetheredKite.LetOutSpeed)]
    [InlineData(34f, 40f, -TetheredKite.PullSpeed)]
    public void The_reel_runs_toward_the_handle_no_faster_than_a_flier_reels(float handle, float line, float reel) =>
        Assert.Equal(reel, StringHandle.Reel(handle, line), 1e-4f);

    [Theory]
    [InlineData(42f, 40f, 42f)]
    [InlineData(60f, 40f, 40f + StringHandle.LeadMetres)]
    [InlineData(20f, 40f, 40f - StringHandle.LeadMetres)]
    [InlineData(200f, 118f, StringHandle.LongestLine)]
    [InlineData(0f, 14f, TetheredKite.MinLine)]
    public void The_handle_keeps_near_the_line_and_on_the_slider(float handle, float line, float kept) =>
        Assert.Equal(kept, StringHandle.KeptNear(handle, line), 1e-4f);

    [Fact]
    public void A_CUT_stroke_pulls_its_line_in_for_good_the_handle_coming_down_with_it()
    {
        var wind = new Wind(new WindSettings(0f, 5f, 0f, 3f), new FightRandom(3));
        var kite = new TetheredKite(new KiteStats(0.5f, 0.5f, 0.5f, 0.5f), new LineStats(0.5f, 0.5f), new Vector3(0f, 20f, 0f), StringFight.Raised(Vector3.UnitZ, 0f, 40f), 40f, 0f);
        float handle = kite.LineOut;

        // One press, then the handle left alone for two seconds.
        for (int step = 0; step < 120; step++)
        {
            // Read before the step, so that Follow can tell how much line this step's stroke took.
            // Otherwise the handle would stay up and reel it out again.
            float stroked = kite.StrokedLine;
            wind.Step(StringFight.StepSeconds);
            kite.Step(StringFight.StepSeconds, new KiteControl(Vector2.Zero, StringHandle.Reel(handle, kite.LineOut), step == 0), wind);
            handle = StringHandle.Follow(handle, kite, stroked);
        }

        Assert.InRange(kite.StrokedLine, 0.9f, 1.2f);
        Assert.Equal(40f - kite.StrokedLine, kite.LineOut, 0.05f);
        Assert.Equal(kite.LineOut, handle, 0.05f);
    }
}
