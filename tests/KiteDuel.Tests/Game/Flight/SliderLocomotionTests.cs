/*
 * Tests the kite control that moves one fixed step for each slider change and remembers the
 * slider's value in a settings store. Build wires a slider, one reel and the kite to a recording
 * store; the first engine step runs the start, which restores or stores the value and may itself
 * move the kite. Tests therefore take their readings after that step, change the slider and
 * compare depth, reel turn, log lines and flushes.
 */
using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Flight;

public sealed class SliderLocomotionTests
{
    /// <summary>
    /// One step is a frame's travel at 5 units a second and 60 frames a second, about 0.083.
    /// </summary>
    private const float Step = 5f / 60f;

    /// <summary>
    /// Bundles what a test reads and drives. Depth is the kite's local z, the axis along which the
    /// string runs.
    /// </summary>
    private sealed record Rig(FlightFixture Fx, kiteLocomotion Kite, Slider Slider, SceneObject Reel)
    {
        public float Depth => Kite.kiteTransform.LocalPosition.Z;

        /// <summary>
        /// The control logs one line for each step it takes, so the two counts together give the
        /// number of steps in either direction.
        /// </summary>
        public int Steps => Fx.Engine.Debug.CountOf("forward:::::") + Fx.Engine.Debug.CountOf("reverse");
    }

    /// <summary>
    /// A store filled beforehand stands for a later start, an empty one for the first. With
    /// bindSlider false, setting the slider does not reach changeValue, and a test can make exactly
    /// one call itself.
    /// </summary>
    private static Rig Build(RecordingStore? store = null, float depth = 0f, bool bindSlider = true)
    {
        var fx = new FlightFixture(store: store);
        kiteLocomotion? kite = null;
        Slider? slider = null;
        SceneObject? reel = null;
        fx.Engine.Build(() =>
        {
            slider = fx.Engine.CreateObject("slider").AddComponent<Slider>();
            reel = fx.Engine.CreateObject("reel[0]");
            var k = fx.Engine.CreateObject("kite");
            k.Transform.LocalPosition = new Vector3(0, 0, depth);
            kite = k.AddComponent<kiteLocomotion>(c =>
            {
                c.slider = slider;
                c.kiteTransform = k.Transform;
                c.reel = [reel];
            });
            if (bindSlider)
            {
                slider.AddListener(_ => kite.changeValue());
            }
        });
        return new Rig(fx, kite!, slider!, reel!);
    }

    /// <summary>
    /// Run with and without the listener, because restoring the value also changes the slider.
    /// Exactly one step and one flush must result either way, so the listener's call and the
    /// start's own work may not add up to two.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_start_stores_1_shows_it_and_takes_one_step_that_flushes_it(bool bindSlider)
    {
        var rig = Build(bindSlider: bindSlider);
        Assert.Same(rig.Kite, kiteLocomotion.instance);
        rig.Fx.Engine.Step();

        Assert.Equal(1f, rig.Slider.Value);
        Assert.Equal(1f, rig.Fx.Store.Flushed[kiteLocomotion.SettingKey]);
        Assert.Equal(1, rig.Fx.Store.Flushes);
        Assert.Equal(1, rig.Fx.Engine.Debug.CountOf("forward:::::"));
        Assert.Equal(Step, rig.Depth, 4);
        // A forward step turns the reel by -1 degree and a reverse step by +1.
        Assert.Equal(-1f, FlightFixture.ReelTurn(rig.Reel), 3);
        // Pulling is the flag that goes with the forward step in this control, and Pushing goes
        // with the reverse step.
        Assert.True(rig.Kite.Pulling);
    }

    [Fact]
    public void A_later_start_restores_the_stored_value()
    {
        var store = new RecordingStore();
        store.SetFloat(kiteLocomotion.SettingKey, 0.4f);
        var rig = Build(store);
        rig.Fx.Engine.Step();
        Assert.Equal(0.4f, rig.Slider.Value);
    }

