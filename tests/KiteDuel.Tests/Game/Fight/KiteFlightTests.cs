/*
 * Tests how a tethered kite flies, from its airspeed in one step to its climb, steering, reeling
 * and CUT stroke. Most tests build a kite with Kite and a wind with Steady, then let Fly step both
 * by StringFight.StepSeconds and compare positions, speeds or angles. Wind and kite keep their
 * state between calls, so a later Fly on the same pair carries on where the last one stopped.
 * Measure turns each stat into one number that is larger for the better kite, which lets a single
 * theory check them all.
 */
using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>A kite on 40 m of line in a steady 5 m/s wind blowing toward +z, stepped by hand.</summary>
public sealed class KiteFlightTests
{
    private static readonly KiteStats _average = new(0.5f, 0.5f, 0.5f, 0.5f);
    private static readonly Vector3 _hands = new(0f, 20f, 0f);

    /// <summary>
    /// Each call gives a new wind from the same seed, so two kites given separate winds still meet
    /// identical air. With gustiness 0 it also makes no difference how long a wind has already
    /// blown.
    /// </summary>
    private static Wind Steady(float gustiness = 0f) => new(new WindSettings(0f, 5f, gustiness, 3f), new FightRandom(9));

    /// <summary>
    /// The line starts 40 m long from hands 20 m up, so a test that flies low still has height
    /// below it. Without stats the kite gets 0.5 for each.
    /// </summary>
    private static TetheredKite Kite(float elevationDegrees, float azimuthDegrees = 0f, KiteStats? stats = null) =>
        new(stats ?? _average, new LineStats(0.5f, 0.5f), _hands, StringFight.Raised(Vector3.UnitZ, azimuthDegrees, elevationDegrees), 40f, 0f);

