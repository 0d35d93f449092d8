/*
 * Checks when a scene change takes effect and which objects outlive it. Create registers scenes A
 * and B, whose root objects write their life-cycle calls to one shared list, and the tests compare
 * that list around single frames. Two small behaviours ask for scene B from inside the running
 * engine: one with a plain load, the other with an asynchronous load that its routine waits on.
 */
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Timing;

namespace KiteDuel.Tests.Platform.Core;

[Collection(nameof(SceneLoadTests))]
public class SceneLoadTests
{
    private static Engine Create(List<string> log)
    {
        var engine = TestEngine.Create();
        foreach (var name in new[] { "A", "B" })
        {
            // The list is set in the configure callback because the create call is logged too, so
            // it must be in place before that call.
            engine.Scenes.Register(name, e => e.CreateObject(name + "Root").AddComponent<LifeRecorder>(r => r.Calls = log));
        }

        return engine;
    }

    [Fact]
    public void A_plain_load_takes_effect_at_the_end_of_the_frame_and_kept_objects_live_on()
    {
        var log = new List<string>();
        var engine = Create(log);
        engine.LoadSceneNow("A");
        var kept = engine.CreateObject("Kept");
        kept.AddComponent<LifeRecorder>(r => r.Calls = log);
        kept.KeepAcrossLoads();
        engine.Step();
        log.Clear();

        // Loader carries no recorder, so its own removal along with scene A leaves no trace in the
        // log.
        engine.CreateObject("Loader").AddComponent<LoadOnFrame>(l => l.Scene = "B");
        engine.Step();
        Assert.Equal("A", engine.SceneName);
        log.Clear();
        engine.Step();

        Assert.Equal("B", engine.SceneName);
        Assert.Null(engine.FindByPath("ARoot"));
        Assert.NotNull(engine.FindByPath("Kept"));
        Assert.Equal(["frame ARoot", "frame Kept", "disable ARoot", "destroyed ARoot", "create BRoot", "enable BRoot"], log);
        Assert.DoesNotContain("create Kept", log);
        Assert.DoesNotContain("destroyed Kept", log);

        log.Clear();
        engine.Step();
        Assert.Equal(["first BRoot", "frame Kept", "frame BRoot"], log);
    }

    [Fact]
    public void An_asynchronous_load_takes_effect_at_the_start_of_the_next_frame()
    {
        var log = new List<string>();
        var engine = Create(log);
        engine.LoadSceneNow("A");
        var waiter = engine.CreateObject("Waiter");
        // The waiting routine belongs to this object, which has to outlive scene A for the wait to
        // finish.
        waiter.KeepAcrossLoads();
        var w = waiter.AddComponent<AsyncWaiter>();
        engine.Step();

        w.StartRoutine(w.LoadB());
        Assert.Equal("A", engine.SceneName);
        log.Clear();
        engine.Step();
        Assert.Equal("B", engine.SceneName);
        Assert.Equal(["disable ARoot", "destroyed ARoot", "create BRoot", "enable BRoot", "first BRoot", "frame BRoot"], log);
        // The routine ran up to its wait in frame 1 and resumed in frame 2, so 2 - 1 = 1; a value
        // of -1 would mean it never resumed.
        Assert.Equal(1, w.ResumedInFrame);
    }

    [Fact]
    public void An_unknown_scene_is_refused_at_the_request()
    {
        var engine = Create([]);
        var ex = Assert.Throws<ArgumentException>(() => engine.LoadScene("C"));
        Assert.Contains("No scene named \"C\" is registered (known: A, B)", ex.Message, StringComparison.Ordinal);
    }

    private sealed class LoadOnFrame : Behaviour
    {
        public string Scene { get; set; } = string.Empty;

        protected override void OnFrame()
        {
            // Frames count from 1, so this fires in the test's third Step; the second Step, after
            // which scene A is still expected, passes without a request.
            if (Time.FrameCount == 3)
            {
                Engine.LoadScene(Scene);
            }
        }
    }

    private sealed class AsyncWaiter : Behaviour
    {
        public long ResumedInFrame { get; private set; } = -1;

        public IEnumerator<Wait> LoadB()
        {
            long start = Time.FrameCount;
            yield return Wait.Until(Engine.LoadSceneAsync("B"));
            ResumedInFrame = Time.FrameCount - start;
        }
    }
}