    // Against the value the previous change left: a rise steps forward (+z), a fall steps back (-z), the same value neither.
    [Theory]
    [InlineData(0.5f, 0.7f, "forward:::::", 1f)]
    [InlineData(0.5f, 0.2f, "reverse", -1f)]
    [InlineData(0.5f, 0.5f, null, 0f)]
    public void A_change_steps_in_the_direction_the_slider_moved(float from, float to, string? line, float direction)
    {
        var store = new RecordingStore();
        store.SetFloat(kiteLocomotion.SettingKey, from);
        // Without the listener the assignment below moves nothing by itself, so the single
        // changeValue call accounts for the whole difference in steps, flushes and depth.
        var rig = Build(store, bindSlider: false);
        rig.Fx.Engine.Step();
        float depth = rig.Depth;
        int steps = rig.Steps;
        int flushes = store.Flushes;

        rig.Slider.Value = to;
        rig.Kite.changeValue();

        Assert.Equal(line is null ? steps : steps + 1, rig.Steps);
        if (line is not null)
        {
            Assert.Equal(line, rig.Fx.Engine.Debug.Recent.Last().Text);
            Assert.Equal(to, store.Flushed[kiteLocomotion.SettingKey]);
            Assert.Equal(flushes + 1, store.Flushes);
        }

        // From 0.5 to 0.7 the depth grows by 0.083, from 0.5 to 0.2 it shrinks by as much, and an
        // equal value adds 0.
        Assert.Equal(depth + (direction * Step), rig.Depth, 4);
    }

    [Fact]
    public void A_slider_at_0_clears_both_flags_and_moves_turns_and_stores_nothing()
    {
        var rig = Build();
        rig.Fx.Engine.Step();
        float depth = rig.Depth;
        var reel = rig.Reel.Transform.LocalRotation;
        int flushes = rig.Fx.Store.Flushes;

        // The bound listener calls changeValue within this assignment, so the results can be read
        // without another engine step. The store keeps the 1 of the first start, so 0 is not what
        // a later start would restore.
        rig.Slider.Value = 0f;

        Assert.False(rig.Kite.Pulling || rig.Kite.Pushing);
        Assert.Equal(depth, rig.Depth);
        Assert.Equal(reel, rig.Reel.Transform.LocalRotation);
        Assert.Equal(flushes, rig.Fx.Store.Flushes);
        Assert.Equal(1f, rig.Fx.Store.Flushed[kiteLocomotion.SettingKey]);
    }

    [Fact]
    public void The_reverse_step_outside_its_depth_bounds_keeps_the_kite_but_turns_the_reel_and_stores()
    {
        var store = new RecordingStore();
        store.SetFloat(kiteLocomotion.SettingKey, 0.5f);
        var rig = Build(store, depth: 20f);
        rig.Fx.Engine.Step();
        float depth = rig.Depth;
        float reel = FlightFixture.ReelTurn(rig.Reel);

        // A fall from 0.5 to 0.3 picks the reverse step. At a depth of about 20 only the movement
        // is held back; the reel, the flag and the stored value change as they do in any reverse
        // step.
        rig.Slider.Value = 0.3f;

        Assert.Equal(depth, rig.Depth);
        Assert.Equal(reel + 1f, FlightFixture.ReelTurn(rig.Reel), 3);
        Assert.Equal(0.3f, store.Flushed[kiteLocomotion.SettingKey]);
        Assert.True(rig.Kite.Pushing);
    }

    [Theory]
    [InlineData(0.01f, 0f, false)]
    [InlineData(-0.01f, 0.01f, false)]
    [InlineData(1f, 0f, true)]
    public void The_input_axes_roll_the_kite_only_past_the_dead_zone_and_before_the_first_step(float h, float v, bool steers)
    {
        var store = new RecordingStore();
        store.SetFloat(kiteLocomotion.SettingKey, 0.5f);
        var rig = Build(store);
        // The axes have to be set before the first frame, since steering ends once a step has set
        // a flag. An axis at exactly 0.01 or -0.01 still counts as inside the dead zone.
        rig.Fx.Engine.Input.SetAxis("Horizontal", h);
        rig.Fx.Engine.Input.SetAxis("Vertical", v);
        rig.Fx.Engine.Step();
        float roll = FlightFixture.RollOf(rig.Kite.kiteTransform);
        // Half a degree separates a real roll from rounding noise.
        Assert.Equal(steers, MathF.Abs(roll) > 0.5f);

        // After the first step a flag is set: no more steering.
        rig.Slider.Value = 0.6f;
        Assert.Equal(roll, FlightFixture.RollOf(rig.Kite.kiteTransform), 3);
    }

    /// <summary>
    /// The upper edge belongs to its own quarter: 0.25 gives 0.25 and not 0.5, while 0.6 lies
    /// between 0.5 and 0.75 and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(1f, 1f)]
    public void The_current_limit_is_the_top_of_the_quarter_the_value_lies_in(float value, float limit)
    {
        var rig = Build();
        rig.Fx.Engine.Step();
        rig.Slider.Value = value;
        Assert.Equal(limit, rig.Kite.currentLimit);
    }
}
