using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Physics;

namespace KiteDuel.Game.Flight;

/// <summary>
/// A rigid-body kite pushed by a constant wind and turned by torque from the engine's input axes,
/// its angular speed kept within a limit. It acts in the per-frame update, not the physics step,
/// so its push follows the frame rate.
/// </summary>
public sealed class kit_controller : Behaviour
{
    /// <summary>Torque per unit of input axis.</summary>
    public float kiteSpeed = 10f;

    public float windForce = 5f;

    /// <summary>The largest angular speed, radians per second.</summary>
    public float maxRotationSpeed = 30f;

    private RigidBody rb = null!;

    private Vector3 windDirection;

    protected override void OnFirstFrame() => rb = GetComponent<RigidBody>()!;

    protected override void OnFrame()
    {
        float h = Engine.Input.GetAxis(InputState.Horizontal);
        float v = Engine.Input.GetAxis(InputState.Vertical);
        windDirection = CalculateWindDirection();
        rb.AddForce(windDirection * windForce, ForceMode.Force);
        rb.AddTorque(new Vector3(v * kiteSpeed, h * kiteSpeed, 0f), ForceMode.Force);
        var spin = rb.AngularVelocity;
        float speed = spin.Length();
        if (speed > maxRotationSpeed)
        {
            rb.AngularVelocity = spin * (maxRotationSpeed / speed);
        }
    }

    private static Vector3 CalculateWindDirection() => Vector3.UnitZ;
}
