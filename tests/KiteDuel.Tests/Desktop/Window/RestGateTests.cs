using KiteDuel.Desktop.Window;

namespace KiteDuel.Tests.Desktop.Window;

public class RestGateTests
{
    /// <summary>
    /// The window's loop on a hand-stepped clock: each frame's work takes a millisecond, an undrawn
    /// frame waits as the gate says, and the frame pacer holds the loop to the frame limit (0: none);
    /// each wait wakes <paramref name="late"/> seconds late. Returns the times of the frames drawn.
    /// </summary>
    private static List<double> Drawn(double rate, double seconds, Func<double, bool> changedAt, double late = 0)
    {
        var gate = new RestGate();
        var drawn = new List<double>();
        double now = 0;
        var pacer = new FramePacer(() => now, s => now += s + late) { Rate = rate };
        while (now < seconds)
        {
            double at = now;
            now += 0.001;
            if (gate.ShouldDraw(at, changedAt(at)))
            {
                drawn.Add(at);
            }
            else
            {
                now += gate.WaitAfterUndrawn(now) + late;
            }

            pacer.EndFrame();
        }

        return drawn;
    }

    [Theory]
    [InlineData(60, 0)]
    [InlineData(60, 0.0015)]
    [InlineData(144, 0)]
    [InlineData(144, 0.001)]
    [InlineData(240, 0)]
    // No frame limit: the undrawn frames wait for the next resting frame instead of spinning.
    [InlineData(0, 0)]
    [InlineData(0, 0.002)]
    public void A_still_screen_is_drawn_at_most_30_times_a_second_and_at_least_24(double rate, double late)
    {
        var drawn = Drawn(rate, 10, _ => false, late);
        double perSecond = (drawn.Count - 1) / (drawn[^1] - drawn[0]);
        Assert.InRange(perSecond, 24, RestGate.RestRate + 0.01);
        Assert.All(drawn.Zip(drawn.Skip(1)), p => Assert.InRange(p.Second - p.First, (1.0 / RestGate.RestRate) - RestGate.SlackSeconds, 1.0 / 20));
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void A_frame_that_changed_is_drawn_at_once_and_every_frame_of_a_change_is_drawn(double rate)
    {
        // The pointer moves from 2 s to 3 s, after a second and more of rest.
        var drawn = Drawn(rate, 5, t => t is >= 2 and < 3);
        var moving = drawn.Where(t => t is >= 2 and < 3).ToList();
        Assert.Equal(2.0, moving[0], 1.0 / rate + 1e-9);
        Assert.InRange(moving.Count, (rate * 1.0) - 1, (rate * 1.0) + 1);
        // Rest again once it stops.
        Assert.InRange(drawn.Count(t => t is >= 3.5 and < 4.5), 24, 31);
    }

    [Fact]
    public void A_frame_limit_below_the_resting_rate_still_holds()
    {
        var drawn = Drawn(20, 10, t => t > 5);
        Assert.InRange((drawn.Count - 1) / (drawn[^1] - drawn[0]), 19.9, 20.1);
    }
}
