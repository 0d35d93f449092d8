using System.Numerics;
using KiteDuel.Game.Fight;

namespace KiteDuel.Tests.Game.Fight;

/// <summary>
/// Two lines of 56.6 m that cross at their middles, 60° apart: A rises across from the left, B
/// rises away from the viewer. B lies <c>gap</c> metres from A along their common normal, above A
/// for a positive gap and below it for a negative one. Both sag alike, so the lines are exactly
/// the gap apart.
/// </summary>
internal static class CrossingRig
{
    public static readonly Vector3 HandsA = new(-20f, 0f, 0f);
    public static readonly Vector3 KiteA = new(20f, 40f, 0f);
    public static readonly Vector3 HandsB = new(0f, 0f, -20f);
    public static readonly Vector3 KiteB = new(0f, 40f, 20f);

    /// <summary>The common normal of the two lines, pointing up.</summary>
    public static readonly Vector3 Up = Vector3.Normalize(new Vector3(-1f, 1f, -1f));

    /// <summary>A steady wind without gusts, for the sway of held lines.</summary>
    public static Wind Calm() => new(new WindSettings(0f, 5f, 0f, 4f), new FightRandom(1));

    public static (TestLine A, TestLine B) Lines(float gap, float reelA = 0f, float reelB = 0f, float tensionA = 0.5f, float tensionB = 0.5f, LineStats? lineA = null, LineStats? lineB = null)
    {
        var a = new TestLine(HandsA, KiteA, reelA, tensionA, 1f, lineA);
        var b = new TestLine(HandsB + (Up * gap), KiteB + (Up * gap), reelB, tensionB, 1f, lineB);
        return (a, b);
    }

    /// <summary>Hooked lines: B starts just touching A from above (positive side) or below.</summary>
    public static (TestLine A, TestLine B, Crossing Crossing) Hooked(bool bOnTop, float reelA = 0f, float reelB = 0f, float tensionA = 0.5f, float tensionB = 0.5f, LineStats? lineA = null, LineStats? lineB = null)
    {
        var (a, b) = Lines(bOnTop ? 0.1f : -0.1f, reelA, reelB, tensionA, tensionB, lineA, lineB);
        var crossing = new Crossing(a, b, new FightRandom(3));
        var change = crossing.Step(StringFight.StepSeconds, Calm());
        if (change != CrossingChange.Hooked)
        {
            throw new InvalidOperationException($"The rig's lines did not hook: {change}.");
        }

        return (a, b, crossing);
    }

    /// <summary>
    /// Steps a hooked crossing until a line parts, calling <paramref name="beforeStep"/> with the seconds
    /// so far before each step; the seconds it took, or null when none parted within <paramref name="limitSeconds"/>.
    /// </summary>
    public static (float Seconds, CrossingChange Change)? UntilCut(Crossing crossing, Action<float>? beforeStep = null, float limitSeconds = 30f)
    {
        var wind = Calm();
        float seconds = 0f;
        while (seconds < limitSeconds)
        {
            beforeStep?.Invoke(seconds);
            wind.Step(StringFight.StepSeconds);
            var change = crossing.Step(StringFight.StepSeconds, wind);
            seconds += StringFight.StepSeconds;
            if (change is CrossingChange.CutA or CrossingChange.CutB)
            {
                return (seconds, change);
            }

            if (change == CrossingChange.Released)
            {
                throw new InvalidOperationException($"The rig's lines came apart after {seconds:0.00} s.");
            }
        }

        return null;
    }
}
