using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Physics;

/// <summary>
/// The engine's physics, stepped once per frame in the physics phase: first the rigid bodies move,
/// then the trigger volumes are tested pairwise and new overlaps are reported. Every engine has one
/// (see <see cref="Of"/>).
/// </summary>
public sealed class PhysicsWorld : IFrameSystem
{
    /// <summary>The default gravity, metres per second squared.</summary>
    public static readonly Vector3 StandardGravity = new(0f, -9.81f, 0f);

    private readonly List<TriggerVolume> _volumes = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly List<(TriggerVolume A, TriggerVolume B)> _enters = new(16);

    public Vector3 Gravity { get; set; } = StandardGravity;

    /// <summary>Live trigger volumes (enabled, on active objects).</summary>
    public int VolumeCount => _volumes.Count;

    /// <summary>Live rigid bodies.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The physics world of an engine.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PhysicsWorld>()
            ?? throw new InvalidOperationException("This engine has no physics world.");
    }

    public void Step(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        MoveBodies(engine.Time.DeltaTime);
        FindEnters();
        Deliver(engine);
    }

    internal void Add(TriggerVolume volume) => _volumes.Add(volume);

    internal void Remove(TriggerVolume volume)
    {
        _volumes.Remove(volume);
        foreach (var other in volume.TouchingList)
        {
            other.TouchingList.Remove(volume);
        }

        volume.TouchingList.Clear();
    }

    internal void Add(RigidBody body) => _bodies.Add(body);

    internal void Remove(RigidBody body) => _bodies.Remove(body);

    private void MoveBodies(float dt)
    {
        if (_bodies.Count == 0)
        {
            return;
        }

        // Read every pose before writing any, and write parents first, so that a body under a
        // body moves by its own motion only.
        foreach (var b in _bodies)
        {
            b.StepPosition = b.Transform.Position;
            b.StepRotation = b.Transform.Rotation;
            int depth = 0;
            for (var p = b.Owner.Parent; p is not null; p = p.Parent)
            {
                depth++;
            }

            b.Depth = depth;
            b.Integrate(dt, Gravity);
        }

        SortByDepth();
        foreach (var b in _bodies)
        {
            b.Transform.Position = b.StepPosition;
            b.Transform.Rotation = b.StepRotation;
        }
    }

    private void SortByDepth()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            int j = i - 1;
            while (j >= 0 && _bodies[j].Depth > b.Depth)
            {
                _bodies[j + 1] = _bodies[j];
                j--;
            }

            _bodies[j + 1] = b;
        }
    }

    private void FindEnters()
    {
        foreach (var v in _volumes)
        {
            v.RefreshWorldShape();
        }

        for (int i = 0; i < _volumes.Count; i++)
        {
            var a = _volumes[i];
            for (int j = i + 1; j < _volumes.Count; j++)
            {
                var b = _volumes[j];
                if (a.Owner == b.Owner)
                {
                    continue;
                }

                bool overlap = Overlaps.Test(a, b);
                bool was = a.TouchingList.Contains(b);
                if (overlap && !was)
                {
                    a.TouchingList.Add(b);
                    b.TouchingList.Add(a);
                    _enters.Add((a, b));
                }
                else if (!overlap && was)
                {
                    a.TouchingList.Remove(b);
                    b.TouchingList.Remove(a);
                }
            }
        }
    }

    private void Deliver(Engine engine)
    {
        if (_enters.Count == 0)
        {
            return;
        }

        // An earlier handler may have switched a volume off: such a pair is no longer touching and
        // hears nothing. Otherwise both sides hear it, whatever the first side's handler did.
        // Handlers cannot add enters (only the overlap tests do), so the list is walked as it is.
        for (int i = 0; i < _enters.Count; i++)
        {
            var (a, b) = _enters[i];
            if (StillTouching(a, b))
            {
                engine.SendTriggerEnter(a.Owner, b.Owner);
                engine.SendTriggerEnter(b.Owner, a.Owner);
            }
        }

        _enters.Clear();
    }

    private static bool StillTouching(TriggerVolume a, TriggerVolume b) =>
        a.IsActiveAndEnabled && b.IsActiveAndEnabled && a.TouchingList.Contains(b);
}
