/*
 * Checks the orbit that turns the player object with the stick, both its angle clamp and its
 * turning over several frames. Build creates an engine with a chosen frame time and a single
 * object carrying the orbit; each test sets the stick, runs frames and compares Yaw and Pitch, or
 * the rotation written to the transform.
 */
using KiteDuel.Game.Flight;
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Game.Flight;

public sealed class OrbitCameraTests
{
    /// <summary>
    /// One full turn at most is added or taken off before the clamp. So -370 becomes -10, while
    /// -730 becomes -370 and stays there because the range reaches down to -400; a second wrap
    /// would give -10.
    /// </summary>
    [Theory]
    [InlineData(-370f, -30f, 85f, -10f)]
    [InlineData(370f, -30f, 85f, 10f)]
    [InlineData(-730f, -400f, 400f, -370f)]
    [InlineData(94f, -30f, 85f, 85f)]
    [InlineData(-31f, -30f, 85f, -30f)]
    [InlineData(720f, -400f, 400f, 360f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected)
    {
        Assert.Equal(expected, CameraOrbitEx.ClampAngle(angle, min, max));
        Assert.Equal(expected, CameraOrbitEx.ClampAngleX(angle, min, max));
    }

    /// <summary>
    /// The object starts with a yaw of 40 so that a test can tell whether the orbit keeps or
    /// replaces the scene's rotation. The orbit is created inside the build callback and is set by
    /// the time Build returns.
    /// </summary>
    private static (FlightFixture Fx, CameraOrbitEx Orbit) Build(double stepSeconds = 1.0 / 60.0)
    {
        var fx = new FlightFixture(stepSeconds);
        CameraOrbitEx? orbit = null;
        fx.Engine.Build(() =>
        {
            var player = fx.Engine.CreateObject("mainPlayer");
            player.Transform.EulerAngles = new(0, 40, 0);
            orbit = player.AddComponent<CameraOrbitEx>();
        });
        return (fx, orbit!);
    }

    [Fact]
    public void At_60_frames_a_second_full_deflection_turns_10_and_4_8_degrees_a_frame_and_clamps_at_85()
    {
        var (fx, orbit) = Build();
        // Eight frames give 8 × 10 = 80 degrees of yaw and 8 × 4.8 = 38.4 of pitch; the stick
        // pulled down raises the pitch.
        fx.Stick(1f, -1f);
        fx.Engine.RunFrames(8);
        Assert.Equal(80f, orbit.Yaw);
        Assert.Equal(38.4f, orbit.Pitch, 4);

        // Deflection scales the turn: 0.4 × 10 adds 4 degrees. The next full frame would reach 94
        // and is cut to 85.
        fx.Stick(0.4f, 0f);
        fx.Engine.Step();
        Assert.Equal(84f, orbit.Yaw);

        fx.Stick(1f, 0f);
        fx.Engine.Step();
        Assert.Equal(85f, orbit.Yaw);
        Assert.Equal(85f, orbit.Transform.EulerAngles.Y, 3);
        Assert.Equal(38.4f, orbit.Transform.EulerAngles.X, 3);
    }

    /// <summary>
    /// The rate is 600 degrees a second, so a frame of 1/120 second turns 5 degrees and one of 1/30
    /// second turns 20. A frame time of 0 must leave the yaw at 0.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 120.0, 5f)]
    [InlineData(1.0 / 30.0, 20f)]
    [InlineData(0.0, 0f)]
    public void The_orbit_turns_as_fast_at_any_frame_rate(double stepSeconds, float perFrame)
    {
        var (fx, orbit) = Build(stepSeconds);
        fx.Stick(1f, 0f);
        fx.Engine.RunFrames(2);
        Assert.Equal(2 * perFrame, orbit.Yaw, 3);
    }

    [Fact]
    public void The_first_late_frame_replaces_the_scene_rotation_and_a_disabled_orbit_keeps_its_angles()
    {
        var (fx, orbit) = Build();
        fx.Engine.Step();
        // Yaw and pitch begin at 0 and are not read from the transform, so the yaw of 40 from the
        // scene is gone after one frame.
        Assert.True(FlightFixture.AngleBetween(System.Numerics.Quaternion.Identity, orbit.Transform.Rotation) < 1e-3f);

        fx.Stick(1f, 0f);
        fx.Engine.RunFrames(3);
        orbit.Enabled = false;
        fx.Engine.RunFrames(3);
        Assert.Equal(30f, orbit.Yaw);
        Assert.Equal(30f, orbit.Transform.EulerAngles.Y, 3);

        // Turning resumes from the kept 30 degrees, so one more frame gives 40 and not 10.
        orbit.Enabled = true;
        fx.Engine.Step();
        Assert.Equal(40f, orbit.Yaw);
    }

    [Fact]
    public void Pitch_follows_the_stick_inverted_and_stops_at_its_limits()
    {
        var (fx, orbit) = Build();
        fx.Stick(0f, 1f);
        // Twenty frames would turn 96 degrees, far past the limit of -30. From there to 85 is 115
        // degrees, about 24 frames, so 60 are enough.
        fx.Engine.RunFrames(20);
        Assert.Equal(-30f, orbit.Pitch);
        fx.Stick(0f, -1f);
        fx.Engine.RunFrames(60);
        Assert.Equal(85f, orbit.Pitch);
        Assert.Equal(Rotations.FromEuler(85f, 0f, 0f), orbit.Transform.Rotation);
    }
}
