using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Physics;

/// <summary>
/// A trigger volume on a scene object. While its object is active and the volume enabled, the physics
/// world tests it against every other live volume once per frame; when two volumes start to overlap,
/// the behaviours of both objects hear <c>OnTriggerEnter</c> with the other object, once for that
/// entering. Leaving and entering again is a new entering; so is a volume that is switched off and on
/// again while it overlaps another.
/// </summary>
public abstract class TriggerVolume : Behaviour
{
    // Room from the start, so that first contacts in play do not allocate.
    private readonly List<TriggerVolume> _touching = new(4);
    private PhysicsWorld? _world;

    /// <summary>Centre of the volume in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The volumes this one overlaps now, as of the latest physics step.</summary>
    public IReadOnlyList<TriggerVolume> Touching => _touching;

    internal List<TriggerVolume> TouchingList => _touching;

    /// <summary>World centre, refreshed by the physics world before its overlap tests.</summary>
    internal Vector3 WorldCenter { get; set; }

    /// <summary>Brings the world-space shape up to date with the object's transform.</summary>
    internal abstract void RefreshWorldShape();

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Engine);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);
}
