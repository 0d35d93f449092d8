using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;

namespace KiteDuel.Game.Flight;

/// <summary>
/// Joystick steering every frame like <see cref="RotateKite"/>, with the raw axes added as a pitch and
/// a yaw of at most one degree each.
/// </summary>
public sealed class KiteRotation : Behaviour
{
    public float rotationSpeed = 50f;

    private Transform myTransform = null!;

    protected override void OnFirstFrame() => myTransform = Transform;

    protected override void OnFrame()
    {
        float h = Engine.Input.Joystick.GetAxis(InputState.Horizontal);
        float v = Engine.Input.Joystick.GetAxis(InputState.Vertical);
        var target = Rotations.FromEuler(v, h, MathF.Atan2(v, h) * 57.29578f);
        myTransform.Rotation = Rotations.Slerp(myTransform.Rotation, target, Time.DeltaTime * rotationSpeed);
    }
}
