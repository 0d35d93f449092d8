/*
 * Covers the other kite controls: one that steers and looks at a target, two that only roll with
 * the stick, and a string control without distance bands. Each builder makes a small scene with a
 * kite and, where needed, six inactive reels and a slider, and sets the static reel selection
 * before the components exist. The tests then set the stick, flags or slider, run frames and read
 * rotation, depth, reel turn and log counts.
 */
using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Game.Menus;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Game.Flight;

public sealed class SteeringVariantTests
{
    /// <summary>
    /// The reels start inactive, so an active one afterwards must have been switched on by the
    /// control under test.
    /// </summary>
    private static SceneObject[] Reels(Engine engine)
    {
        var hands = engine.CreateObject("hands");
        var reels = new SceneObject[6];
        for (int i = 0; i < reels.Length; i++)
        {
            reels[i] = hands.CreateChild($"reel[{i}]");
            reels[i].SetActive(false);
        }

        return reels;
    }

    /// <summary>
    /// Reel 4 is selected before the build. The target sits at the origin and the kite at (0, 5,
    /// 20), so facing the target means looking along (0, -5, -20).
    /// </summary>
    private static (FlightFixture Fx, RotationKiteScript Kite, SceneObject[] Reels) RotationKite()
    {
        ReelSelection.Index_count = 4;
        var fx = new FlightFixture();
        RotationKiteScript? kite = null;
        SceneObject[]? reels = null;
        fx.Engine.Build(() =>
        {
            reels = Reels(fx.Engine);
            var target = fx.Engine.CreateObject("Target");
            var k = fx.Engine.CreateObject("kite");
            k.Transform.LocalPosition = new Vector3(0, 5, 20);
            kite = k.AddComponent<RotationKiteScript>(c =>
            {
                c.Target = target.Transform;
                c.reel = reels;
            });
        });
        return (fx, kite!, reels!);
    }

    [Fact]
    public void RotationKiteScript_shows_the_selected_reel_and_faces_its_target_at_rest()
    {
        var (fx, kite, reels) = RotationKite();
        fx.Engine.Step();
        Assert.True(reels[4].ActiveSelf);
        Assert.Equal(Vector3.Normalize(new Vector3(0, -5, -20)), kite.Transform.Forward, new Near(1e-4f));
    }

    [Fact]
    public void RotationKiteScript_inside_the_dead_zone_neither_steers_nor_faces_the_target()
    {
        var (fx, kite, _) = RotationKite();
        // The kite is turned away from its target on purpose. A stick at 0.005 is too weak to
        // steer, yet it is not at rest either, so the look-at must not run and the 30 degrees have
        // to stay.
        var start = kite.Transform.Rotation = Rotations.FromEuler(0, 30, 0);
        fx.Stick(0.005f, -0.005f);
        fx.Engine.RunFrames(4);
        Assert.True(FlightFixture.AngleBetween(start, kite.Transform.Rotation) < 1e-3f);
        Assert.Equal(0, fx.Engine.Debug.CountOf("Rotation"));
    }

