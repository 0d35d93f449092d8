/*
 * Runs the fight in which each flier has a sky of its own, and checks that it can be replayed and
 * that handles stay in range. One helper plays a scripted match and returns its events and final
 * states, so that whole runs can be compared. Fliers have to be added before the first step, and
 * each step takes one input per flier, in the order they were added.
 */
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>The first fight behind the seam: each flier's own string fight, seeded from the room's.</summary>
public class SeparateSkiesFightTests
{
    private static (List<VersusEvent> Events, List<FlierState> Last) Play(ulong seed, int fliers, int steps)
    {
        var fight = new SeparateSkiesFight(20, seed);
        for (int f = 0; f < fliers; f++)
        {
            Assert.Equal(f, fight.AddFlier(f));
        }

        var events = new List<VersusEvent>();
        var inputs = new FlierInput[fliers];
        for (int s = 0; s < steps; s++)
        {
            for (int f = 0; f < fliers; f++)
            {
                // Each flier runs 40 steps ahead of the one before it, so no two steer alike.
                float t = (s + (40 * f)) / 60f;
                // The handle is asked for relative to where it stands now, and the cut flag is
                // raised once in 50 steps, on a different step for each flier.
                inputs[f] = new FlierInput((uint)s, new Vector2(MathF.Sin(t), MathF.Cos(0.7f * t)), fight.State(f).Handle + MathF.Sin(0.3f * t), s % 50 == f);
            }

            fight.Step(inputs);
            // Events are gathered after each step and copied out of the span, so the list covers
            // the whole run.
            events.AddRange(fight.Events.ToArray());
        }

        return (events, [.. Enumerable.Range(0, fliers).Select(fight.State)]);
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_fight_and_another_seed_another()
    {
        var first = Play(3, 3, 60 * 40);
        var again = Play(3, 3, 60 * 40);
        Assert.Equal(first.Events, again.Events);
        Assert.Equal(first.Last, again.Last);
        Assert.Contains(first.Events, e => e.Kind == VersusEventKind.Hooked);
        // Rival pilots are named by negative numbers running down from Rival(0), so this bound
        // shuts out the other fliers, whose numbers start at zero.
        Assert.All(first.Events, e => Assert.True(e.Other <= VersusEvent.Rival(0), "in separate skies every other line is a rival pilot's"));
        Assert.NotEqual(first.Events, Play(4, 3, 60 * 40).Events);
    }

    [Fact]
    public void Each_fliers_handle_stays_on_the_slider_and_near_its_line()
    {
        var fight = new SeparateSkiesFight(1, 9);
        fight.AddFlier(0);
        for (int s = 0; s < 120; s++)
        {
            // The input asks for ten times the longest line on each step, so the handle stays in
            // range only if the fight limits it.
            fight.Step([new FlierInput((uint)s, default, StringHandle.LongestLine * 10, false)]);
            var state = fight.State(0);
            Assert.InRange(state.Handle, TetheredKite.MinLine, StringHandle.LongestLine);
            Assert.InRange(state.Handle - state.LineOut, -StringHandle.LeadMetres, StringHandle.LeadMetres + 1e-3f);
        }
    }
}
