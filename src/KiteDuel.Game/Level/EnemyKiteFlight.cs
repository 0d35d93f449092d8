using System.Numerics;
using KiteDuel.Game.Flight;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Physics;
using KiteDuel.Platform.Rendering;

namespace KiteDuel.Game.Level;

/// <summary>
/// Flies an enemy kite: moves its rig (the kite's parent) round a closed path at a steady speed,
/// the kite facing its flier and swaying. While the kite is tangled in a duel with the player's kite
/// it holds still. Until the player is given their kite (the rig in <see cref="holdUntilShown"/>
/// shows), it hovers where it starts, swaying: its first pass comes as long after that as the layout
/// says. Once the kite fight has cut it (a rigid body on the kite or the rig), the physics takes
/// over, the kite's string goes slack, and the rig is removed when the kite has fallen below
/// <see cref="removeBelowY"/>.
/// </summary>
public sealed class EnemyKiteFlight : Behaviour
{
    /// <summary>Corners of the closed path, world positions; flown in order, back to the first.</summary>
    public Vector3[] path = [];

    /// <summary>Metres per second along the path.</summary>
    public float speed = 6f;

    /// <summary>Where along the path (metres from its first corner) the kite starts.</summary>
    public float startDistance;

    /// <summary>The enemy kite, a child of this rig.</summary>
    public SceneObject kite = null!;

    /// <summary>The kite's string to its flier.</summary>
    public StringLine? line;

    /// <summary>The flier's hands: the kite faces them.</summary>
    public Transform? flier;

    /// <summary>World height below which a falling kite is out of sight.</summary>
    public float removeBelowY = -2f;

    /// <summary>Sway of the kite's roll, degrees either way.</summary>
    public float swayDegrees = 8f;

    /// <summary>
    /// For a hunter, the player's kite. The path was laid through the kite's starting place; it moves
    /// with the kite, so the hunter keeps coming at it wherever the string takes it.
    /// </summary>
    public Transform? quarry;

    /// <summary>Seconds in which the path closes most of the way on where the quarry has gone.</summary>
    public float followSeconds = 1.5f;

    /// <summary>The player's kite rig: the flight waits for it to show; null flies at once.</summary>
    public SceneObject? holdUntilShown;

    private Vector3 _quarryHome;
    private Vector3 _shift;

    private float[] _lengths = [];
    private float _perimeter;
    private float _distance;
    private float _swayTime;
    private bool _cut;

    /// <summary>Metres flown along the path from its first corner, within one round.</summary>
    public float Distance => _distance;

    public float Perimeter => _perimeter;

    public bool IsCut => _cut;

    /// <summary>Whether the kite still hovers at its start, waiting for the player to be given their kite.</summary>
    public bool Holding => holdUntilShown is { ActiveInHierarchy: false };

    /// <summary>Whether this kite hunts the player's kite (its path passes through the kite).</summary>
    public bool IsHunter => quarry is not null;

    /// <summary>Whether this kite is the one crossed with the player's kite in the running duel.</summary>
    public bool IsTangled =>
        NKiteMovementScript.IsPecha && KiteTrigger.instance is { } fight && fight.EnemyKite == kite;

    /// <summary>Seconds of flight to its next pass by the first corner of its path (for a hunter: by the player's kite).</summary>
    public float SecondsToPass => speed > 0f ? (_perimeter - _distance) % _perimeter / speed : float.PositiveInfinity;

    /// <summary>Where the path is at a distance from its first corner (any distance: it wraps round).</summary>
    public Vector3 PointAt(float distance)
    {
        if (_perimeter <= 0f)
        {
            return path.Length > 0 ? path[0] : Transform.Position;
        }

        float d = distance % _perimeter;
        if (d < 0f)
        {
            d += _perimeter;
        }

        for (int k = 0; k < path.Length; k++)
        {
            float segment = _lengths[k];
            if (d <= segment || k == path.Length - 1)
            {
                var from = path[k];
                var to = path[(k + 1) % path.Length];
                return segment > 0f ? Vector3.Lerp(from, to, Math.Clamp(d / segment, 0f, 1f)) : from;
            }

            d -= segment;
        }

        return path[0];
    }

    protected override void OnCreate()
    {
        if (path.Length < 2)
        {
            throw new InvalidOperationException($"The flight of '{Owner.Path}' needs a path of at least 2 corners.");
        }

        _lengths = new float[path.Length];
        _perimeter = 0f;
        for (int k = 0; k < path.Length; k++)
        {
            _lengths[k] = Vector3.Distance(path[k], path[(k + 1) % path.Length]);
            _perimeter += _lengths[k];
        }

        if (_perimeter <= 0f)
        {
            throw new InvalidOperationException($"The flight path of '{Owner.Path}' has no length.");
        }

        _distance = startDistance;
        if (quarry is not null)
        {
            _quarryHome = quarry.Position;
        }

        Place();
    }

    protected override void OnFrame()
    {
        if (!_cut && (GetComponent<RigidBody>() is not null || kite.GetComponent<RigidBody>() is { }))
        {
            Fall();
        }

        if (_cut)
        {
            if (kite.Transform.Position.Y < removeBelowY)
            {
                Engine.Destroy(Owner);
            }

            return;
        }

        if (IsTangled)
        {
            return;
        }

        _swayTime += Time.DeltaTime;
        if (Holding)
        {
            Place();
            return;
        }

        _distance = (_distance + (speed * Time.DeltaTime)) % _perimeter;
        if (quarry is { } q && !q.Owner.IsDestroyed && followSeconds > 0f)
        {
            _shift = Vector3.Lerp(_shift, q.Position - _quarryHome, 1f - MathF.Exp(-Time.DeltaTime / followSeconds));
        }

        Place();
    }

    private void Fall()
    {
        _cut = true;
        if (line is not null)
        {
            line.Slack = true;
        }

        // A cut kite tumbles as it drops.
        if (kite.GetComponent<RigidBody>() is { } body)
        {
            body.AngularVelocity = new Vector3(1.2f, 0.4f, 2.5f);
        }
    }

    private void Place()
    {
        Transform.Position = PointAt(_distance) + _shift;
        if (flier is not null)
        {
            Transform.LookAt(flier.Position, Vector3.UnitY);
        }

        kite.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, swayDegrees * MathF.Sin(_swayTime * 1.3f));
    }
}
