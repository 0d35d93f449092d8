using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;

namespace KiteDuel.Game.Flight;

/// <summary>Plain joystick roll steering every frame, with no dead zone: at rest the kite rolls back to level.</summary>
public sealed class RotateKite : Behaviour
{
    private Transform myTransform = null!;

    public float rotationSpeed = 50f;

    protected override void OnFirstFrame() => myTransform = Transform;

    protected override void OnFrame()
    {
        float h = Engine.Input.Joystick.GetAxis(InputState.Horizontal);
        float v = Engine.Input.Joystick.GetAxis(InputState.Vertical);
        var target = Rotations.FromEuler(0f, 0f, MathF.Atan2(v, h) * 57.29578f);
        myTransform.Rotation = Rotations.Slerp(myTransform.Rotation, target, Time.DeltaTime * rotationSpeed);
    }
}
