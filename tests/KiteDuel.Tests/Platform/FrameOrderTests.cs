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
        engine.Destroy(recorder.Owner);
        engine.Step();
        Assert.Equal(["frame", "routine", "timed", "late", "disable", "destroyed"], recorder.Calls);
        Assert.Equal(0, engine.Routines.Count);
        Assert.Equal(0, engine.TimedCalls.Count);
    }
}
