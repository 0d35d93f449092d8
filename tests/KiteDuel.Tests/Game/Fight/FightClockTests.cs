using KiteDuel.Game.FightPlay;

namespace KiteDuel.Tests.Game.Fight;

public sealed class FightClockTests
{
    /// <summary>Frames of a length, how many of them, the steps they take in all, the steps of the first and the last, and the most of any.</summary>
    public static TheoryData<double, int, int, int, int, int> Frames => new()
    {
        { 1.0 / 60.0, 600, 600, 1, 1, 1 },
        { 1.0 / 30.0, 300, 600, 2, 2, 2 },
        // 60 steps in every 144 frames: the first frame steps at once, so the fight runs up to a step ahead.
        { 1.0 / 144.0, 1440, 600, 1, 0, 1 },
        { 1.0 / 120.0, 1200, 600, 1, 0, 1 },
        // Five minutes of the window smoke run's --step, a hair longer than 1/60 s: still a step a frame.
        { 0.0166667, 18000, 18000, 1, 1, 1 },
        // A hitch of a second takes the most steps a frame may, and the rest of its time is let go.
        { 1.0, 3, 3 * FightClock.MostStepsPerFrame, FightClock.MostStepsPerFrame, FightClock.MostStepsPerFrame, FightClock.MostStepsPerFrame },
        { 0.0, 10, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Frames_take_whole_steps_carrying_the_rest_over(double frameSeconds, int frames, int steps, int first, int last, int most)
    {
        var clock = new FightClock();
        var taken = new int[frames];
        for (int f = 0; f < frames; f++)
        {
            taken[f] = clock.Advance((float)frameSeconds);
            Assert.InRange(clock.Shown, 0f, 1f);
        }

        Assert.Equal((steps, first, last, most), (taken.Sum(), taken[0], taken[^1], taken.Max()));
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1f)]
    [InlineData(1.0 / 120.0, 0.5f)]
    [InlineData(1.0 / 240.0, 0.25f)]
    public void Shown_is_how_far_the_frames_are_into_the_last_step(double frameSeconds, float shown)
    {
        var clock = new FightClock();
        Assert.Equal(1, clock.Advance((float)frameSeconds));
        Assert.Equal(shown, clock.Shown, 1e-3f);
    }

    [Fact]
    public void Reset_forgets_carried_time()
    {
        var clock = new FightClock();
        clock.Advance(1f / 240f);
        clock.Reset();
        Assert.Equal(1, clock.Advance(1f / 240f));
    }
}
