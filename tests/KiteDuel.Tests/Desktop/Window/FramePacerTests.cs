/*
 * Checks FramePacer on a simulated clock, so no real time passes and results are exact to
 * rounding. Run hands the pacer one callback that reads the clock and one that advances it by the
 * wait; Frames adds the work and then calls EndFrame. Tests that measure a span first run a frame
 * or more, so that the pacer's start is left out.
 */
using KiteDuel.Desktop.Window;

namespace KiteDuel.Tests.Desktop.Window;

public class FramePacerTests
{
    /// <summary>
    /// A hand-stepped clock: each frame takes its work, then whatever the pacer waits; each wait
    /// wakes a little late, as a sleeping thread does.
    /// </summary>
    private sealed class Run
    {
        private double _now;

        /// <summary>
        /// Waited includes the oversleep, so it stays exactly 0 only if the pacer never asks for a
        /// wait.
        /// </summary>
        public Run(double rate, double oversleepSeconds = 0) => Pacer = new FramePacer(() => _now, seconds =>
        {
            _now += seconds + oversleepSeconds;
            Waited += seconds + oversleepSeconds;
        }) { Rate = rate };

        public FramePacer Pacer { get; }

        public double Waited { get; private set; }

        public double Now => _now;

        public void Frames(int count, double workSeconds)
        {
            for (int i = 0; i < count; i++)
            {
                _now += workSeconds;
                Pacer.EndFrame();
            }
        }
    }

    [Theory]
    [InlineData(60, 0.002, 0)]
    [InlineData(30, 0.010, 0)]
    [InlineData(144, 0.001, 0)]
    [InlineData(60, 0.002, 0.0005)]
    [InlineData(144, 0.001, 0.002)]
    public void Frames_cheaper_than_the_period_are_held_to_the_rate_however_late_each_wait_wakes(double rate, double work, double oversleep)
    {
        var run = new Run(rate, oversleep);
        run.Frames(1, work);
        double start = run.Now;
        run.Frames(600, work);
        // A late wake-up shortens the next wait: only the last one's lateness is left over.
        Assert.Equal(600 / rate, run.Now - start, oversleep + 1e-9);
    }

    /// <summary>
    /// At 60 a period is about 16.67 ms. The second case works 16.17 ms, so a frame half a
    /// millisecond short must also pass without a wait.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 60 - 0.0005)]
    [InlineData(0.05)]
    public void Frames_that_already_take_the_period_as_vsync_makes_them_or_longer_are_never_held(double work)
    {
        var run = new Run(60);
        run.Frames(300, work);
        Assert.Equal(0, run.Waited);
    }

    [Fact]
    public void Without_a_rate_nothing_waits()
    {
        var run = new Run(0);
        run.Frames(300, 0.001);
        Assert.Equal(0, run.Waited);
    }

    [Fact]
    public void A_slow_frame_is_not_made_up_for_by_a_burst_of_unpaced_frames()
    {
        var run = new Run(60);
        run.Frames(10, 0.002);
        // The stall lasts 30 periods. A pacer that kept its old schedule would let the next frames
        // through unheld to catch up, and the 60 frames would take less than their full second.
        run.Frames(1, 0.5);
        double afterStall = run.Now;
        run.Frames(60, 0.002);
        Assert.Equal(1.0, run.Now - afterStall, 1e-9);
    }

    [Fact]
    public void A_changed_rate_holds_from_the_next_frame()
    {
        var run = new Run(60);
        run.Frames(10, 0.002);
        run.Pacer.Rate = 30;
        // One frame under the new rate comes first, so the measured 30 frames start on its
        // schedule and take 30 / 30 = 1 second.
        run.Frames(1, 0.002);
        double start = run.Now;
        run.Frames(30, 0.002);
        Assert.Equal(1.0, run.Now - start, 1e-9);
    }
}
