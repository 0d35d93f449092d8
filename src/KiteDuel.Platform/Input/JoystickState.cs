namespace KiteDuel.Platform.Input;

/// <summary>
/// The virtual joystick's axes ("Horizontal", "Vertical", each -1..1; 0 at rest), as the on-screen
/// joystick widget or a script last set them. Behaviours that steer with the joystick read them
/// here, apart from the engine axes of the same names.
/// </summary>
public sealed class JoystickState
{
    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    /// <summary>The axis by name; 0 for a name the joystick does not have.</summary>
    public float GetAxis(string name) => name switch
    {
        InputState.Horizontal => Horizontal,
        InputState.Vertical => Vertical,
        _ => 0f,
    };

    /// <summary>Holds the stick at (h, v) until set again; each axis is kept within -1..1.</summary>
    public void Set(float horizontal, float vertical)
    {
        Horizontal = float.IsFinite(horizontal) ? Math.Clamp(horizontal, -1f, 1f) : 0f;
        Vertical = float.IsFinite(vertical) ? Math.Clamp(vertical, -1f, 1f) : 0f;
    }

    /// <summary>Lets go: both axes return to 0.</summary>
    public void Release() => Set(0f, 0f);
}
