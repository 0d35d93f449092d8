/*
 * Pins down the rotation conventions and the parent-child arithmetic of transforms. The first
 * tests work on Rotations alone: the order of the three Euler turns, the way back from a
 * quaternion to angles, and the poles where angles are ambiguous. The later ones build objects in
 * a test engine and check aiming, moving and turning, and the conversion between local and world
 * values. Comparisons go through Near, or through a quaternion dot product, because float results
 * are not exact.
 */
using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Tests.Platform.Core;

[Collection(nameof(TransformTests))]
public class TransformTests
{
    private const float Tolerance = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static Quaternion About(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * Rotations.Deg2Rad);

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y_in_a_left_handed_y_up_frame()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0, 90, 0)));
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(90, 0, 0)));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(0, 0, 90)));

        // z first carries right up, then x tips it forward; the other order would leave it up.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(90, 0, 90)));
        var q = Rotations.FromEuler(30, 40, 50);
        // The right-hand factor of a quaternion product acts first, so this reads as z, then x,
        // then y.
        var expected = About(Vector3.UnitY, 40) * About(Vector3.UnitX, 30) * About(Vector3.UnitZ, 50);
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 1 - 1e-6f);
    }

    /// <summary>
    /// Angles come back wrapped by whole turns: -45 + 360 = 315, 370 - 360 = 10, -10 + 360 = 350.
    /// The pitch stays within 90 degrees of level, since beyond that another triple could name the
    /// same rotation.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-45, 370, -10, 315, 10, 350)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(89, 180, 270, 89, 180, 270)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    public void ToEuler_gives_back_the_angles_each_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        Near(new Vector3(ex, ey, ez), e, 1e-2f);
        // Near would accept a value slightly below 0; this range does not.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so many triples fit: (90,
    /// 30, 0) equals (90, 0, 330). The test therefore compares rotations, not angles.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(-90, 0, 45)]
    public void ToEuler_looking_straight_up_or_down_still_names_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 1 - 1e-5f);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("eye").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(10, 0, 0), Vector3.UnitY);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-2f);

        // Here the direction is parallel to the up hint, which then cannot fix the roll, so only
        // forward is checked.
        t.LookAt(new Vector3(0, 5, 0), Vector3.UnitY);
        Near(Vector3.UnitY, t.Forward);
        // A target at the object's own position gives no direction, and the previous aim must
        // stay.
        t.LookAt(t.Position, Vector3.UnitY);
        Near(Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Translate_and_Rotate_go_along_the_own_axes_or_the_world_axes()
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Translate(Vector3.UnitZ);
        Near(Vector3.UnitX, t.Position);
        t.Translate(Vector3.UnitZ, Space.World);
        Near(new Vector3(1, 0, 1), t.Position);

        t.Rotate(new Vector3(90, 0, 0));
        Near(-Vector3.UnitY, t.Forward);

        t.EulerAngles = new Vector3(0, 90, 0);
        // The world turn acts after the yaw: forward already lies on the x axis and stays there,
        // while up tips over to z.
        t.Rotate(new Vector3(90, 0, 0), Space.World);
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitZ, t.Up);
    }

    [Fact]
    public void World_values_follow_the_parent_chain_both_ways()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var middle = parent.CreateChild("middle");
        middle.Transform.LocalPosition = new Vector3(0, 1, 0);
        var child = middle.CreateChild("child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Going up the chain: (0, 0, 1) + (0, 1, 0) = (0, 1, 1), doubled to (0, 2, 2), turned by
        // 90 degrees to (2, 2, 0), moved by the parent to (3, 2, 0).
        Near(new Vector3(3, 2, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(1, 2, 4);
        // The way back: (1, 2, 4) less the parent's position is (0, 2, 4), turned back (-4, 2, 0),
        // halved (-2, 1, 0), less middle's offset (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        Near(new Vector3(1, 2, 4), child.Transform.Position);

        child.Transform.Rotation = Rotations.FromEuler(0, 0, 0);
        // No world turn under a parent at yaw 90 needs a local yaw of -90, given as 270.
        Near(new Vector3(0, 270, 0), child.Transform.LocalEulerAngles, 1e-2f);

        child.SetParent(null, keepWorldPose: true);
        Near(new Vector3(1, 2, 4), child.Transform.Position);
        Near(Vector3.UnitZ, child.Transform.Forward);
    }
}
