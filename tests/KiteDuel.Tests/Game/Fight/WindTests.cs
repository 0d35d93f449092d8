/*
 * Tests the gusty wind on its own: repeatable by seed, within its gust limits, smooth, and veering
 * only slightly. Speeds records one value per step for a whole run, at 60 steps a second.
 */
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

public sealed class WindTests
{
    private static readonly WindSettings _gusty = new(15f, 5f, 0.4f, 3f);

    private static float[] Speeds(ulong seed, int seconds)
    {
        var wind = new Wind(_gusty, new FightRandom(seed));
        var speeds = new float[seconds * 60];
        for (int i = 0; i < speeds.Length; i++)
        {
            wind.Step(StringFight.StepSeconds);
            speeds[i] = wind.Speed;
        }

        return speeds;
    }

    [Fact]
    public void The_same_seed_blows_the_same_wind_and_another_seed_another()
    {
        Assert.Equal(Speeds(4, 30), Speeds(4, 30));
        Assert.NotEqual(Speeds(4, 30), Speeds(5, 30));
    }

    [Fact]
    public void Gusts_come_and_go_around_the_mean_within_the_gustiness()
    {
        var speeds = Speeds(7, 120);
        float min = speeds.Min();
        float max = speeds.Max();
        float mean = speeds.Average();

        // With a mean of 5 and gustiness 0.4 the speed may run from 3 to 7 m/s. The peak must also
        // pass 6, so a wind without real gusts fails.
        Assert.InRange(min, 5f * (1f - 0.4f), 5f);
        Assert.InRange(max, 5f * 1.2f, 5f * 1.4f);
        Assert.InRange(mean, 5f, 6.5f);
        // Smooth: no jump from one step to the next.
        for (int i = 1; i < speeds.Length; i++)
        {
            Assert.True(MathF.Abs(speeds[i] - speeds[i - 1]) < 0.05f, $"a jump of {speeds[i] - speeds[i - 1]:0.000} m/s at step {i}");
        }
    }

    [Fact]
    public void The_wind_veers_a_little_with_its_gusts_about_its_mean_direction()
    {
        var wind = new Wind(_gusty, new FightRandom(3));
        float most = 0f;
        for (int i = 0; i < 60 * 60; i++)
        {
            wind.Step(StringFight.StepSeconds);
            most = MathF.Max(most, Attack.AngleDegrees(wind.Direction, wind.MeanDirection));
        }

        // The lower bound proves that the wind veers at all; the upper is 10 degrees times the
        // gustiness, 4 here, with a little for rounding.
        Assert.InRange(most, 1f, 10f * 0.4f + 0.01f);
    }
}
