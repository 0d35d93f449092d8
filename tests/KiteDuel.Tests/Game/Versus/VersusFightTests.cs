/*
 * Exercises the fight in which all fliers share one sky, so that any two lines may cross. Two
 * scripted humans are steered into each other, with or without pilots, and hooks before a step are
 * compared with the events after it. Lines have two names: a plain number for looking up fliers
 * and pairs, and an event name that is negative for pilots, which a helper turns back into the
 * number. Several tests also demand that the situation under test really arose, because a run
 * without hooks or cuts would prove nothing.
 */
using System.Numerics;
using KiteDuel.Game.Fight;
using KiteDuel.Game.Versus;

namespace KiteDuel.Tests.Game.Versus;

/// <summary>The shared sky: every pair of lines crossing, the two-hook rule, teams, and who a cut is credited to.</summary>
public class VersusFightTests
{
    /// <summary>Two humans steering across each other's window, sawing a little and jerking now and then.</summary>
    private static FlierInput Across(VersusFight fight, int flier, int step)
    {
        // At 60 steps a second, flier 0 steers by +0.8 and flier 1 by -0.8. Flier 0 jerks every
        // 120 steps and flier 1 every 150, both starting at step 0. The handle request is an
        // offset from the present handle, so it depends on the fight's state as well as on the
        // step.
        float t = step / 60f;
        float way = flier % 2 == 0 ? 1f : -1f;
        return new FlierInput((uint)step, new Vector2(0.8f * way, flier % 2 == 0 ? MathF.Sin(t) : MathF.Cos(t)), fight.State(flier).Handle + (way * 0.3f * MathF.Sin(0.5f * t)), step % (120 + (30 * flier)) == 0);
    }