    /// <summary>
    /// The wind steps first, so the kite flies in the air of the same step. Passing a used wind
    /// continues it rather than starting over.
    /// </summary>
    private static void Fly(TetheredKite kite, Wind wind, float seconds, KiteControl control)
    {
        for (float t = 0f; t < seconds; t += StringFight.StepSeconds)
        {
            wind.Step(StringFight.StepSeconds);
            kite.Step(StringFight.StepSeconds, control, wind);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(0f, 45f)]
    [InlineData(40f, -50f)]
    public void Its_airspeed_is_lift_to_drag_times_wind_times_the_cosine_of_its_angle_from_the_middle(float elevation, float azimuth)
    {
        var kite = Kite(elevation, azimuth);
        var wind = Steady();
        // Taken before the step, since the step moves the kite and with it the angle the expected
        // airspeed is worked from.
        float angle = kite.AngleFromMiddleDegrees(wind.Direction);

        kite.Step(StringFight.StepSeconds, KiteControl.Idle, wind);

        // At 60 degrees straight up the cosine is 0.5, so the airspeed is half of what it is in
        // the middle, where the cosine is 1.
        float expected = _average.LiftToDrag * 5f * MathF.Cos(angle * MathF.PI / 180f);
        Assert.Equal(expected, kite.Airspeed, 0.05f);
    }

    [Fact]
    public void Left_alone_it_climbs_to_the_edge_of_its_window_and_hangs_still_there()
    {
        var kite = Kite(25f);
        var wind = Steady();

        Fly(kite, wind, 25f, KiteControl.Idle);

        // Where the wind's push toward the middle balances its airspeed: tan(angle) = lift-to-drag.
        float edge = MathF.Atan(_average.LiftToDrag) * 180f / MathF.PI;
        Assert.Equal(edge, kite.AngleFromMiddleDegrees(wind.Direction), 1.5f);
        // The angle alone could match while the kite swings past the edge, so its speed must have
        // died away too.
        Assert.True(kite.Velocity.Length() < 0.3f, $"still moving at {kite.Velocity.Length():0.00} m/s");
    }

    [Fact]
    public void Let_out_it_drifts_downwind_and_sinks_pulled_in_it_climbs()
    {
        var wind = Steady();
        var parked = Kite(25f);
        Fly(parked, wind, 25f, KiteControl.Idle);
        // The parked kite is not flown again after this, so it stands for the place the other kite
        // would have kept if its line had been held.
        var start = parked.Position;

        var letOut = Kite(25f);
        Fly(letOut, Steady(), 25f, KiteControl.Idle);
        // A reel rate above 0 lets line out and one below 0 pulls it in. The kite has first flown
        // the same 25 s as the parked one, so the only difference is these 3 s.
        Fly(letOut, wind, 3f, new KiteControl(Vector2.Zero, TetheredKite.LetOutSpeed, false));
        Assert.True(letOut.Position.Z > start.Z + 5f, $"downwind: {start.Z:0.0} -> {letOut.Position.Z:0.0}");
        float fell = Attack.ElevationDegrees(parked.LineDirection) - Attack.ElevationDegrees(letOut.LineDirection);
        Assert.True(fell > 10f, $"lower in the sky by {fell:0.0} degrees");
        Assert.True(letOut.LineOut > parked.LineOut + 5f);

        // Pulled in from the middle of the window, where it is low, it climbs faster than a held one.
        var pulled = Kite(15f);
        Fly(pulled, Steady(), 1.5f, new KiteControl(Vector2.Zero, -TetheredKite.PullSpeed, false));
        var held = Kite(15f);
        Fly(held, Steady(), 1.5f, KiteControl.Idle);
        float climbed = Attack.ElevationDegrees(pulled.LineDirection) - Attack.ElevationDegrees(held.LineDirection);
        Assert.True(climbed > 8f, $"pulled in, {climbed:0.0} degrees higher than held");
    }

    [Fact]
    public void It_flies_where_the_stick_points_across_the_window()
    {
        var kite = Kite(30f);
        var wind = Steady();

        Fly(kite, wind, 1.5f, new KiteControl(new Vector2(1f, 0f), 0f, false));

        Assert.True(kite.Position.X > 8f, $"to the right: x {kite.Position.X:0.0}");
    }

    /// <summary>
    /// The two kites in a row differ in one stat only and share 0.5 for the rest, so a gap in the
    /// measurement comes from that stat. The names must match the cases in Measure.
    /// </summary>
    public static TheoryData<string, KiteStats, KiteStats> BetterStats => new()
    {
        { "SPEED", new KiteStats(0.2f, 0.5f, 0.5f, 0.5f), new KiteStats(0.9f, 0.5f, 0.5f, 0.5f) },
        { "BRAKE", new KiteStats(0.5f, 0.1f, 0.5f, 0.5f), new KiteStats(0.5f, 0.9f, 0.5f, 0.5f) },
        { "HANDLING", new KiteStats(0.5f, 0.5f, 0.1f, 0.5f), new KiteStats(0.5f, 0.5f, 0.9f, 0.5f) },
        { "GRIP", new KiteStats(0.5f, 0.5f, 0.5f, 0.1f), new KiteStats(0.5f, 0.5f, 0.5f, 0.9f) },
    };

    [Theory]
    [MemberData(nameof(BetterStats))]
    public void Each_kite_stat_makes_a_difference_in_the_air(string stat, KiteStats worse, KiteStats better)
    {
        float w = Measure(stat, worse);
        float b = Measure(stat, better);

        // The better kite has to win by more than a fifth: a measure of 2.0 for the worse one
        // needs above 2.4.
        Assert.True(b > w * 1.2f, $"{stat}: {w:0.00} for the worse kite, {b:0.00} for the better");
    }

    /// <summary>What a stat is for, larger for the better kite.</summary>
    private static float Measure(string stat, KiteStats stats)
    {
        switch (stat)
        {
            case "SPEED":
            {
                // Metres flown across the window in two seconds.
                var kite = Kite(20f, -30f, stats);
                var start = kite.Position;
                Fly(kite, Steady(), 2f, new KiteControl(new Vector2(1f, 0f), 0f, false));
                // The straight distance from start to end, so a detour up or down on the way does
                // not count as extra speed.
                return Vector3.Distance(start, kite.Position);
            }

            case "BRAKE":
            {
                // How much of its speed a kite sheds in a quarter of a second when it loses its wind.
                var kite = Kite(15f, 0f, stats);
                // A second of flying across brings the kite up to speed, so there is something to
                // shed.
                Fly(kite, Steady(), 1f, new KiteControl(new Vector2(1f, 0f), 0f, false));
                float before = kite.Velocity.Length();
                // Letting out at full speed takes the wind from the kite, while the stick stays
                // over so that steering is not what slows it.
                Fly(kite, Steady(), 0.25f, new KiteControl(new Vector2(1f, 0f), TetheredKite.LetOutSpeed, false));
                return before - kite.Velocity.Length();
            }

            case "HANDLING":
            {
                // Degrees turned in a quarter of a second, from climbing to diving.
                var kite = Kite(30f, 0f, stats);
                // Half a second without input sets the heading before it is read; the stick then
                // points straight down.
                Fly(kite, Steady(), 0.5f, KiteControl.Idle);
                var heading = kite.Heading;
                Fly(kite, Steady(), 0.25f, new KiteControl(new Vector2(0f, -1f), 0f, false));
                return Attack.AngleDegrees(heading, kite.Heading);
            }

            // Serves GRIP, and would also take a misspelt stat name without complaint.
            default:
            {
                // How still a kite hangs at the edge in gusts: the inverse of how far it wanders.
                var kite = Kite(60f, 0f, stats);
                var wind = Steady(0.6f);
                // Ten seconds let the kite reach its hanging place first, so its climb is not
                // counted as wandering.
                Fly(kite, wind, 10f, KiteControl.Idle);
                float wander = 0f;
                var last = kite.Position;
                for (int i = 0; i < 600; i++)
                {
                    wind.Step(StringFight.StepSeconds);
                    kite.Step(StringFight.StepSeconds, KiteControl.Idle, wind);
                    // Adds up the path step by step, so swinging out and back counts although the
                    // kite ends where it began.
                    wander += Vector3.Distance(last, kite.Position);
                    last = kite.Position;
                }

                // Inverted so that less wandering scores higher: 2 m gives 0.5 and 4 m gives 0.25.
                return 1f / wander;
            }
        }
    }

    [Fact]
    public void The_cut_is_one_stroke_that_fades_then_a_wait_before_the_next()
    {
        var kite = Kite(40f);
        var wind = Steady();
        kite.Step(StringFight.StepSeconds, new KiteControl(Vector2.Zero, 0f, true), wind);
        // Pulling in is a negative reel rate, so it is negated to give the stroke's speed as a
        // positive number.
        float stroke = -kite.ReelRate;
        float pulled = stroke * StringFight.StepSeconds;
        int strokes = 1;

        // Hammering the button for two seconds: one press a step.
        for (int i = 1; i < 120; i++)
        {
            // Read before the step, because a press on a ready stroke starts it and uses the
            // readiness up.
            bool ready = kite.Stroke.Readiness >= 1f;
            kite.Step(StringFight.StepSeconds, new KiteControl(Vector2.Zero, 0f, true), wind);
            strokes += ready ? 1 : 0;
            // The rate is below 0 while line comes in, so subtracting it adds to the length
            // pulled.
            pulled -= kite.ReelRate * StringFight.StepSeconds;
            if (i == 20)
            {
                Assert.True(-kite.ReelRate < 0.2f * stroke, $"faded a third of a second in: {-kite.ReelRate:0.00} m/s of {stroke:0.00}");
            }
        }

        Assert.True(stroke > 0.9f * CutStroke.PeakSpeed, $"a sharp stroke: {stroke:0.0} m/s");
        // The first press and two more: the wait is short enough for a third stroke inside two
        // seconds and too long for a fourth.
        Assert.Equal(3, strokes);
        // Over three strokes this is roughly 0.8 to 1.3 m of line each.
        Assert.InRange(pulled, 2.5f, 4f);
    }
}
