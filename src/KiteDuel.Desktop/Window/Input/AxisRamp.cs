namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// Turns an on-off key into an analog axis: the value moves toward the keys' target at a fixed
/// rate, so a short tap gives a small deflection and holding reaches full, as a thumb on a stick would.
/// </summary>
public sealed class AxisRamp
{
    /// <summary>Seconds from rest to full deflection, and from full back to rest.</summary>
    public const float SecondsToFull = 0.2f;

    public float Value { get; private set; }

    /// <summary>Moves toward <paramref name="target"/> (-1..1) over <paramref name="seconds"/> of real time.</summary>
    public float Update(float target, float seconds)
    {
        target = Math.Clamp(target, -1f, 1f);
        float step = Math.Max(0f, seconds) / SecondsToFull;
        float delta = target - Value;
        // Within a hair of the target counts as there: rest must be exactly 0 and full exactly 1.
        Value = Math.Abs(delta) <= step + 1e-4f ? target : Value + (Math.Sign(delta) * step);
        return Value;
    }

    /// <summary>Takes a value from another source (a gamepad stick) so the ramp continues from there.</summary>
    public void Reset(float value) => Value = Math.Clamp(value, -1f, 1f);
}