    private static (List<VersusEvent> Events, List<FlierState> Last) Play(ulong seed, int pilots, int steps)
    {
        var fight = new VersusFight(20, seed, pilots);
        // The humans get different teams, since lines of one team would pass through each other
        // without hooking.
        Assert.Equal(0, fight.AddFlier(0, 0));
        Assert.Equal(1, fight.AddFlier(1, 1));
        var events = new List<VersusEvent>();
        var inputs = new FlierInput[2];
        for (int s = 0; s < steps; s++)
        {
            for (int f = 0; f < 2; f++)
            {
                // Both inputs are worked out before the step, so each human acts on the same
                // earlier state.
                inputs[f] = Across(fight, f, s);
            }

            fight.Step(inputs);
            events.AddRange(fight.Events.ToArray());
        }

        return (events, [.. Enumerable.Range(0, 2).Select(fight.State)]);
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_fight_and_another_seed_another()
    {
        var first = Play(3, VersusFight.FillRooftops, 60 * 40);
        var again = Play(3, VersusFight.FillRooftops, 60 * 40);
        Assert.Equal(first.Events, again.Events);
        Assert.Equal(first.Last, again.Last);
        Assert.Contains(first.Events, e => e.Kind == VersusEventKind.Hooked);
        Assert.NotEqual(first.Events, Play(4, VersusFight.FillRooftops, 60 * 40).Events);
    }

    [Fact]
    public void Each_fliers_handle_stays_on_the_slider_and_near_its_line()
    {
        var fight = new VersusFight(1, 9);
        fight.AddFlier(0, 0);
        fight.AddFlier(0, 1);
        for (int s = 0; s < 120; s++)
        {
            // One flier asks for far too much line and the other for a negative length, so both
            // ends of the slider are tried in one run.
            fight.Step([new FlierInput((uint)s, default, StringHandle.LongestLine * 10, false), new FlierInput((uint)s, default, -50f, false)]);
            for (int f = 0; f < 2; f++)
            {
                var state = fight.State(f);
                Assert.InRange(state.Handle, TetheredKite.MinLine, StringHandle.LongestLine);
                Assert.InRange(state.Handle - state.LineOut, -StringHandle.LeadMetres, StringHandle.LeadMetres + 1e-3f);
            }
        }
    }

    /// <summary>Two humans in teams (or one team) and the pilots asked for, played for two minutes, looked at before and after each step.</summary>
    private static VersusFight Fight(ulong seed, int pilots, bool oneTeam, Action<VersusFight, int>? before = null, Action<VersusFight, int>? after = null)
    {
        var fight = new VersusFight(10, seed, pilots);
        fight.AddFlier(0, 0);
        fight.AddFlier(1, oneTeam ? 0 : 1);
        var inputs = new FlierInput[2];
        for (int s = 0; s < 60 * 120; s++)
        {
            inputs[0] = Across(fight, 0, s);
            inputs[1] = Across(fight, 1, s);
            // This callback runs after the inputs are set but before the fight moves, so it sees
            // the hooks as the last step left them. The later callback sees the result of this
            // step along with its events.
            before?.Invoke(fight, s);
            fight.Step(inputs);
            after?.Invoke(fight, s);
        }

        return fight;
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(7ul)]
    [InlineData(9ul)]
    public void No_line_is_hooked_by_more_than_two_others_and_a_third_passes_through(ulong seed)
    {
        // Six pilots on two lines: without the rule, these fights hook three and four lines on one.
        int passed = 0;
        bool twoOnOne = false;
        Fight(seed, VersusFight.FillRooftops, oneTeam: false, after: (fight, step) =>
        {
            // Hooks are counted afresh from the crossings, one for each line of a hooked pair, and
            // then compared with the count the flier keeps. The two must agree after each step.
            var hooked = new int[fight.Count];
            foreach (var pair in fight.Pairs)
            {
                if (pair.Crossing.IsHooked)
                {
                    hooked[pair.A.Number]++;
                    hooked[pair.B.Number]++;
                }
            }

            for (int n = 0; n < fight.Count; n++)
            {
                Assert.True(hooked[n] <= VersusFight.MostHooksOnALine, $"line {n} hooked by {hooked[n]} at step {step}");
                Assert.Equal(hooked[n], fight.Flier(n).Hooks);
                twoOnOne |= hooked[n] == VersusFight.MostHooksOnALine;
            }

            foreach (var e in fight.Events)
            {
                if (e.Kind == VersusEventKind.PassedAtLimit)
                {
                    passed++;
                    // Events carry event names, so both are turned into line numbers before the
                    // pair is looked up.
                    var pair = fight.Pair(Number(fight, e.Flier), Number(fight, e.Other));
                    Assert.False(pair.Crossing.IsHooked);
                    // Passing through is allowed only when at least one of the two lines is
                    // already full; the other may still have room.
                    Assert.True(pair.A.Hooks == VersusFight.MostHooksOnALine || pair.B.Hooks == VersusFight.MostHooksOnALine, "a line passed through one that had room for it");
                }
            }
        });
        // Without these two checks the test would also pass in a fight where the limit was never
        // reached.
        Assert.True(twoOnOne, "no line was ever hooked by two: the rule was not tried");
        Assert.True(passed > 0, "no line met one already hooked by two");
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    public void Team_mates_lines_pass_through_each_other_where_rivals_hook(ulong seed)
    {
        bool hookedAsRivals = false;
        // The first run shows that this steering hooks the lines when they are rivals. The second
        // run differs only in the teams, so the lack of hooks there is due to the team rule.
        Fight(seed, 0, oneTeam: false, after: (fight, _) => hookedAsRivals |= fight.Pair(0, 1).Crossing.IsHooked);
        Assert.True(hookedAsRivals, "the two lines never hooked: the fixture does not cross them");

        float closest = float.PositiveInfinity;
        Fight(seed, 0, oneTeam: true, after: (fight, _) =>
        {
            Assert.False(fight.Pair(0, 1).Crossing.IsHooked);
            // Passing a team-mate must not be reported as passing at the limit, which is kept for
            // rivals.
            Assert.All(fight.Events.ToArray(), e => Assert.NotEqual(VersusEventKind.PassedAtLimit, e.Kind));
            closest = MathF.Min(closest, fight.Pair(0, 1).Crossing.Gap);
        });
        // The smallest gap over the run proves that the lines did meet within touching distance
        // and were not merely kept apart.
        Assert.True(closest < Crossing.TouchDistance, $"the team-mates' lines came no nearer than {closest} m");
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(4ul)]
    [InlineData(5ul)]
    [InlineData(8ul)]
    public void A_cut_is_credited_to_the_line_whose_crossing_parted_it(ulong seed)
    {
        // Holds, for each line number, the lines hooked to it before the current step. It has to
        // be taken beforehand because a line that parts also lets go of its other crossings in
        // that step.
        var hookedBefore = Enumerable.Range(0, VersusFight.MostFliers).Select(_ => new List<int>()).ToArray();
        int cuts = 0;
        int amongTwo = 0;
        Fight(
            seed,
            VersusFight.FillRooftops,
            oneTeam: false,
            before: (fight, _) =>
            {
                // Before the first step the pilots have not taken their rooftops yet, and nothing is hooked.
                for (int n = 0; n < fight.Count && fight.Tick > 0; n++)
                {
                    hookedBefore[n] = [.. Enumerable.Range(0, fight.Count).Where(o => o != n && fight.Pair(n, o).Crossing.IsHooked)];
                }
            },
            after: (fight, _) =>
            {
                foreach (var e in fight.Events)
                {
                    if (e.Kind != VersusEventKind.LineLost)
                    {
                        continue;
                    }

                    int lost = Number(fight, e.Flier);
                    int by = Number(fight, e.Other);
                    cuts++;
                    // Counts the losses where two lines were hooked on the lost one, since only
                    // there could the credit go to the wrong line.
                    amongTwo += hookedBefore[lost].Count == 2 ? 1 : 0;
                    // The cutter must already have been hooked to the line before this step began.
                    Assert.Contains(by, hookedBefore[lost]);
                    Assert.Equal(by, fight.Flier(lost).CutBy);
                    Assert.True(fight.Flier(lost).Kite.IsCut);
                    // Each loss must come with its mirror in the same step: a cut event with the
                    // two names swapped and the same tick.
                    Assert.Contains(new VersusEvent(VersusEventKind.Cut, fight.Tick, e.Other, e.Flier, 0), fight.Events.ToArray());
                    // The crossing that parted the line holds its wear through; any other it was hooked in let go short of that.
                    foreach (int other in hookedBefore[lost])
                    {
                        var pair = fight.Pair(lost, other);
                        float worn = pair.A.Number == lost ? pair.Crossing.WornA : pair.Crossing.WornB;
                        // A wear of 1 or more means the line is worn through. Exactly the credited
                        // crossing must reach it, and the others must stay below.
                        Assert.True(other == by ? worn >= 1f : worn < 1f, $"line {lost}: worn {worn} in its crossing with {other}, credited to {by}");
                    }
                }
            });
        Assert.True(cuts > 0, "no line parted");
        // Only seed 1 is required to lose a line that two others had hooked; the other seeds need
        // just one loss.
        Assert.True(amongTwo > 0 || seed != 1, "seed 1 parts a line hooked by two");
    }

    [Fact]
    public void Fliers_join_only_before_the_first_step_up_to_eight_and_never_on_the_pilots_team()
    {
        var full = new VersusFight(1, 1);
        for (int n = 0; n < VersusFight.MostFliers; n++)
        {
            full.AddFlier(0, n);
        }

        // Eight joined above, so this ninth one is refused for the count and not for its team.
        Assert.Contains("at most 8", Assert.Throws<InvalidOperationException>(() => full.AddFlier(0, 9)).Message);

        var started = new VersusFight(1, 1);
        started.AddFlier(0, 0);
        started.AddFlier(0, 1);
        // One step is enough to close the fight to new fliers, even with seats still free.
        started.Step([default, default]);
        Assert.Contains("before its first step", Assert.Throws<InvalidOperationException>(() => started.AddFlier(0, 2)).Message);
        Assert.Equal(2, started.Count);

        var fight = new VersusFight(1, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => fight.AddFlier(0, VersusFight.PilotTeam));
        // The refused flier must leave nothing behind, so the count stays at zero.
        Assert.Equal(0, fight.Fliers);
    }

    /// <summary>
    /// Pilots fill the seats the two humans leave, up to eight lines in all: asking for 3 gives 5
    /// lines, while asking for 20 still gives 8.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 5)]
    [InlineData(VersusFight.FillRooftops, 8)]
    [InlineData(20, 8)]
    public void Pilots_take_the_rooftops_after_the_humans_and_every_pair_of_lines_has_a_crossing(int pilots, int count)
    {
        var fight = new VersusFight(12, 3, pilots);
        fight.AddFlier(2, 0);
        fight.AddFlier(3, 1);
        // Pilots take their places in the first step, so the fight must move once before they can
        // be counted.
        fight.Step([default, default]);
        Assert.Equal(2, fight.Fliers);
        Assert.Equal(count, fight.Count);
        // Each unordered pair has one crossing: 2 lines give 1, 5 give 10 and 8 give 28.
        Assert.Equal(count * (count - 1) / 2, fight.Pairs.Length);
        var hands = Enumerable.Range(0, count).Select(n => fight.Flier(n).Kite.Hands).ToArray();
        // No two fliers may stand at the same spot.
        Assert.Equal(count, hands.Distinct().Count());
        for (int n = 0; n < count; n++)
        {
            Assert.Equal(n >= 2, fight.Flier(n).IsPilot);
            Assert.Equal(n >= 2 ? VersusFight.PilotTeam : n, fight.Flier(n).Team);
            Assert.Equal(n >= 2 ? VersusEvent.Rival(n - 2) : n, fight.EventName(n));
            for (int o = 0; o < count; o++)
            {
                if (o != n)
                {
                    var pair = fight.Pair(n, o);
                    // Looking a pair up in either order must give the same object, with the lower
                    // number as A; otherwise wear could be read from the wrong line.
                    Assert.Same(pair, fight.Pair(o, n));
                    Assert.Equal(Math.Min(n, o), pair.A.Number);
                    // All pilots share one team, so only pairs made of two pilots are team-mates
                    // here.
                    Assert.Equal(n >= 2 && o >= 2, pair.TeamMates);
                }
            }
        }
    }

    private static int Number(VersusFight fight, int eventName) => eventName >= 0 ? eventName : fight.Fliers + (-2 - eventName);
}
