/*
 * Exercises trigger contacts and rigid-body motion through whole engine frames. The contact tests
 * place sphere and box triggers, step the engine and read the names that ContactLog gathered from
 * OnTriggerEnter. The motion tests let bodies fall or be pushed and compare the outcome with the
 * closed formulas for constant acceleration. Small helpers build the shapes, and the private
 * behaviours act as listeners or as sources of force inside the frame loop.
 */
using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;

namespace KiteDuel.Tests.Platform;

[Collection(nameof(PhysicsTests))]
public class PhysicsTests
{
    private sealed class ContactLog : Behaviour
    {
        public List<string> Entered { get; } = [];

        protected override void OnTriggerEnter(SceneObject other) => Entered.Add(other.Name);
    }

    private static (SceneObject Obj, ContactLog Log) Ball(Engine engine, string name, Vector3 at, float radius = 0.5f)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<SphereTrigger>(s => s.Radius = radius);
        return (obj, obj.AddComponent<ContactLog>());
    }

    /// <summary>
    /// A contact is reported on the change from apart to overlapping, not for as long as it lasts.
    /// With radii of 0.5 the spheres meet below a distance of 1, so 0.9 enters, and the ten frames
    /// there add a single entry.
    /// </summary>
    [Fact]
    public void Both_objects_hear_an_entering_once_and_again_after_leaving()
    {
        var engine = TestEngine.Create();
        var (a, logA) = Ball(engine, "a", Vector3.Zero);
        var (b, logB) = Ball(engine, "b", new Vector3(5, 0, 0));

        engine.Step();
        Assert.Empty(logA.Entered);

        b.Transform.Position = new Vector3(0.9f, 0, 0);
        engine.RunFrames(10);
        Assert.Equal(["b"], logA.Entered);
        Assert.Equal(["a"], logB.Entered);

        b.Transform.Position = new Vector3(3, 0, 0);
        // The gap must be seen by a step of its own; moving b out and back between two steps would
        // not count as leaving.
        engine.Step();
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        engine.Step();
        Assert.Equal(["b", "b"], logA.Entered);
        Assert.Equal(["a", "a"], logB.Entered);
    }

    [Fact]
    public void Only_active_objects_meet_and_an_object_shown_inside_a_volume_enters_it()
    {
        var engine = TestEngine.Create();
        var (_, logA) = Ball(engine, "a", Vector3.Zero);
        var (b, logB) = Ball(engine, "b", Vector3.Zero);
        b.SetActive(false);

        engine.RunFrames(3);
        Assert.Empty(logA.Entered);

        b.SetActive(true);
        engine.Step();
        Assert.Equal(["b"], logA.Entered);
        Assert.Equal(["a"], logB.Entered);

        // A disabled trigger counts as having left once a step has run, so enabling it again gives
        // a second entry although nothing moved.
        b.GetComponent<SphereTrigger>()!.Enabled = false;
        engine.Step();
        b.GetComponent<SphereTrigger>()!.Enabled = true;
        engine.Step();
        Assert.Equal(["b", "b"], logA.Entered);
    }

    /// <summary>
    /// All three spheres overlap, c being only 0.2 away from the others. When a hears its first
    /// contact it hides c, and from then on c must receive nothing, while b still hears a.
    /// </summary>
    [Fact]
    public void A_handler_that_hides_the_other_object_keeps_the_rest_of_the_frame_consistent()
    {
        var engine = TestEngine.Create();
        var (a, _) = Ball(engine, "a", Vector3.Zero);
        var (b, logB) = Ball(engine, "b", Vector3.Zero);
        var (c, logC) = Ball(engine, "c", new Vector3(0, 0.2f, 0));
        a.AddComponent<Hider>(h => h.Victim = c);

        engine.Step();

        Assert.Contains("a", logB.Entered);
        Assert.DoesNotContain("a", logC.Entered);
        Assert.DoesNotContain("b", logC.Entered);
        Assert.False(c.ActiveSelf);
    }

    private sealed class Hider : Behaviour
    {
        /// <summary>
        /// Must be set in the configure callback, since the handler uses it without a null check.
        /// </summary>
        public SceneObject? Victim { get; set; }

        protected override void OnTriggerEnter(SceneObject other) => Victim!.SetActive(false);
    }

    /// <summary>
    /// Each case builds its pair in the engine it is handed and says whether they meet. Exact
    /// touching counts: distance 2 = 1 + 1. Scale multiplies the radius: 0.5 * 4 + 0.5 = 2.5 &gt;
    /// 2.4. Off the corner the gap is 0.8 on two axes, about 1.13 &gt; 1. A box turned by 45
    /// degrees reaches 1.41 along x, and 1.41 + 0.5 &gt; 1.8. The turned boxes side by side have
    /// overlapping axis-aligned bounds (0.71 + 0.71 &gt; 1.3) but lie 1.84 apart along their own
    /// axis, where 1 is needed to meet.
    /// </summary>
    public static TheoryData<string, Func<Engine, (SceneObject, SceneObject)>, bool> ShapePairs => new()
    {
        { "spheres just touching", e => (Sphere(e, Vector3.Zero, 1), Sphere(e, new Vector3(2, 0, 0), 1)), true },
        { "spheres apart", e => (Sphere(e, Vector3.Zero, 1), Sphere(e, new Vector3(2.01f, 0, 0), 1)), false },
        { "sphere scaled up by its object", e => (Sphere(e, Vector3.Zero, 0.5f, scale: 4), Sphere(e, new Vector3(2.4f, 0, 0), 0.5f)), true },
        { "sphere by a box face", e => (Box(e, Vector3.Zero, new Vector3(2, 2, 2)), Sphere(e, new Vector3(1.9f, 0, 0), 1)), true },
        { "sphere off a box corner", e => (Box(e, Vector3.Zero, new Vector3(2, 2, 2)), Sphere(e, new Vector3(1.8f, 1.8f, 0), 1)), false },
        { "sphere by the corner of a turned box", e => (Box(e, Vector3.Zero, new Vector3(2, 2, 2), yaw: 45), Sphere(e, new Vector3(1.8f, 0, 0), 0.5f)), true },
        { "thin ring box passed through", e => (Box(e, Vector3.Zero, new Vector3(4, 4, 0.2f)), Sphere(e, new Vector3(1, 1, 0), 0.3f)), true },
        { "thin ring box passed beside", e => (Box(e, Vector3.Zero, new Vector3(4, 4, 0.2f)), Sphere(e, new Vector3(1, 1, 0.6f), 0.3f)), false },
        { "boxes overlapping", e => (Box(e, Vector3.Zero, Vector3.One), Box(e, new Vector3(0.9f, 0.9f, 0), Vector3.One)), true },
        { "turned boxes side by side", e => (Box(e, Vector3.Zero, Vector3.One, yaw: 45), Box(e, new Vector3(1.3f, 0, 1.3f), Vector3.One, yaw: 45)), false },
        { "turned box reaching a box", e => (Box(e, Vector3.Zero, Vector3.One, yaw: 45), Box(e, new Vector3(1.15f, 0, 0), Vector3.One)), true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Shapes_overlap_where_their_volumes_meet(string name, Func<Engine, (SceneObject, SceneObject)> build, bool overlap)
    {
        var engine = TestEngine.Create();
        var (a, _) = build(engine);
        // One listener is enough here, and it is added after the shapes are built, before the
        // first step looks for contacts.
        var log = a.AddComponent<ContactLog>();

        engine.Step();

        Assert.True(overlap == (log.Entered.Count == 1), name);
    }

    /// <summary>
    /// The radius is in the object's own units, so the size in the world is radius times scale.
    /// </summary>
    private static SceneObject Sphere(Engine e, Vector3 at, float radius, float scale = 1)
    {
        var o = e.CreateObject("s");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        o.AddComponent<SphereTrigger>(s => s.Radius = radius);
        return o;
    }

    /// <summary>
    /// Size holds full edge lengths: 2 reaches 1 from the centre. Yaw is in degrees about the
    /// vertical axis.
    /// </summary>
    private static SceneObject Box(Engine e, Vector3 at, Vector3 size, float yaw = 0)
    {
        var o = e.CreateObject("b");
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        o.AddComponent<BoxTrigger>(b => b.Size = size);
        return o;
    }

    /// <summary>
    /// The result must not depend on the step length. Adding g * dt to the speed and then moving by
    /// it would be off by g * t * dt / 2, about 0.16 at 60 steps a second, far over the tolerance
    /// of 0.01.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 24.0)]
    public void A_body_added_at_run_time_falls_half_g_t_squared(double step)
    {
        var engine = TestEngine.Create(step);
        var obj = engine.CreateObject("kite");
        obj.Transform.Position = new Vector3(3, 40, 1);
        engine.Step();

        obj.AddComponent<RigidBody>();
        engine.RunFor(2.0);

        // 0.5 * 9.81 * 2² = 19.62, so the kite ends near 20.38; its speed, 9.81 * 2, happens to be
        // the same number.
        float expected = 0.5f * 9.81f * 4f;
        Assert.Equal(40f - expected, obj.Transform.Position.Y, 0.01f);
        Assert.Equal(3f, obj.Transform.Position.X, 1e-4f);
        Assert.Equal(-9.81f * 2f, obj.GetComponent<RigidBody>()!.Velocity.Y, 0.01f);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_bodies_still()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("kite");
        obj.Transform.Position = new Vector3(0, 10, 0);
        obj.AddComponent<RigidBody>();
        engine.Time.TimeScale = 0f;

        engine.RunFrames(30);

        // Compared without a tolerance: no movement at all is allowed, not even rounding.
        Assert.Equal(10f, obj.Transform.Position.Y);
    }

    /// <summary>
    /// The child moves with its parent and has gravity of its own. If both counted, its local
    /// height would drop from 2 to about -2.9 in one second; it must keep its offset instead.
    /// </summary>
    [Fact]
    public void A_child_body_falls_with_its_parent_body_not_twice_as_fast()
    {
        var engine = TestEngine.Create();
        var rig = engine.CreateObject("rig");
        rig.Transform.Position = new Vector3(0, 30, 0);
        var kite = rig.CreateChild("kite");
        kite.Transform.LocalPosition = new Vector3(0, 2, 5);
        // The child's body is added before the parent's, so the result cannot rest on the parent's
        // coming first.
        kite.AddComponent<RigidBody>();
        rig.AddComponent<RigidBody>();

        engine.RunFor(1.0);

        Assert.Equal(30f - (0.5f * 9.81f), rig.Transform.Position.Y, 0.01f);
        Assert.Equal(new Vector3(0, 2, 5), kite.Transform.LocalPosition, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Continuous_force_accelerates_by_force_over_mass_and_torque_is_held_to_the_angular_limit()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("body");
        var body = obj.AddComponent<RigidBody>(b =>
        {
            // Without gravity and angular drag, the push and the torque alone decide the motion,
            // and nothing slows the spin below its limit.
            b.UseGravity = false;
            b.Mass = 2f;
            b.AngularDrag = 0f;
            b.MaxAngularVelocity = 3f;
        });
        var pusher = obj.AddComponent<Pusher>(p => p.Body = body);

        engine.RunFor(1.0);

        // The push of the last frame acts in the next step: every earlier one has moved the body.
        float pushedSeconds = (pusher.Frames - 1) / 60f;
        // Acceleration is 10 / 2 = 5. With 60 frames, 59 pushes have acted: 59 / 60 s gives a
        // speed of about 4.92 and a distance of about 2.42.
        Assert.Equal(10f / 2f * pushedSeconds, body.Velocity.Z, 1e-3f);
        Assert.Equal(0.5f * 5f * pushedSeconds * pushedSeconds, obj.Transform.Position.Z, 1e-3f);
        Assert.Equal(3f, body.AngularVelocity.Length(), 1e-4f);
        Assert.NotEqual(Quaternion.Identity, obj.Transform.Rotation);
    }

    private sealed class Pusher : Behaviour
    {
        public RigidBody? Body { get; set; }

        public int Frames { get; private set; }

        // Per-frame forces act through the next physics step, as a behaviour pushing every frame expects.
        protected override void OnFrame()
        {
            Frames++;
            Body!.AddForce(new Vector3(0, 0, 10));
            Body.AddTorque(new Vector3(0, 50, 0));
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
