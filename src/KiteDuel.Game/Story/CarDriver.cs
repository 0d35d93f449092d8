using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Story;

/// <summary>
/// An arcade car on flat ground: the engine's "Vertical" axis is the pedal (forward, brake and
/// reverse), "Horizontal" the wheel; the on-screen GAS and BRAKE pedals act while held, as the keys
/// do, and the on-screen wheel buttons nudge the heading.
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

    /// <summary>The on-screen pedals: held, each is the key's full pedal (forward; brake, then reverse).</summary>
    public Button? gasPedal;

    public Button? brakePedal;

    private float _pendingTurn;

    public float Speed { get; private set; }

    public void SteerLeft() => _pendingTurn -= buttonTurn;

    public void SteerRight() => _pendingTurn += buttonTurn;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        bool atTheWheel = controls is null || controls.ActiveInHierarchy;
        float keyPedal = atTheWheel ? Engine.Input.GetAxis(InputState.Vertical) : 0f;
        float pedal = keyPedal != 0f ? keyPedal : (atTheWheel ? HeldPedal() : 0f);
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

    private float HeldPedal() => (gasPedal is { Held: true } ? 1f : 0f) - (brakePedal is { Held: true } ? 1f : 0f);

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
