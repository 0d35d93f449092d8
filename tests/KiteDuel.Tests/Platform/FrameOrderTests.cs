/*
 * Fixes the order of calls within a frame and between objects. Recorder logs its own life-cycle
 * calls together with a routine and a repeating timed call that it starts in its first frame, so a
 * single list shows how the phases interleave. The second test uses behaviours that override
 * different frame methods and write to a shared static list, which shows that calls go phase by
 * phase and, within a phase, in creation order.
 */
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests.Platform;

[Collection(nameof(FrameOrderTests))]
public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; } = [];

        protected override void OnCreate() => Calls.Add("create");

        protected override void OnEnable() => Calls.Add("enable");

        protected override void OnFirstFrame()
        {
            Calls.Add("first");
            StartRoutine(Body());
            // With delay and interval both 0 the call comes once per frame, not endlessly within
            // one.
            InvokeRepeating(nameof(Tick), 0, 0);
        }

        protected override void OnFrame() => Calls.Add("frame");

        protected override void OnLateFrame() => Calls.Add("late");

        protected override void OnDisable() => Calls.Add("disable");

        protected override void OnDestroyed() => Calls.Add("destroyed");

        private void Tick() => Calls.Add("timed");

        private IEnumerator<Wait> Body()
        {
            Calls.Add("routine-start");
            while (true)
            {
                // The wait runs out in the following frame, which is why the first frame logs
                // routine-start but no routine.
                yield return Wait.NextFrame;
                Calls.Add("routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        var engine = TestEngine.Create();
        var recorder = engine.CreateObject("r").AddComponent<Recorder>();
        Assert.Equal(["create", "enable"], recorder.Calls);

        engine.Step();
        Assert.Equal(["create", "enable", "first", "routine-start", "frame", "timed", "late"], recorder.Calls);

        recorder.Calls.Clear();
        engine.Step();
        Assert.Equal(["frame", "routine", "timed", "late"], recorder.Calls);

        recorder.Calls.Clear();
        // Destroy only marks the object: it still gets a full frame, and disable and destroyed
        // follow after the late phase.
        engine.Destroy(recorder.Owner);
        engine.Step();
        Assert.Equal(["frame", "routine", "timed", "late", "disable", "destroyed"], recorder.Calls);
        // The routine loops forever and the timed call repeats, so only the owner's destruction
        // can have ended them.
        Assert.Equal(0, engine.Routines.Count);
        Assert.Equal(0, engine.TimedCalls.Count);
    }

    /// <summary>
    /// Static because several objects write to it. Tests of one xUnit collection do not run in
    /// parallel, and the test clears the list before use.
    /// </summary>
    private static readonly List<string> _log = [];

    private class Framed : Behaviour
    {
        protected override void OnFrame() => _log.Add("frame " + Owner.Name);
    }

    /// <summary>
    /// Declares no override of its own; its frame calls must be found through the base class.
    /// </summary>
    private sealed class FramedByInheritance : Framed;

    private sealed class Idle : Behaviour;

    private sealed class LateOnly : Behaviour
    {
        protected override void OnLateFrame() => _log.Add("late " + Owner.Name);
    }

    [Fact]
    public void Frame_calls_come_in_creation_order_whichever_classes_override_them()
    {
        _log.Clear();
        var engine = TestEngine.Create();
        engine.CreateObject("a").AddComponent<Framed>();
        engine.CreateObject("idle").AddComponent<Idle>();
        engine.CreateObject("b").AddComponent<LateOnly>();
        var c = engine.CreateObject("c");
        c.AddComponent<FramedByInheritance>();
        c.AddComponent<LateOnly>();
        engine.CreateObject("d").AddComponent<Framed>();
        engine.Step();
        Assert.Equal(["frame a", "frame c", "frame d", "late b", "late c"], _log);

        // A removal, an object switched off and one made during the frames keep the rest in order.
        _log.Clear();
        engine.Destroy(engine.FindByPath("a")!);
        // This frame carries out the removal of a; its calls are cleared from the log below.
        engine.Step();
        engine.FindByPath("c")!.SetActive(false);
        engine.CreateObject("e").AddComponent<Framed>();
        _log.Clear();
        engine.Step();
        Assert.Equal(["frame d", "frame e", "late b"], _log);
    }
}
