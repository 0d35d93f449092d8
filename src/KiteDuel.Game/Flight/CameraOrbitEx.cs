using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;

namespace KiteDuel.Game.Flight;

/// <summary>
/// Turns its object (the main player, and with it the view and the kite) with the joystick, within
/// angle limits. The kite fight switches it off during a duel; it keeps its angles meanwhile.
/// </summary>
public sealed class CameraOrbitEx : Behaviour
{
    /// <summary>Yaw, degrees.</summary>
    private float x;

    /// <summary>Pitch, degrees.</summary>
    private float y;

    public float xSpeed = 250f;

    public float ySpeed = 120f;

    public float yMinLi = -30f;

    public float yMaxLi = 85f;

    public float XMinLi = -30f;

    public float XMaxLi = 85f;

    internal float Yaw => x;

    internal float Pitch => y;

    protected override void OnLateFrame()
    {
        // The speeds are degrees per 1/60 s: scaled by the frame time, the orbit turns as fast at
        // any frame rate as at 60 frames per second (where the factor is exactly 1).
        float frames = Time.DeltaTime * 60f;
        x += Engine.Input.Joystick.GetAxis(InputState.Horizontal) * xSpeed * 0.04f * frames;
        y -= Engine.Input.Joystick.GetAxis(InputState.Vertical) * ySpeed * 0.04f * frames;
        x = ClampAngle(x, XMinLi, XMaxLi);
        y = ClampAngle(y, yMinLi, yMaxLi);
        Transform.Rotation = Rotations.FromEuler(y, x, 0f);
    }

    /// <summary>Brings an angle below -360 or above 360 one turn back (once), then clamps it to min..max.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        if (angle < min)
        {
            return min;
        }

        return angle > max ? max : angle;
    }

    /// <summary>The same operation as <see cref="ClampAngle"/>.</summary>
    public static float ClampAngleX(float angle, float min, float max) => ClampAngle(angle, min, max);
}
