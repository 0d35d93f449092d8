/*
 * Exercises the main string control: the slider starts letting out or pulling in, each frame moves
 * the kite and turns the reel, and a distance band taken from the slider value ends the movement.
 * The constructor builds a full rig at depth 20, and tests that need another depth or frame time
 * create a second instance through the private constructor. Control passes from changeValue, which
 * sets ISPush or IsPull, to the frame update, which acts on them and clears them at the stop. The
 * joystick and the look-at have their turn only while the string rests.
 */
using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Flight;

public sealed class StringControlTests : IDisposable
{
    /// <summary>
    /// Travel in one frame at 5 units a second and 60 frames a second; the stop tests allow an
    /// overshoot of this size.
    /// </summary>
    private const float Step = 5f / 60f;

    private readonly FlightFixture _fx;
    private readonly NKiteMovementScript _kite;
    private readonly SceneObject[] _reels;
    private readonly Slider _slider;
    private readonly Label _label;

    /// <summary>
    /// The test runner creates an instance for each test through this constructor, so each case
    /// starts with a fresh rig at depth 20.
    /// </summary>
    public StringControlTests() : this(20f)
    {
    }

    private StringControlTests(float depth, double stepSeconds = 1.0 / 60.0)
    {
        // IsPecha and the reel selection are static and outlive a test, so both are set before the
        // rig is built.
        NKiteMovementScript.IsPecha = false;
        ReelSelection.Index_count = 2;
        _fx = new FlightFixture(stepSeconds);
        var engine = _fx.Engine;
        NKiteMovementScript? kite = null;
        Slider? slider = null;
        Label? label = null;
        var reels = new SceneObject[6];
        engine.Build(() =>
        {
            var target = engine.CreateObject("Target");
            var hands = engine.CreateObject("hands");
            for (int i = 0; i < reels.Length; i++)
            {
                reels[i] = hands.CreateChild($"reel[{i}]");
                // With all six reels hidden, the first frame has to show the selected one itself.
                reels[i].SetActive(false);
            }

            var canvas = engine.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            slider = canvas.CreateChild("slider").AddComponent<Slider>();
            label = canvas.CreateChild("kiteDistacne").AddComponent<Label>();
            // The kite hangs under a rig at the origin. Depth is its local z, and the target at
            // the origin lies straight behind it towards the player.
            var kiteObject = engine.CreateObject("playerKite", engine.CreateObject("rig"));
            kiteObject.Transform.LocalPosition = new Vector3(0, 0, depth);
            kiteObject.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            kite = kiteObject.AddComponent<NKiteMovementScript>(k =>
            {
                k.kiteTransform = kiteObject.Transform;
                k.reel = reels;
                k.slider = slider;
                k.Target = target.Transform;
                k.kiteDistacne = label;
            });
            // Assigning Value runs changeValue through this listener, while SetValueWithoutNotify
            // bypasses it. Tests use the second way when they set the flags by hand, so that
            // changeValue cannot alter them.
            slider.AddListener(_ => kite.changeValue());
        });
        _kite = kite!;
        _slider = slider!;
        _label = label!;
        _reels = reels;
    }

    /// <summary>
    /// Clears the static duel flag even after a failed assertion, so that it cannot hold the kite
    /// in a later test.
    /// </summary>
    public void Dispose() => NKiteMovementScript.IsPecha = false;

    private float Depth => _kite.Transform.LocalPosition.Z;

    /// <summary>
    /// Index 2 matches the selection made in the constructor.
    /// </summary>
    private SceneObject Reel => _reels[2];

    /// <summary>
    /// The frame limit turns a string that never stops into a failed assertion and not an endless
    /// loop. The longest run here, from depth 12 to 99, needs about 1044 frames.
    /// </summary>
    private void RunUntilStopped(Func<bool> flag, int maxFrames = 5000)
    {
        for (int i = 0; i < maxFrames && flag(); i++)
        {
            _fx.Engine.Step();
        }

        Assert.False(flag(), "the string never stopped");
    }

