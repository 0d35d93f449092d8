using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;

namespace KiteDuel.Platform.Ui;

/// <summary>
/// The on-screen joystick: a round pad whose handle the player drags. It writes the engine's
/// joystick axes (<see cref="InputState.Joystick"/>) and shows them, so a stick held by a script
/// moves the handle too. Letting go, or the pad being hidden or removed mid-drag, puts both axes
/// back to 0.
/// </summary>
public sealed class VirtualJoystick : Behaviour
{
    private bool _dragging;

    public bool Interactable { get; set; } = true;

    /// <summary>How far the handle travels from the centre, in reference-canvas pixels; 0 takes half the pad's smaller side.</summary>
    public float HandleRange { get; set; }

    public float Horizontal => Engine.Input.Joystick.Horizontal;

    public float Vertical => Engine.Input.Joystick.Vertical;

    /// <summary>Whether a drag of this pad is holding the axes.</summary>
    public bool IsDragging => _dragging;

    /// <summary>The handle's offset from the pad's centre in reference-canvas pixels (y down), for drawing.</summary>
    public Vector2 HandleOffset => new(Horizontal * Range, -Vertical * Range);

    private float Range
    {
        get
        {
            if (HandleRange > 0f)
            {
                return HandleRange;
            }

            var rect = UiRect.Of(Owner);
            return MathF.Min(rect.Width, rect.Height) / 2f;
        }
    }

    /// <summary>Null when a player could drag the pad now; otherwise why not.</summary>
    public string? WhyNotMovable() => WidgetAvailability.WhyNot(this, Interactable);

    /// <summary>
    /// Drags the handle to a deflection in pad units (x right, y up; 1 is the rim). A deflection past
    /// the rim stays on the rim in the same direction. Ignored while the pad cannot be moved.
    /// </summary>
    public bool Drag(Vector2 deflection)
    {
        if (WhyNotMovable() is not null)
        {
            return false;
        }

        if (!float.IsFinite(deflection.X) || !float.IsFinite(deflection.Y))
        {
            deflection = Vector2.Zero;
        }

        float length = deflection.Length();
        if (length > 1f)
        {
            deflection /= length;
        }

        _dragging = true;
        Engine.Input.Joystick.Set(deflection.X, deflection.Y);
        return true;
    }

    /// <summary>Drags the handle towards a point of the reference canvas (y down), as a pointer would.</summary>
    public bool DragTo(Vector2 canvasPoint)
    {
        var rect = UiRect.Of(Owner);
        float range = Range;
        if (range <= 0f)
        {
            return false;
        }

        var offset = (canvasPoint - rect.Center) / range;
        return Drag(new Vector2(offset.X, -offset.Y));
    }

    /// <summary>The player lets go: the handle springs back and both axes return to 0.</summary>
    public void Release()
    {
        _dragging = false;
        Engine.Input.Joystick.Release();
    }

    protected override void OnDisable()
    {
        if (_dragging)
        {
            Release();
        }
    }
}
