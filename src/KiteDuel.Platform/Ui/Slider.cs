/*
 * Keeps a value and passes its changes to listeners in the order they were added. A queued player
 * move arrives through Slide, which checks availability before assigning Value; assigning Value
 * directly skips that check, and SetValueWithoutNotify skips the listeners too.
 */
using KiteDuel.Platform.Core;

namespace KiteDuel.Platform.Ui;

public enum SliderDirection
{
    LeftToRight,
    BottomToTop,
}

/// <summary>A slider whose value runs from 0 to 1; listeners hear only real changes.</summary>
public sealed class Slider : Behaviour
{
    private readonly List<Action<float>> _listeners = [];
    private float _value;

    public bool Interactable { get; set; } = true;

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public string Handler { get; set; } = string.Empty;

    public float Value
    {
        get => _value;
        set
        {
            // Math.Clamp passes NaN through, and NaN never equals itself, so it would count as a
            // change every time.
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value)
            {
                return;
            }

            // Stored before the calls, so a listener that assigns the same value again returns
            // early instead of recursing.
            _value = v;
            // The copy lets a listener add another mid-loop; the newcomer first hears the next
            // change.
            foreach (var listener in _listeners.ToArray())
            {
                try
                {
                    listener(v);
                }
                catch (Exception ex)
                {
                    Engine.ReportFailure(this, $"value change of '{Owner.Path}'", ex);
                }
            }
        }
    }

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void SetValueWithoutNotify(float value) => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    public string? WhyNotMovable() => WidgetAvailability.WhyNot(this, Interactable);

    /// <summary>A player's move of the handle; ignored when the slider cannot be moved now.</summary>
    public bool Slide(float value)
    {
        if (WhyNotMovable() is not null)
        {
            return false;
        }

        Value = value;
        // True means the move was accepted, even if 1.7 clamped to an unchanged 1.
        return true;
    }
}
