using System.Numerics;
using KiteDuel.Desktop.Window.Input;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>Hands for the input tests: keys held and tapped, a mouse and a gamepad, set by the test between frames.</summary>
internal sealed class FakeInputDevice : IInputDevice
{
    private readonly HashSet<Key> _down = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<PadButton> _padPressed = [];

    public Vector2 MousePosition { get; set; } = new(-100, -100);

    public bool MouseDown { get; set; }

    public bool MousePressed { get; private set; }

    public bool MouseReleased { get; private set; }

    public float Wheel { get; set; }

    public bool HasGamepad { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public bool IsDown(Key key) => _down.Contains(key);

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasPadPressed(PadButton button) => _padPressed.Contains(button);

    public bool IsPadDown(PadButton button) => _padPressed.Contains(button);

    /// <summary>The second gamepad's stick; the first pad's is <see cref="LeftStick"/>.</summary>
    public Vector2 SecondStick { get; set; }

    public Vector2 StickOf(int pad) => pad == 0 ? (HasGamepad ? LeftStick : Vector2.Zero) : pad == 1 ? SecondStick : Vector2.Zero;

    public bool IsDownOn(int pad, PadButton button) => pad == 0 && IsPadDown(button);

    public float TriggerOf(int pad, bool right) => pad == 0 ? (right ? RightTrigger : LeftTrigger) : 0f;

    public void Hold(Key key)
    {
        if (_down.Add(key))
        {
            _pressed.Add(key);
        }
    }

    public void Release(Key key) => _down.Remove(key);

    /// <summary>Down and up again within one frame, as a quick tap.</summary>
    public void Tap(Key key) => _pressed.Add(key);

    public void PadTap(PadButton button) => _padPressed.Add(button);

    public void MouseDownAt(Vector2 at)
    {
        MousePosition = at;
        MouseDown = true;
        MousePressed = true;
    }

    public void MouseUp()
    {
        MouseDown = false;
        MouseReleased = true;
    }

    /// <summary>Clears what lasts one frame only (taps, presses, the wheel).</summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _padPressed.Clear();
        MousePressed = false;
        MouseReleased = false;
        Wheel = 0f;
    }
}
