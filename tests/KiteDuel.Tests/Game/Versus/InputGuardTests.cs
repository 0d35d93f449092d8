/*
 * Exercises InputGuard in the order a server step uses it. Offer hands in a client's numbered
 * input and returns whether it was accepted; Take then gives the input to play for one step,
 * worked out from the step's length and the current handle. Corrected counts inputs that were
 * altered before being played, and Dropped counts those that Offer refused.
 */
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>What the server plays of a client's inputs: what a player could have done, never what the client claims.</summary>
public class InputGuardTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// Each axis is clamped to -1..1, while NaN and infinity both become 0. Two bad axes in one
    /// input still count as one correction.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f, false)]
    [InlineData(3f, -9f, 1f, -1f, true)]
    [InlineData(float.NaN, float.PositiveInfinity, 0f, 0f, true)]
    public void The_stick_is_kept_on_its_range(float x, float y, float keptX, float keptY, bool corrected)
    {
        var guard = new InputGuard();
        guard.Offer(new FlierInput(1, new Vector2(x, y), 40f, false));
        var taken = guard.Take(Step, 40f);
        Assert.Equal(new Vector2(keptX, keptY), taken.Stick);
        Assert.Equal(corrected ? 1 : 0, guard.Corrected);
    }

    /// <summary>
    /// From a handle at 40, one step of 1/60 s allows a move of 4 at most: 140 is played as 44 and
    /// -500 as 36, while 42 is within reach. NaN leaves the handle where it was.
    /// </summary>
    [Theory]
    [InlineData(42f, 42f, false)]
    [InlineData(140f, 44f, true)]
    [InlineData(-500f, 36f, true)]
    [InlineData(float.NaN, 40f, true)]
    public void The_handle_moves_no_faster_than_a_hand(float sent, float played, bool corrected)
    {
        var guard = new InputGuard();
        guard.Offer(new FlierInput(1, default, sent, false));
        var taken = guard.Take(Step, 40f);
        Assert.Equal(played, taken.Handle, 3);
        Assert.Equal(corrected ? 1 : 0, guard.Corrected);
    }

    [Fact]
    public void A_cut_sooner_than_the_strokes_wait_is_not_played()
    {
        var guard = new InputGuard();
        uint n = 0;
        var cuts = new List<int>();
        int steps = (int)(2.5f / Step);
        for (int s = 0; s < steps; s++)
        {
            // A cut is asked for on every step, so the guard alone decides when one is played.
            guard.Offer(new FlierInput(++n, default, 40f, true));
            if (guard.Take(Step, 40f).Cut)
            {
                cuts.Add(s);
            }
        }

        Assert.Equal(0, cuts[0]);
        // Each cut is paired with the one after it. The small tolerance absorbs float rounding in
        // the step times.
        Assert.All(cuts.Zip(cuts.Skip(1)), pair => Assert.True((pair.Second - pair.First) * Step >= CutStroke.WaitSeconds - 1e-4f));
        Assert.Equal(4, cuts.Count);
        // Every cut asked for but not played counts as one correction.
        Assert.Equal(steps - 4, guard.Corrected);
    }

    [Fact]
    public void A_cut_between_steps_is_played_even_when_a_later_input_drops_it()
    {
        var guard = new InputGuard();
        guard.Offer(new FlierInput(1, default, 40f, true));
        // The newer input replaces the older one, but a cut already offered is held until the next
        // Take.
        guard.Offer(new FlierInput(2, default, 40f, false));
        Assert.True(guard.Take(Step, 40f).Cut);
    }

    [Fact]
    public void Stale_repeated_and_surplus_inputs_are_dropped()
    {
        var guard = new InputGuard();
        Assert.True(guard.Offer(new FlierInput(5, default, 40f, false)));
        Assert.False(guard.Offer(new FlierInput(5, default, 40f, false)));
        Assert.False(guard.Offer(new FlierInput(3, Vector2.One, 40f, false)));
        Assert.Equal(5u, guard.Take(Step, 40f).Sequence);
        for (uint n = 6; n < 6 + InputGuard.MostInputsPerStep; n++)
        {
            Assert.True(guard.Offer(new FlierInput(n, default, 40f, false)));
        }

        // The loop has used up the allowance for this step, so even a newer number is refused.
        // That makes three dropped: the repeated 5, the stale 3 and the surplus 100.
        Assert.False(guard.Offer(new FlierInput(100, default, 40f, false)));
        Assert.Equal(3, guard.Dropped);
        Assert.Equal(6u + InputGuard.MostInputsPerStep - 1, guard.Take(Step, 40f).Sequence);
    }
}