    [Fact]
    public void First_frame_shows_only_the_selected_reel_and_the_depth()
    {
        _fx.Engine.Step();
        Assert.True(Reel.ActiveSelf);
        Assert.Equal(1, _reels.Count(r => r.ActiveSelf));
        Assert.Equal("20", _label.Text);
    }

    // Single-precision 0.3 and 0.6 lie above their double bounds (band 2 and 3); 0.9 lies below its
    // bound (band 3, not 4).
    [Theory]
    [InlineData(0.2f, 30f)]
    [InlineData(0.3f, 60f)]
    [InlineData(0.5f, 60f)]
    [InlineData(0.6f, 90f)]
    [InlineData(0.9f, 90f)]
    [InlineData(0.95f, 99f)]
    [InlineData(1f, 99f)]
    public void Letting_out_stops_one_step_past_the_band_distance(float value, float stop)
    {
        var t = new StringControlTests(12f);
        t._slider.SetValueWithoutNotify(value);
        t._kite.ISPush = true;
        t.RunUntilStopped(() => t._kite.ISPush);
        // The kite moves first and is tested afterwards, so it ends at or just past the stop. For
        // 0.2 that is between 30 and about 30.084.
        Assert.InRange(t.Depth, stop, stop + Step + 1e-3f);
        Assert.False(t._kite.IsPull);
    }

    /// <summary>
    /// Pulling in uses the same bands with nearer stops: 11, 30, 60 and 80. So 0.5 lets the kite
    /// out to 60 but pulls it in to 30, and 0.3 as a float already falls in the second band.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 11f)]
    [InlineData(0.3f, 30f)]
    [InlineData(0.6f, 60f)]
    [InlineData(0.9f, 60f)]
    [InlineData(0.95f, 80f)]
    public void Pulling_in_stops_one_step_past_the_band_distance(float value, float stop)
    {
        var t = new StringControlTests(98f);
        t._slider.SetValueWithoutNotify(value);
        t._kite.IsPull = true;
        t.RunUntilStopped(() => t._kite.IsPull);
        Assert.InRange(t.Depth, stop - Step - 1e-3f, stop);
    }

    [Theory]
    [InlineData(true, 50f, 0.2f)]
    [InlineData(false, 5f, 0.5f)]
    public void Already_past_the_stop_the_kite_moves_one_step_and_stops(bool lettingOut, float depth, float value)
    {
        var t = new StringControlTests(depth);
        t._slider.SetValueWithoutNotify(value);
        t._kite.ISPush = lettingOut;
        t._kite.IsPull = !lettingOut;
        // The first frame moves the kite and then finds it past the stop, so 50 becomes 50.083
        // although the band ends at 30. The second frame shows that the cleared flag allows no
        // further move.
        t._fx.Engine.Step();
        t._fx.Engine.Step();
        Assert.False(t._kite.ISPush || t._kite.IsPull);
        Assert.Equal(lettingOut ? depth + Step : depth - Step, t.Depth, 3);
    }

    [Fact]
    public void At_or_below_minZ_letting_out_moves_nothing_but_turns_the_reel_and_stays_set()
    {
        var t = new StringControlTests(-10f);
        t._slider.SetValueWithoutNotify(0.5f);
        t._kite.ISPush = true;
        t._fx.Engine.RunFrames(3);
        Assert.Equal(-10f, t.Depth, 4);
        // The flag survives because -10 is still short of the stop at 60. The reel turns 2 degrees
        // in each of the three frames, which makes 6.
        Assert.True(t._kite.ISPush);
        Assert.Equal(6f, FlightFixture.ReelTurn(t.Reel), 2);
    }

    /// <summary>
    /// Both limits are excluded, and compared in single precision: widened to double, 0.1f lies
    /// above 0.1 and 0.9f below 0.9, so a double comparison would start letting out in the first
    /// two rows. The band bounds, in contrast, are doubles.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.11f, true)]
    [InlineData(0.89f, true)]
    public void A_change_strictly_between_0_1_and_0_9_starts_letting_out(float value, bool push)
    {
        _fx.Engine.Step();
        _slider.Value = value;
        Assert.Equal(push, _kite.ISPush);
        Assert.False(_kite.IsPull);
    }

