using System.Numerics;
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Physics;

/// <summary>
/// A body moved by the physics world: gravity, continuous forces and torques, drag and an
/// angular-velocity limit, integrated once per frame over the scaled frame time (a time scale of 0
/// holds it still). Added at run time with <c>AddComponent&lt;RigidBody&gt;()</c>, it takes over its
/// object's world pose from the next physics step. A body under another body moves by its own
/// velocity in world space, not with its parent, as two separately falling objects would.
/// Units: metres, seconds, kilograms; angular values in radians per second about world axes.
/// </summary>
public sealed class RigidBody : Behaviour
{
    private PhysicsWorld? _world;
    private float _mass = 1f;
    private float _maxAngularVelocity = 7f;
    private Vector3 _force;
    private Vector3 _torque;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number above 0.");
            }

            _mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Linear drag per second: the velocity is divided by 1 + drag × dt each step.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes; kept within <see cref="MaxAngularVelocity"/> at each step.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>The largest angular speed, radians per second.</summary>
    public float MaxAngularVelocity
    {
        get => _maxAngularVelocity;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "An angular-velocity limit is at least 0.");
            }

            _maxAngularVelocity = value;
        }
    }

    /// <summary>The world pose read at the start of the current step.</summary>
    internal Vector3 StepPosition { get; set; }

    internal Quaternion StepRotation { get; set; }

    /// <summary>How many objects lie above this one; parents are written before their children.</summary>
    internal int Depth { get; set; }

    /// <summary>Adds a force (or acceleration) acting through the next step, or an instant impulse.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _force += force * _mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Adds a torque about world axes; the body turns as a unit-size body of its mass would.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _torque += torque;
                break;
            case ForceMode.Acceleration:
                _torque += torque * _mass;
                break;
            case ForceMode.Impulse:
                AngularVelocity += torque / _mass;
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>Advances velocity and pose by <paramref name="dt"/> seconds from the pose read for this step.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = _force / _mass;
        if (UseGravity)
        {
            acceleration += gravity;
        }

        // Exact for constant acceleration: a falling body covers ½·g·t² whatever the frame rate.
        var velocity = Velocity;
        StepPosition += (velocity * dt) + (acceleration * (0.5f * dt * dt));
        velocity += acceleration * dt;
        if (Drag > 0f)
        {
            velocity /= 1f + (Drag * dt);
        }

        Velocity = velocity;

        var angular = AngularVelocity + (_torque / _mass * dt);
        if (AngularDrag > 0f)
        {
            angular /= 1f + (AngularDrag * dt);
        }

        float speed = angular.Length();
        if (speed > _maxAngularVelocity)
        {
            angular *= _maxAngularVelocity / speed;
            speed = _maxAngularVelocity;
        }

        AngularVelocity = angular;
        if (speed * dt > 0f)
        {
            var turn = Quaternion.CreateFromAxisAngle(angular / speed, speed * dt);
            StepRotation = Quaternion.Normalize(turn * StepRotation);
        }

        _force = Vector3.Zero;
        _torque = Vector3.Zero;
    }

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Of(Engine);
        _world.Add(this);
    }

    protected override void OnDisable() => _world?.Remove(this);
}
