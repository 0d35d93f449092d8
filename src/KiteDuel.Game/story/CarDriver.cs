using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;

namespace KiteDuel.Game.Story;

/// <summary>
/// An arcade car on flat ground: the engine's "Vertical" axis is the pedal (forward, brake and
/// reverse), "Horizontal" the wheel, and the on-screen buttons latch the pedal or nudge the heading.
/// Speed in units per second, turns in degrees per second; it turns only while it rolls. On a road
/// it stays between the kerb walls, which turn it to run along them, and stops at the road's ends.
/// </summary>
public sealed class CarDriver : Behaviour
{
    public float maxSpeed = 14f;

    public float reverseSpeed = 5f;

    public float acceleration = 9f;

    public float brakeDeceleration = 18f;

    /// <summary>Slowing down with no pedal, per second.</summary>
    public float rollingResistance = 3f;

    /// <summary>Degrees per second at full lock and full speed.</summary>
    public float turnSpeed = 80f;

    /// <summary>Heading change of one press of a steering button, in degrees.</summary>
    public float buttonTurn = 20f;

    /// <summary>The car's on-screen controls: until they show, the player is not at the wheel and the car takes no input.</summary>
    public SceneObject? controls;

    /// <summary>The road the car keeps to; null leaves it free on open ground.</summary>
    public RoadArea? road;

    private float _latchedPedal;
    private float _pendingTurn;

    public float Speed { get; private set; }

    /// <summary>On-screen button: holds the pedal down until braking.</summary>
    public void Accelerate() => _latchedPedal = 1f;

    /// <summary>On-screen button: lets go of the pedal and brakes to a stop.</summary>
    public void Brake() => _latchedPedal = -1f;

    public void SteerLeft() => _pendingTurn -= buttonTurn;

    public void SteerRight() => _pendingTurn += buttonTurn;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        bool atTheWheel = controls is null || controls.ActiveInHierarchy;
        float keyPedal = atTheWheel ? Engine.Input.GetAxis(InputState.Vertical) : 0f;
        float pedal = keyPedal != 0f ? keyPedal : (atTheWheel ? _latchedPedal : 0f);
        if (_latchedPedal < 0f && Speed <= 0f && keyPedal == 0f)
        {
            // A latched brake stops the car; it does not go on into reverse.
            _latchedPedal = 0f;
            pedal = 0f;
        }

        Speed = Accelerated(Speed, pedal, dt);

        float wheel = atTheWheel ? Engine.Input.GetAxis(InputState.Horizontal) : 0f;
        float grip = Math.Clamp(MathF.Abs(Speed) / maxSpeed * 2f, 0f, 1f) * MathF.Sign(Speed);
        float turn = wheel * turnSpeed * grip * dt;
        if (_pendingTurn != 0f && Speed != 0f)
        {
            float step = MathF.Min(MathF.Abs(_pendingTurn), turnSpeed * dt);
            float signed = MathF.Sign(_pendingTurn) * step;
            _pendingTurn -= signed;
            turn += signed * MathF.Sign(Speed);
        }

        var euler = Transform.EulerAngles;
        Transform.Rotation = Rotations.FromEuler(0f, euler.Y + turn, 0f);
        var next = Transform.Position + (Transform.Forward * (Speed * dt));
        Transform.Position = road is { } r ? KeptOnRoad(r, next) : next;
    }

    private Vector3 KeptOnRoad(RoadArea r, Vector3 next)
    {
        if (next.Z < r.MinZ || next.Z > r.MaxZ)
        {
            // An end of the road: the car stops against it.
            next.Z = Math.Clamp(next.Z, r.MinZ, r.MaxZ);
            Speed = 0f;
        }

        if (next.X < r.MinX || next.X > r.MaxX)
        {
            // A kerb wall: the car is turned to run along it and keeps only the part of its speed that did.
            next.X = Math.Clamp(next.X, r.MinX, r.MaxX);
            var forward = Transform.Forward;
            Speed *= MathF.Abs(forward.Z);
            Transform.Rotation = Rotations.FromEuler(0f, forward.Z >= 0f ? 0f : 180f, 0f);
        }

        return next;
    }

    private float Accelerated(float speed, float pedal, float dt)
    {
        if (pedal > 0f)
        {
            return speed < 0f
                ? MathF.Min(0f, speed + (brakeDeceleration * dt))
                : MathF.Min(maxSpeed, speed + (pedal * acceleration * dt));
        }

        if (pedal < 0f)
        {
            return speed > 0f
                ? MathF.Max(0f, speed - (brakeDeceleration * dt))
                : MathF.Max(-reverseSpeed, speed + (pedal * acceleration * dt));
        }

        float slowed = MathF.Max(0f, MathF.Abs(speed) - (rollingResistance * dt));
        return MathF.Sign(speed) * slowed;
    }
}
