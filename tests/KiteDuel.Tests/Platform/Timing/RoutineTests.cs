/*
 * Checks when the engine runs, resumes and stops routines started on a behaviour. Each test gets
 * an engine with a fixed step from TestEngine and a Runner whose routines append marks carrying
 * the frame number, so both the order and the frame of a segment show up in one list. A routine's
 * code up to its first yield runs inside StartRoutine, and the later segments run while a test
 * steps the engine. The count in engine.Routines shows whether ended or stopped routines were let
 * go.
 */
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests.Platform.Timing;

[Collection(nameof(RoutineTests))]
public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public List<string> Marks { get; } = [];

        /// <summary>
        /// Endless, so it goes on until it is stopped from outside; the stopping tests rely on
        /// that.
        /// </summary>
        public IEnumerator<Wait> Ticking()
        {
            Marks.Add("start");
            while (true)
            {
                yield return Wait.NextFrame;
                Marks.Add($"tick {Time.FrameCount}");
            }
        }

        public IEnumerator<Wait> HalfSecond()
        {
            Marks.Add($"before {Time.FrameCount}");
            yield return Wait.ForSeconds(0.5);
            Marks.Add($"after {Time.FrameCount}");
        }

        public IEnumerator<Wait> Outer(bool frameFirst = false)
        {
            // The extra frame moves the start of Inner out of the StartRoutine call and into a
            // running frame, which is the second case of the nesting test.
            if (frameFirst)
            {
                yield return Wait.NextFrame;
            }

            Marks.Add($"outer {Time.FrameCount}");
            yield return Wait.For(Inner());
            Marks.Add($"outer again {Time.FrameCount}");
        }

        private IEnumerator<Wait> Inner()
        {
            Marks.Add($"inner {Time.FrameCount}");
            yield return Wait.NextFrame;
            Marks.Add($"inner done {Time.FrameCount}");
        }
    }

    private static Runner Create(out Engine engine, double step = 1.0 / 60.0)
    {
        engine = TestEngine.Create(step);
        return engine.CreateObject("r").AddComponent<Runner>();
    }

    [Fact]
    public void The_first_segment_runs_before_start_returns()
    {
        var r = Create(out _);
        r.StartRoutine(r.Ticking());
        Assert.Equal(["start"], r.Marks);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_half_second_wait_at_a_60th_step_resumes_on_the_30th_frame_after_not_one_before(int framesFirst)
    {
        var r = Create(out var engine);
        engine.RunFrames(framesFirst);
        r.StartRoutine(r.HalfSecond());

        // 29 steps of 1/60 make about 0.483 s, short of the wait, and the 30th reaches 0.5 s. With
        // 7 frames run first the resume falls on frame 37, so the wait counts from the start of
        // the routine and not from frame 0.
        engine.RunFrames(29);
        Assert.Equal([$"before {framesFirst}"], r.Marks);
        engine.Step();
        Assert.Equal([$"before {framesFirst}", $"after {framesFirst + 30}"], r.Marks);
    }

    [Fact]
    public void A_nested_routine_starts_at_once_and_the_outer_one_resumes_the_frame_after_it_ends()
    {
        var r = Create(out var engine);
        r.StartRoutine(r.Outer());
        Assert.Equal(["outer 0", "inner 0"], r.Marks);
        engine.RunFrames(3);
        // Inner yields in frame 0 and ends in frame 1, and the outer one follows in frame 2. The
        // third frame adds no mark.
        Assert.Equal(["outer 0", "inner 0", "inner done 1", "outer again 2"], r.Marks);
        Assert.Equal(0, engine.Routines.Count);

        // Started from a running routine, the nested one comes later in the frame: same timing.
        r.Marks.Clear();
        // The frame count stands at 3 here. The leading yield passes without a mark, so both
        // routines begin in frame 4 and then keep the spacing of the first run.
        r.StartRoutine(r.Outer(frameFirst: true));
        engine.RunFrames(3);
        Assert.Equal(["outer 4", "inner 4", "inner done 5", "outer again 6"], r.Marks);
    }

    [Fact]
    public void Stop_by_name_ends_only_the_routines_started_by_that_name()
    {
        var r = Create(out var engine);
        r.StartRoutine(nameof(Runner.Ticking));
        r.StartRoutine(r.Ticking());
        engine.Step();
        r.StopRoutine(nameof(Runner.Ticking));
        engine.RunFrames(2);
        // Two copies of the same method run, one started by name and one by enumerator. Both tick
        // in frame 1; after the stop only the second is left, giving one mark each for frames 2
        // and 3.
        Assert.Equal(["start", "start", "tick 1", "tick 1", "tick 2", "tick 3"], r.Marks);
        // The lookup is case-sensitive: "ticking" does not find Ticking.
        Assert.Throws<MissingMethodException>(() => r.StartRoutine("ticking"));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        var r = Create(out var engine);
        r.StartRoutine(r.Ticking());
        r.Enabled = false;
        engine.Step();
        Assert.Contains("tick 1", r.Marks);

        r.Enabled = true;
        // Switching the object off and on again shows that its routines end for good: reactivating
        // it does not bring them back in frames 2 and 3.
        r.Owner.SetActive(false);
        r.Owner.SetActive(true);
        engine.RunFrames(2);
        Assert.DoesNotContain("tick 2", r.Marks);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_below_it()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var r = parent.CreateChild("child").AddComponent<Runner>();
        r.StartRoutine(r.Ticking());
        parent.SetActive(false);
        Assert.Equal(0, engine.Routines.Count);
        // The child's own flag was not touched; being inactive through its parent is enough for a
        // start to be refused.
        Assert.Throws<InvalidOperationException>(() => r.StartRoutine(r.Ticking()));
    }

    [Fact]
    public void Removing_the_object_stops_its_routines_at_the_end_of_the_frame()
    {
        var r = Create(out var engine);
        r.StartRoutine(r.Ticking());
        // The removal waits for the end of the frame, so the routine still gets tick 1 in the
        // first step and nothing in the second.
        engine.Destroy(r.Owner);
        engine.Step();
        engine.Step();
        Assert.Equal(["start", "tick 1"], r.Marks);
        Assert.Equal(0, engine.Routines.Count);
    }

    [Fact]
    public void Waits_are_in_scaled_time()
    {
        var r = Create(out var engine);
        engine.Time.TimeScale = 0.5f;
        r.StartRoutine(r.HalfSecond());
        // At scale 0.5 a frame adds 1/120 s, so 59 frames give about 0.492 s and the 60th
        // completes the half second.
        engine.RunFrames(59);
        Assert.Single(r.Marks);
        engine.Step();
        Assert.Equal("after 60", r.Marks[1]);
    }
}