    [Fact]
    public void A_lower_value_than_the_last_frame_recorded_starts_pulling_in_and_wins()
    {
        var t = new StringControlTests(50f);
        t._slider.Value = 0.5f;
        // The frame records 0.5 as the value to compare with. Without it the next change would be
        // measured against the older value 0 and count as a rise.
        t._fx.Engine.Step();
        Assert.True(t._kite.ISPush);

        // The value 0.45 lies in the range that starts letting out and is also a fall; the fall
        // decides, and just one flag remains set.
        t._slider.Value = 0.45f;
        Assert.True(t._kite.IsPull);
        Assert.False(t._kite.ISPush);

        // At 0.9 or above nothing changes: pulling in goes on.
        t._fx.Engine.Step();
        t._slider.Value = 0.95f;
        Assert.True(t._kite.IsPull);
        Assert.False(t._kite.ISPush);
    }

    [Fact]
    public void Both_flags_turn_the_reel_twice_a_frame_whatever_the_frame_time()
    {
        // A long frame of 1/20 second moves the kite 0.25 units but turns the reel the same 2
        // degrees as a short one. Four frames give 8 degrees and depth 86, still short of the stop
        // at 99.
        var t = new StringControlTests(85f, stepSeconds: 1.0 / 20.0);
        t._slider.SetValueWithoutNotify(0.95f);
        t._kite.ISPush = true;
        t._fx.Engine.RunFrames(4);
        Assert.Equal(8f, FlightFixture.ReelTurn(t.Reel), 2);
        Assert.Equal(85f + (4 * 5f / 20f), t.Depth, 3);

        t._kite.ISPush = false;
        t._kite.IsPull = true;
        // Four frames back undo the 8 degrees. The depth falls from 86 to 85, above the pull-in
        // stop at 80, so the flag stays set throughout.
        t._fx.Engine.RunFrames(4);
        Assert.Equal(0f, FlightFixture.ReelTurn(t.Reel), 2);
    }

    [Fact]
    public void Joystick_inside_the_dead_zone_neither_steers_nor_faces_the_target()
    {
        _fx.Engine.Step();
        var before = _kite.Transform.Rotation = Rotations.FromEuler(10, 20, 30);
        _fx.Stick(0.005f, 0.005f);
        long linesBefore = _fx.Engine.Debug.CountOf("_______true");
        _fx.Engine.RunFrames(5);

        Assert.True(FlightFixture.AngleBetween(before, _kite.Transform.Rotation) < 1e-3f);
        Assert.True(_slider.Interactable);
        // One of these lines appears in each of the five frames, while the longer underscore line,
        // written when the kite steers, is absent.
        Assert.Equal(linesBefore + 5, _fx.Engine.Debug.CountOf("_______true"));
        Assert.Equal(0, _fx.Engine.Debug.CountOf("_____________________"));
    }

    /// <summary>
    /// The roll is measured from stick up, which is 0: right gives -90, left 90 and down -180.
    /// Sixty frames let the gradual turn settle to within a tenth of a degree.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, -180f)]
    public void The_joystick_rolls_the_kite_and_locks_the_slider(float h, float v, float roll)
    {
        _fx.Stick(h, v);
        _fx.Engine.RunFrames(60);
        var expected = Rotations.FromEuler(0, 0, roll);
        Assert.True(FlightFixture.AngleBetween(expected, _kite.Transform.Rotation) < 0.1f);
        Assert.False(_slider.Interactable);
        Assert.Equal(60, _fx.Engine.Debug.CountOf("_____________________"));
    }

    [Fact]
    public void While_the_string_moves_the_joystick_does_not_steer_and_the_kite_does_not_face_the_target()
    {
        _fx.Engine.Step();
        _kite.ISPush = true;
        // At 0.95 the stop is 99, so from depth 20 the string is still running after three frames
        // and the flag keeps the stick locked out.
        _slider.SetValueWithoutNotify(0.95f);
        var before = _kite.Transform.Rotation;
        _fx.Stick(1f, 0f);
        _fx.Engine.RunFrames(3);
        Assert.True(FlightFixture.AngleBetween(before, _kite.Transform.Rotation) < 1e-3f);
        Assert.Equal(0, _fx.Engine.Debug.CountOf("_____________________"));
    }

