using System.Numerics;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// What the player's hands did since the last frame read them, gathered from every poll of the
/// window's events in between. A device that reports only the state at its latest poll (raylib's)
/// loses a click whose press came at one poll and its release at the next: the frame sees a release
/// with no press. <see cref="Gather"/> after each poll keeps every press, release, key press and
/// wheel notch until <see cref="EndFrame"/>; what is held (the buttons and keys down, the pointer,
/// the sticks) is the latest poll's.
/// </summary>
public sealed class GatheredInput : IInputDevice
{
    private static readonly Key[] _keys = Enum.GetValues<Key>();
    private static readonly PadButton[] _padButtons = Enum.GetValues<PadButton>();

    private readonly IInputDevice _source;
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<PadButton> _padPressed = [];
    private bool _mousePressed;
    private bool _mouseReleased;
    private float _wheel;
    private readonly System.Text.StringBuilder _typed = new();

    public GatheredInput(IInputDevice source) => _source = source ?? throw new ArgumentNullException(nameof(source));

    public Vector2 MousePosition => _source.MousePosition;

    public bool MouseDown => _source.MouseDown;

    public bool MousePressed => _mousePressed;

    public bool MouseReleased => _mouseReleased;

    public float Wheel => _wheel;

    public bool HasGamepad => _source.HasGamepad;

    public Vector2 LeftStick => _source.LeftStick;

    public Vector2 RightStick => _source.RightStick;

    public float LeftTrigger => _source.LeftTrigger;

    public float RightTrigger => _source.RightTrigger;

    public bool IsDown(Key key) => _source.IsDown(key);

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool WasPadPressed(PadButton button) => _padPressed.Contains(button);

    public bool IsPadDown(PadButton button) => _source.IsPadDown(button);

    public Vector2 StickOf(int pad) => _source.StickOf(pad);

    public bool IsDownOn(int pad, PadButton button) => _source.IsDownOn(pad, button);

    public float TriggerOf(int pad, bool right) => _source.TriggerOf(pad, right);

    public string Typed => _typed.ToString();

    /// <summary>Takes in what the source's latest poll saw; called after every poll of the window's events.</summary>
    public void Gather()
    {
        _mousePressed |= _source.MousePressed;
        _mouseReleased |= _source.MouseReleased;
        _wheel += _source.Wheel;
        _typed.Append(_source.Typed);
        foreach (var key in _keys)
        {
            if (_source.WasPressed(key))
            {
                _pressed.Add(key);
            }
        }

        foreach (var button in _padButtons)
        {
            if (_source.WasPadPressed(button))
            {
                _padPressed.Add(button);
            }
        }
    }

    /// <summary>Forgets what the frame has read: the presses, releases and wheel notches start again.</summary>
    public void EndFrame()
    {
        _mousePressed = false;
        _mouseReleased = false;
        _wheel = 0f;
        _typed.Clear();
        _pressed.Clear();
        _padPressed.Clear();
    }
}
