/*
 * Drives a Crossing one fixed step at a time between two scripted lines and checks when it hooks,
 * holds, comes apart, keeps wear and cuts. CrossingRig supplies the lines and a calm wind, and
 * TestLine lets a test move a line by Shift, set its Velocity and read back how far it was dragged
 * or where it was cut. The Crossing remembers things between steps, such as which side a line came
 * from and the wear so far, so the order of shifts and steps is part of each test. The random
 * source is seeded with 1 wherever a test builds its own Crossing.
 */
using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

public sealed class CrossingTests
{
    /// <summary>
    /// The gap is signed, so the -0.3 row checks the other side as well. The rows put the hooking
    /// distance between 0.14 m, which hooks, and 0.3 m, which does not.
    /// </summary>
    public static TheoryData<string, float, bool> Gaps => new()
    {
        { "lines that touch", 0.05f, true },
        { "lines just touching", 0.14f, true },
        { "lines 0.3 m apart", 0.3f, false },
        { "lines 0.3 m apart, the other side", -0.3f, false },
        { "lines 2 m apart", 2f, false },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void Lines_hook_when_they_touch_and_not_when_they_pass_apart(string what, float gap, bool hooks)
    {
        var (a, b) = CrossingRig.Lines(gap);
        var crossing = new Crossing(a, b, new FightRandom(1));

        // This is the crossing's first step, so there is no earlier side to compare with and only
        // the distance can hook the lines.
        var change = crossing.Step(StringFight.StepSeconds, CrossingRig.Calm());

        Assert.True(hooks == (change == CrossingChange.Hooked), $"{what}: {change}, gap {crossing.Gap:0.000} m");
        Assert.Equal(hooks, crossing.IsHooked);
        // Gap is a distance without a sign: a rig gap of -0.3 must read as about 0.3.
        Assert.Equal(MathF.Abs(gap), crossing.Gap, 0.01f);
    }

    [Fact]
    public void Lines_that_went_through_each_other_between_two_steps_hook_on_the_side_they_came_from()
    {
        // 0.4 m above, then 0.4 m below: no step saw them touch.
        var (a, b) = CrossingRig.Lines(0.4f);
        var crossing = new Crossing(a, b, new FightRandom(1));
        var wind = CrossingRig.Calm();
        // This step must come before the shift: it shows the crossing B's starting side while the
        // lines are too far apart to hook.
        Assert.Equal(CrossingChange.None, crossing.Step(StringFight.StepSeconds, wind));

        // From 0.4 m above, a shift of -0.8 m ends 0.4 m below. Both are further than the 0.3 m
        // that does not hook by touch, so only the change of side can explain a hook.
        b.Shift(CrossingRig.Up * -0.8f);
        Assert.Equal(CrossingChange.Hooked, crossing.Step(StringFight.StepSeconds, wind));

        Assert.False(crossing.ATop, "B came down from above, so B lies on top");
        // The dot product is B's height over A at their middles. Left where the shift put it, B
        // would read about -0.4; the 0.05 m allows for lines resting against each other.
        Assert.True(Vector3.Dot(b.PointAt(0.5f) - a.PointAt(0.5f), CrossingRig.Up) > -0.05f, "the lines were pushed back to the side they came from");
    }

    /// <summary>
    /// The rows bracket the limit: 0.55 m on each side, a jump of 1.1 m, still counts as going
    /// through, while 0.7 m on each side, a jump of 1.4 m, does not.
    /// </summary>
    public static TheoryData<string, float, bool> SideChanges => new()
    {
        { "0.25 m above, then 0.25 m below", 0.25f, true },
        { "0.55 m above, then 0.55 m below", 0.55f, true },
        { "0.7 m above, then 0.7 m below", 0.7f, false },
        { "1.2 m above, then 1.2 m below", 1.2f, false },
    };

    [Theory]
    [MemberData(nameof(SideChanges))]
    public void Lines_that_changed_sides_between_two_steps_went_through_each_other_only_when_they_were_near(string what, float gap, bool hooks)
    {
        // A line that jumps from well above the other to well below in one step (a gust, a kite
        // swooping past) went round it, not through it.
        var (a, b) = CrossingRig.Lines(gap);
        var crossing = new Crossing(a, b, new FightRandom(1));
        var wind = CrossingRig.Calm();
        Assert.Equal(CrossingChange.None, crossing.Step(StringFight.StepSeconds, wind));

        // Twice the gap downward mirrors B to the other side: 0.55 m above, shifted by -1.1 m, is
        // 0.55 m below.
        b.Shift(CrossingRig.Up * (-2f * gap));
        var change = crossing.Step(StringFight.StepSeconds, wind);

        Assert.True(hooks == (change == CrossingChange.Hooked), $"{what}: {change}");
        Assert.Equal(hooks, crossing.IsHooked);
    }

    /// <summary>
    /// Fractions run from the hands at 0 to the kite at 1, so 0.99 is beside a kite and 0.02 beside
    /// a flier's hands.
    /// </summary>
    public static TheoryData<string, float, float, bool> TouchesAlongTheLines => new()
    {
        { "the middles of both lines", 0.5f, 0.5f, true },
        { "out along both lines", 0.8f, 0.3f, true },
        { "a kite's nose brushing the other line", 0.5f, 0.99f, false },
        { "a line passing right by the other flier's hands", 0.02f, 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(TouchesAlongTheLines))]
    public void Only_lines_that_touch_out_along_both_hook(string what, float alongA, float alongB, bool hooks)
    {
        var a = new TestLine(CrossingRig.HandsA, CrossingRig.KiteA, sagDepth: 1f);
        // B, 40 m long and straight, touches A where asked.
        var touch = a.PointAt(alongA);
        // The vector (0, 20, 20) is about 28.3 m long, and the factor of about 1.41 stretches it
        // to 40 m. With alongB at 0.3, B starts 12 m before the touch and ends 28 m after it, so
        // its own fraction there is 0.3.
        var across = new Vector3(0f, 20f, 20f) * (2f / MathF.Sqrt(2f));
        var b = new TestLine(touch - (across * alongB), touch + (across * (1f - alongB)));
        var crossing = new Crossing(a, b, new FightRandom(1));

        var change = crossing.Step(StringFight.StepSeconds, CrossingRig.Calm());

        // Checked first, so that a row expecting no hook is refused for where the lines touch and
        // not because they missed each other.
        Assert.True(crossing.Gap < Crossing.TouchDistance, $"{what}: the lines do touch");
        Assert.True(hooks == (change == CrossingChange.Hooked), $"{what}: {change} at {crossing.FractionA:0.00} of A, {crossing.FractionB:0.00} of B");
    }

    [Fact]
    public void Hooked_lines_cannot_pass_through_each_other_a_kite_flying_on_drags_the_other_line()
    {
        var (a, b, crossing) = CrossingRig.Hooked(bOnTop: true);
        var wind = CrossingRig.Calm();

        // B's flier walks their line down through A's, a little each step, for a metre and a half.
        for (int i = 0; i < 30; i++)
        {
            // Shift moves the line and Velocity states the matching speed: 0.05 m in a step of
            // 1/60 s is 3 m/s. Thirty steps make the 1.5 m.
            b.Shift(CrossingRig.Up * -0.05f);
            b.Velocity = CrossingRig.Up * -3f;
            Assert.NotEqual(CrossingChange.Released, crossing.Step(StringFight.StepSeconds, wind));
        }

        float side = Vector3.Dot(b.PointAt(0.5f) - a.PointAt(0.5f), CrossingRig.Up);
        Assert.True(side > -0.05f, $"B stays above A ({side:0.00} m)");
        // More than 1 m of B's 1.5 m descent has to show up as drag on A.
        Assert.True(Vector3.Dot(a.Dragged, -CrossingRig.Up) > 1f, $"A's kite was dragged down with B's line ({a.Dragged})");
        Assert.True(crossing.IsHooked);
    }

    [Fact]
    public void Hooked_lines_come_apart_when_a_kite_backs_out_the_way_it_came()
    {
        var (_, b, crossing) = CrossingRig.Hooked(bOnTop: true);
        var wind = CrossingRig.Calm();
        var change = CrossingChange.None;
        // Any change ends the loop, so a cut would stop it too and then fail the check for
        // Released. The limit of 120 steps allows 6 m of backing out.
        for (int i = 0; i < 120 && change == CrossingChange.None; i++)
        {
            b.Shift(CrossingRig.Up * 0.05f);
            b.Velocity = CrossingRig.Up * 3f;
            change = crossing.Step(StringFight.StepSeconds, wind);
        }

        Assert.Equal(CrossingChange.Released, change);
        Assert.False(crossing.IsHooked);
    }

    [Fact]
    public void Kites_jostling_in_a_crossing_do_not_back_the_lines_out()
    {
        // B's kite shakes to and fro across A's line, a little more away than toward it, for ten seconds.
        var (_, b, crossing) = CrossingRig.Hooked(bOnTop: true);
        var wind = CrossingRig.Calm();
        for (int i = 0; i < 600; i++)
        {
            // Each 40 steps go 1 m away and about 0.83 m back, so the speeds add up to some 2.5 m
            // away over the 600 steps. That slow net drift must not count as backing out.
            b.Velocity = CrossingRig.Up * (i % 40 < 20 ? 3f : -2.5f);
            Assert.NotEqual(CrossingChange.Released, crossing.Step(StringFight.StepSeconds, wind));
        }

        Assert.True(crossing.IsHooked);
    }

    /// <summary>
    /// The second row is built from RehookSeconds and so stays past the limit if that changes; the
    /// 0.5 s row only holds while the limit is longer.
    /// </summary>
    public static TheoryData<string, float, bool> Rehooks => new()
    {
        // Lines that come apart and meet again at once meet on the same metres, worn as they were;
        // a crossing a while later is on fresh line.
        { "met again at once", 0.5f, true },
        { "met again a while later", Crossing.RehookSeconds + 1f, false },
    };

    [Theory]
    [MemberData(nameof(Rehooks))]
    public void Lines_that_come_apart_and_meet_again_at_once_keep_their_wear(string what, float apartSeconds, bool keeps)
    {
        var (_, b, crossing) = CrossingRig.Hooked(bOnTop: true);
        var wind = CrossingRig.Calm();
        for (int i = 0; i < 120; i++)
        {
            crossing.Step(StringFight.StepSeconds, wind);
        }

        float worn = crossing.WearA;
        // Without some wear to begin with, keeping it and starting afresh would look the same at
        // the end.
        Assert.True(worn > 0f);

        // B backs out, then stands off, then comes down onto A again where it left it.
        var change = CrossingChange.None;
        while (change != CrossingChange.Released)
        {
            b.Shift(CrossingRig.Up * 0.05f);
            b.Velocity = CrossingRig.Up * 3f;
            change = crossing.Step(StringFight.StepSeconds, wind);
        }

        // B has to stop and stand clear, or the waiting steps below, which each expect no change,
        // could see it still moving or touching.
        b.Velocity = Vector3.Zero;
        b.Shift(CrossingRig.Up * 0.5f);
        for (float t = 0f; t < apartSeconds; t += StringFight.StepSeconds)
        {
            Assert.Equal(CrossingChange.None, crossing.Step(StringFight.StepSeconds, wind));
        }

        // The variable still holds Released here, so the loop starts; 40 steps bring B down by up
        // to 2 m.
        for (int i = 0; i < 40 && change != CrossingChange.Hooked; i++)
        {
            b.Shift(CrossingRig.Up * -0.05f);
            change = crossing.Step(StringFight.StepSeconds, wind);
        }

        Assert.Equal(CrossingChange.Hooked, change);
        // Kept wear may have grown in the hooking step, so it is only held to a minimum, less a
        // rounding margin. Fresh line must read exactly zero.
        Assert.True(keeps ? crossing.WearA >= worn - 1e-4f : crossing.WearA == 0f, $"{what}: wear {crossing.WearA:0.000}, {worn:0.000} before");
    }

    [Fact]
    public void A_line_is_cut_at_the_crossing_point()
    {
        // The crossing a quarter of the way along A: B's middle lies there.
        var a = new TestLine(CrossingRig.HandsA, CrossingRig.KiteA, tension: 0.4f);
        var quarter = a.PointAt(0.25f);
        var b = new TestLine(quarter + new Vector3(0f, -20f, -20f), quarter + new Vector3(0f, 20f, 20f), reelRate: -7f, tension: 0.9f);
        // Lifting B by 0.1 m puts it above A yet near enough to hook in the first step.
        b.Shift(CrossingRig.Up * 0.1f);
        var crossing = new Crossing(a, b, new FightRandom(1));
        Assert.Equal(CrossingChange.Hooked, crossing.Step(StringFight.StepSeconds, CrossingRig.Calm()));
        // Read before the run to the cut, so that the place of the cut is compared with where the
        // lines first hooked.
        var point = crossing.Point;

        var cut = CrossingRig.UntilCut(crossing);

        // A run that ends without a cut gives null, which fails here as well.
        Assert.Equal(CrossingChange.CutA, cut?.Change);
        Assert.True(a.IsCut);
        Assert.Equal(0.25f, a.CutFraction, 0.02f);
        Assert.True(Vector3.Distance(point, a.PointAt(a.CutFraction)) < 0.2f);
    }
}
