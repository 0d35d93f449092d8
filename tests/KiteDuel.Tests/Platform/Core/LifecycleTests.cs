/*
 * Pins the order in which the engine makes a behaviour's life-cycle calls when objects are
 * activated, enabled, built in a batch or made to throw. Each test creates its own engine and
 * gives a LifeRecorder a local list, so the order of calls can be read back from it. Creation,
 * enable and disable calls come inside the operation that causes them, while first-frame and frame
 * calls need RunFrames or Step.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Platform.Core;

[Collection(nameof(LifecycleTests))]
public class LifecycleTests
{
    [Fact]
    public void An_inactive_object_gets_its_creation_call_on_first_activation()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        parent.SetActive(false);
        var log = new List<string>();
        parent.CreateChild("child").AddComponent<LifeRecorder>(r => r.Calls = log);
        engine.RunFrames(2);
        Assert.Empty(log);

        // No frame runs from here on, so the calls must come from SetActive itself. The second
        // activation adds only an enable, because creation happens once.
        parent.SetActive(true);
        Assert.Equal(["create child", "enable child"], log);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["create child", "enable child", "disable child", "enable child"], log);
    }

    [Fact]
    public void The_first_frame_call_waits_until_the_behaviour_is_active_and_enabled()
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        // The list is assigned in the callback because an active object gets its creation call
        // during AddComponent; assigned afterwards, "create a" would go to the recorder's default
        // list.
        var r = engine.CreateObject("a").AddComponent<LifeRecorder>(x => x.Calls = log);
        r.Enabled = false;
        engine.RunFrames(2);
        Assert.Equal(["create a", "enable a", "disable a"], log);

        r.Enabled = true;
        engine.Step();
        Assert.Equal(["create a", "enable a", "disable a", "enable a", "first a", "frame a"], log);
        r.Enabled = false;
        r.Enabled = true;
        engine.Step();
        Assert.Single(log, l => l == "first a");
    }

    [Fact]
    public void A_build_sets_every_object_and_field_before_the_first_creation_call()
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        LifeRecorder? first = null;
        engine.Build(() =>
        {
            first = engine.CreateObject("first").AddComponent<LifeRecorder>(r => r.Calls = log);
            var second = engine.CreateObject("second");
            second.AddComponent<LifeRecorder>(r => r.Calls = log);
            // Partner is set after AddComponent has returned, so OnCreate can see it only because
            // Build holds the creation calls back until its callback ends.
            first.Partner = second;
            Assert.Empty(log);
        });

        Assert.Equal("second", first!.PartnerSeenOnCreate);
        Assert.Equal(["create first", "enable first", "create second", "enable second"], log);
    }

    [Fact]
    public void A_failing_call_is_logged_with_the_behaviour_and_object_and_the_loop_goes_on()
    {
        var engine = TestEngine.Create();
        var log = new List<string>();
        engine.CreateObject("Bad").AddComponent<Thrower>();
        engine.CreateObject("Good").AddComponent<LifeRecorder>(r => r.Calls = log);
        engine.RunFrames(3);

        // One throw in each of three frames gives three failures, and Good still gets its frame
        // call every time.
        Assert.Equal(3, engine.FailureCount);
        Assert.Equal(3, log.Count(l => l == "frame Good"));
        Assert.Contains("Thrower on 'Bad': OnFrame failed: InvalidOperationException: boom", engine.Debug.Recent.Last().Text, StringComparison.Ordinal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