    [Fact]
    public void RotationKiteScript_steers_past_the_dead_zone_and_its_own_duel_flag_stops_the_look_at()
    {
        var (fx, kite, _) = RotationKite();
        fx.Stick(1f, 0f);
        fx.Engine.RunFrames(60);
        // Full right rolls the kite to -90 degrees. The control logs one line for each frame it
        // steers, hence 60 lines for 60 frames.
        Assert.True(FlightFixture.AngleBetween(Rotations.FromEuler(0, 0, -90), kite.Transform.Rotation) < 0.1f);
        Assert.Equal(60, fx.Engine.Debug.CountOf("Rotation"));

        // This flag belongs to the one kite, unlike the static flag of the same name on
        // NKiteMovementScript. With the stick back at rest the kite would turn to its target if
        // the flag did not prevent it.
        kite.IsPecha = true;
        fx.Stick(0f, 0f);
        fx.Engine.RunFrames(2);
        Assert.True(FlightFixture.AngleBetween(Rotations.FromEuler(0, 0, -90), kite.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void RotationKiteScript_pulling_spins_the_reel_by_r_and_blocks_steering()
    {
        var (fx, kite, reels) = RotationKite();
        // Set by hand, as this control has no slider here. The reel turns 10 degrees a frame, so
        // three frames give 30, and the full stick leaves no steering line in the log.
        kite.IsPull = true;
        fx.Stick(1f, 0f);
        fx.Engine.RunFrames(3);
        Assert.Equal(30f, FlightFixture.ReelTurn(reels[4]), 2);
        Assert.Equal(0, fx.Engine.Debug.CountOf("Rotation"));
    }

    /// <summary>
    /// Stick up aims at a roll of 90, stick right or at rest at a roll of 0. KiteRotation also uses
    /// the raw stick values as angles, v as pitch and h as yaw, so they add at most one degree
    /// each.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(false, 0f, 1f, 0f, 0f, 90f)]
    [InlineData(true, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(true, 0f, 1f, 1f, 0f, 90f)]
    public void RotateKite_and_KiteRotation_roll_toward_the_stick_every_frame(bool withPitchAndYaw, float h, float v, float x, float y, float roll)
    {
        var fx = new FlightFixture();
        Transform? kite = null;
        fx.Engine.Build(() =>
        {
            var k = fx.Engine.CreateObject("kite");
            k.Transform.EulerAngles = new Vector3(0, 0, 40);
            kite = k.Transform;
            if (withPitchAndYaw)
            {
                k.AddComponent<KiteRotation>();
            }
            else
            {
                k.AddComponent<RotateKite>();
            }
        });
        fx.Stick(h, v);
        fx.Engine.Step();
        var target = Rotations.FromEuler(x, y, roll);
        float first = FlightFixture.AngleBetween(target, kite!.Rotation);
        // The kite starts at a roll of 40, so it is 40 or 50 degrees from its goal. After one
        // frame it must be closer but not there yet, which shows a gradual turn; 60 more frames
        // bring it home.
        Assert.True(first > 0.5f && first < 40f);
        fx.Engine.RunFrames(60);
        Assert.True(FlightFixture.AngleBetween(target, kite.Rotation) < 0.01f);
    }

    /// <summary>
    /// Selects reel 1 and binds the slider to changeValue, so assigning a slider value sets the
    /// flags at once, while the kite and reel move only when frames run.
    /// </summary>
    private static (FlightFixture Fx, kiteMovement Kite, Slider Slider, SceneObject[] Reels) SimpleString(float depth)
    {
        ReelSelection.Index_count = 1;
        var fx = new FlightFixture();
        kiteMovement? kite = null;
        Slider? slider = null;
        SceneObject[]? reels = null;
        fx.Engine.Build(() =>
        {
            reels = Reels(fx.Engine);
            slider = fx.Engine.CreateObject("slider").AddComponent<Slider>();
            var k = fx.Engine.CreateObject("kite");
            k.Transform.LocalPosition = new Vector3(0, 0, depth);
            k.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            kite = k.AddComponent<kiteMovement>(c =>
            {
                c.kiteTransform = k.Transform;
                c.reel = reels;
                c.slider = slider;
            });
            slider.AddListener(_ => kite.changeValue());
        });
        return (fx, kite!, slider!, reels!);
    }

    [Fact]
    public void KiteMovement_lets_out_without_bound_and_logs_the_rules_that_fire()
    {
        var (fx, kite, slider, reels) = SimpleString(0f);
        slider.Value = 0.5f;
        Assert.True(kite.ISPush);
        Assert.Equal(1, fx.Engine.Debug.CountOf("Check bool is now true."));
        // At 5/60 a frame, 1200 frames cover 100 units with no stop on the way.
        fx.Engine.RunFrames(1200);
        Assert.Equal(100f, kite.Transform.LocalPosition.Z, 1);
        Assert.True(kite.ISPush);
        // The reel turns one degree a frame and its angle wraps at 360, so 1200 degrees read as
        // 120.
        Assert.Equal(0f, FlightFixture.ReelTurn(reels[1]) - (1200 % 360), 1);

        // The value 0.4 still satisfies the rule for letting out, which logs its line a second
        // time. The fall from 0.5 then triggers the rule for pulling in, which logs the other line
        // and has the last word.
        slider.Value = 0.4f;
        Assert.True(kite.IsPull);
        Assert.False(kite.ISPush);
        Assert.Equal(2, fx.Engine.Debug.CountOf("Check bool is now true."));
        Assert.Equal(1, fx.Engine.Debug.CountOf("Check bool is now false."));
    }

    [Fact]
    public void KiteMovement_lets_out_only_above_minZ()
    {
        var (fx, kite, slider, _) = SimpleString(-10f);
        slider.Value = 0.5f;
        fx.Engine.RunFrames(3);
        // A depth of -10 already fails the test for being above minZ, so the kite stays put
        // although the slider asks for string.
        Assert.Equal(-10f, kite.Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void KiteMovement_pulling_in_at_depth_50_keeps_the_kite_and_turns_the_reel()
    {
        var (fx, kite, slider, reels) = SimpleString(50f);
        slider.Value = 0.5f;
        // The frame between the two values lets the control record 0.5; the later 0.3 then counts
        // as a fall and starts pulling in.
        fx.Engine.Step();
        slider.Value = 0.3f;
        float depth = kite.Transform.LocalPosition.Z;
        float reel = FlightFixture.ReelTurn(reels[1]);
        fx.Engine.RunFrames(5);
        Assert.Equal(depth, kite.Transform.LocalPosition.Z);
        // Depth 50 is outside the range in which pulling in moves the kite, but the reel does not
        // look at the depth and turns back one degree a frame.
        Assert.Equal(reel - 5f, FlightFixture.ReelTurn(reels[1]), 2);
    }

    [Fact]
    public void KiteMovement_pulls_in_within_its_bounds_and_a_slider_at_0_stops_everything()
    {
        var (fx, kite, slider, _) = SimpleString(0f);
        slider.Value = 0.5f;
        fx.Engine.Step();
        slider.Value = 0.2f;
        fx.Engine.RunFrames(6);
        // One step out and six steps in leave the kite five steps below its start, at about
        // -0.417, so depth 0 is no barrier.
        Assert.Equal((5f / 60f) - (6 * 5f / 60f), kite.Transform.LocalPosition.Z, 3);

        slider.Value = 0f;
        fx.Engine.Step();
        Assert.False(kite.ISPush || kite.IsPull);
        // A rise from 0 to 0.05 is too small to start letting out, and as it is no fall, pulling
        // in does not start either.
        slider.Value = 0.05f;
        fx.Engine.RunFrames(3);
        Assert.False(kite.ISPush || kite.IsPull);
    }

    /// <summary>
    /// Compares directions by distance, since the rotation arithmetic rarely gives the exact
    /// expected vector.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the hash that
        /// agrees with Equals for every pair.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
