/*
 * Checks calls scheduled by method name: single, repeating, cancelled, and refused when the name
 * does not fit. The Caller's methods log the frame they ran in, and the default step makes 60
 * frames a second, so a delay of 0.5 is frame 30. Names are resolved when the call is scheduled,
 * so a bad one throws there and not when it falls due. The count in engine.TimedCalls shows what
 * is still pending.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Platform.Timing;

[Collection(nameof(TimedCallTests))]
public class TimedCallTests
{
    private class Caller : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Tick() => Calls.Add($"tick {Time.FrameCount}");

        public void Other() => Calls.Add($"other {Time.FrameCount}");

        // A given name, misspelling included: found exactly as written.
        public void SaveFormAndSwtichScene() => Calls.Add("saved");

        /// <summary>
        /// Cancels its own repeating call from inside that call, while the engine is still working
        /// through the calls due in the frame.
        /// </summary>
        public void StopMyself()
        {
            Calls.Add($"stop {Time.FrameCount}");
            CancelInvoke(nameof(StopMyself));
        }

        /// <summary>
        /// Takes no argument but returns a value, which is enough for the lookup to refuse it.
        /// </summary>
        public int WithResult() => 1;

        public void WithArgument(int n) => Calls.Add($"arg {n}");
    }

    /// <summary>
    /// Adds nothing of its own, so a name can only be found on it through its base class.
    /// </summary>
    private sealed class DerivedCaller : Caller
    {
    }

    private static Caller Create(out Engine engine)
    {
        engine = TestEngine.Create();
        return engine.CreateObject("c").AddComponent<Caller>();
    }

    [Fact]
    public void A_single_call_comes_once_at_its_delay_and_not_a_frame_before()
    {
        var c = Create(out var engine);
        c.Invoke(nameof(Caller.Tick), 0.5);
        engine.RunFrames(29);
        Assert.Empty(c.Calls);
        // Runs on to frame 60, where a second call would show if the first had been kept.
        engine.RunFrames(31);
        Assert.Equal(["tick 30"], c.Calls);
        Assert.False(c.IsInvoking(nameof(Caller.Tick)));
    }

    [Fact]
    public void A_repeating_call_waits_its_first_delay_then_comes_every_interval()
    {
        var c = Create(out var engine);
        c.InvokeRepeating(nameof(Caller.Tick), 1, 0.5);
        engine.RunFrames(121);
        // Due times are 1, 1.5 and 2 s, hence frames 60, 90 and 120.
        Assert.Equal(["tick 60", "tick 90", "tick 120"], c.Calls);
        Assert.True(c.IsInvoking(nameof(Caller.Tick)));
    }

    [Fact]
    public void Cancel_by_name_stops_only_that_name_and_a_call_may_cancel_itself()
    {
        var c = Create(out var engine);
        c.InvokeRepeating(nameof(Caller.Tick), 0.1, 0.1);
        c.InvokeRepeating(nameof(Caller.Other), 0.1, 0.1);
        c.InvokeRepeating(nameof(Caller.StopMyself), 0.1, 0.1);
        engine.RunFrames(6);
        c.CancelInvoke(nameof(Caller.Tick));
        engine.RunFrames(6);
        // Calls due in the same frame come in the order they were scheduled. By frame 12 Tick has
        // been cancelled from outside and StopMyself by itself, which leaves Other.
        Assert.Equal(["tick 6", "other 6", "stop 6", "other 12"], c.Calls);
        Assert.False(c.IsInvoking(nameof(Caller.StopMyself)));

        // Without a name it drops whatever the behaviour still has pending, here the repeating
        // Other.
        c.CancelInvoke();
        Assert.Equal(0, engine.TimedCalls.Count);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("tick")]
    [InlineData("SaveFormAndSwitchScene")]
    [InlineData(nameof(Caller.WithResult))]
    [InlineData(nameof(Caller.WithArgument))]
    public void A_name_that_matches_no_parameterless_method_is_a_clear_error(string name)
    {
        var c = Create(out _);
        var ex = Assert.Throws<MissingMethodException>(() => c.Invoke(name, 1));
        // The message has to give both the name asked for and the type searched, so a misspelt
        // name can be traced.
        Assert.Contains($"'{name}'", ex.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(Caller), ex.Message, StringComparison.Ordinal);
        Assert.Throws<MissingMethodException>(() => c.InvokeRepeating(name, 1, 1));
    }

    [Fact]
    public void Names_are_kept_as_given_and_found_on_base_classes()
    {
        var engine = TestEngine.Create();
        var c = engine.CreateObject("d").AddComponent<DerivedCaller>();
        c.Invoke("SaveFormAndSwtichScene", 0);
        engine.Step();
        Assert.Equal(["saved"], c.Calls);
    }

    [Fact]
    public void Removing_the_object_drops_its_calls_and_disabling_it_does_not()
    {
        var c = Create(out var engine);
        c.InvokeRepeating(nameof(Caller.Tick), 0, 0.1);
        c.Enabled = false;
        engine.RunFrames(6);
        // Calls fall due at 0 and 0.1 s, and 0.1 s is six frames, so two have come although the
        // behaviour is disabled.
        Assert.Equal(2, c.Calls.Count);
        engine.Destroy(c.Owner);
        // Twelve frames would hold two more calls if the removal had left the repeating one
        // pending.
        engine.RunFrames(12);
        Assert.Equal(2, c.Calls.Count);
        Assert.Equal(0, engine.TimedCalls.Count);
    }
}