    [Fact]
    public void At_rest_the_kite_faces_its_target()
    {
        _kite.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        _fx.Engine.RunFrames(2);
        // From (0, 0, 20) the target at the origin lies along -z.
        Assert.Equal(new Vector3(0, 0, -1), _kite.Transform.Forward, new Vector3EqualityComparer(1e-4f));
    }

    [Fact]
    public void A_duel_holds_the_kite_but_not_the_reel_nor_the_flags_and_it_flies_on_afterwards()
    {
        _slider.Value = 0.5f;
        _fx.Engine.Step();
        // The duel starts while the string is running out towards 60, so the flag ISPush is
        // already set when the kite is held.
        NKiteMovementScript.IsPecha = true;
        float depth = Depth;
        _kite.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        float reel = FlightFixture.ReelTurn(Reel);
        _fx.Engine.RunFrames(5);

        Assert.Equal(depth, Depth, 4);
        // The reel turns one degree a frame in a duel, half of its usual two, because one of its
        // two turns goes with the movement that is held back.
        Assert.Equal(reel + 5f, FlightFixture.ReelTurn(Reel), 2);
        Assert.Equal(90f, _kite.Transform.EulerAngles.Y, 2);
        // changeValue still answers the slider during a duel. The flag kept here is what carries
        // the kite on to 60 once the duel ends.
        _slider.Value = 0.55f;
        Assert.True(_kite.ISPush);

        NKiteMovementScript.IsPecha = false;
        RunUntilStopped(() => _kite.ISPush);
        Assert.InRange(Depth, 60f, 60f + Step + 1e-3f);
    }

    [Fact]
    public void A_frame_time_of_0_moves_and_steers_nothing_but_turns_the_reel_and_runs_the_stop_tests()
    {
        var t = new StringControlTests(50f, stepSeconds: 0);
        t._slider.SetValueWithoutNotify(0.2f);
        t._kite.ISPush = true;
        t._fx.Engine.Step();
        Assert.Equal(50f, t.Depth, 4);
        // At 0.2 the stop is 30 and the kite is at 50, so the stop test clears the flag in this
        // frame although no distance was covered.
        Assert.False(t._kite.ISPush);
        Assert.Equal(2f, FlightFixture.ReelTurn(t.Reel), 2);

        var before = t._kite.Transform.Rotation;
        t._fx.Stick(1f, 0f);
        // Steering scales with the frame time as well, so a full stick turns the kite by nothing
        // here.
        t._fx.Engine.Step();
        Assert.True(FlightFixture.AngleBetween(before, t._kite.Transform.Rotation) < 1e-3f);
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 shows 12, 13.5 shows 14 and -2.5 shows -2. A small
    /// negative depth such as -0.2 must read "0", without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(12.49f, "12")]
    [InlineData(-2.5f, "-2")]
    [InlineData(-3.7f, "-4")]
    [InlineData(-0.2f, "0")]
    public void The_distance_label_rounds_halves_to_even(float depth, string text)
    {
        var t = new StringControlTests(depth);
        t._fx.Engine.Step();
        Assert.Equal(text, t._label.Text);
    }

    [Fact]
    public void The_label_shows_the_depth_the_previous_frame_reached()
    {
        _slider.Value = 0.5f;
        _fx.Engine.RunFrames(6);
        // Five frames of letting out (20 + 5 × 5/60 = 20.42) are shown in the sixth frame; the sixth move is not yet.
        Assert.Equal("20", _label.Text);
        // Six moves reach 20 + 6 × 5/60 = 20.5; the bound sits slightly lower to allow for
        // rounding.
        Assert.True(Depth > 20.49f);
    }

    private sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so no hash built from the components
        /// could match Equals; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
