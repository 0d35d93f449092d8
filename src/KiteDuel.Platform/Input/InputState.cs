using System.Numerics;

namespace KiteDuel.Platform.Input;

/// <summary>
/// The engine's input axes ("Horizontal", "Vertical", each -1..1) and key presses, fed by the
/// back end or an automation script before the frame's behaviours read them.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal)
    {
        [Horizontal] = 0f,
        [Vertical] = 0f,
    };

    /// <summary>The keys and gamepad buttons bound to the game's actions, and how the stick and string answer.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The on-screen joystick's axes, separate from these engine axes.</summary>
    public JoystickState Joystick { get; } = new();

    /// <summary>Gamepads whose sticks and buttons are kept: one a player where two share a screen.</summary>
    public const int Pads = 2;

    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly Vector2[] _padSticks = new Vector2[Pads];
    private readonly HashSet<string>[] _padHeld = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private readonly HashSet<string> _pressedThisFrame = new(StringComparer.Ordinal);
    private readonly HashSet<string> _queuedPresses = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder _queuedText = new();

    /// <summary>A text field waits for typing: the back end passes on the characters typed (and pasted).</summary>
    public bool TextWanted { get; set; }

    /// <summary>The characters typed for the running frame.</summary>
    public string Typed { get; private set; } = string.Empty;

    /// <summary>Queues typed characters, seen by behaviours during the next frame.</summary>
    public void Type(string text) => _queuedText.Append(text);

    /// <summary>An axis value; 0 for an axis nobody feeds.</summary>
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    public void SetAxis(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _axes[name] = Clamp(value);
    }

    /// <summary>Queues a key press, seen by behaviours during the next frame.</summary>
    public void PressKey(string key) => _queuedPresses.Add(key);

    /// <summary>Whether the key was pressed for the running frame.</summary>
    public bool WasPressed(string key) => _pressedThisFrame.Contains(key);

    /// <summary>Every key pressed for the running frame.</summary>
    public IReadOnlyCollection<string> PressedKeys => _pressedThisFrame;

    /// <summary>
    /// Whether the key (an engine key name, or "LeftShift" / "RightShift") is held down, as the back end
    /// or a script last said: for two players on one keyboard, who hold keys rather than press them.
    /// </summary>
    public bool IsHeld(string key) => _held.Contains(key);

    public void SetHeld(string key, bool held)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (held)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    /// <summary>Whether two players share the keyboard now (<see cref="SharedKeyboard"/>): the keys panel shows both players' keys.</summary>
    public bool TwoPlayers { get; set; }

    /// <summary>A gamepad's left stick (each axis -1..1, up positive); zero for a pad not connected.</summary>
    public Vector2 PadStick(int pad) => pad is >= 0 and < Pads ? _padSticks[pad] : Vector2.Zero;

    public void SetPadStick(int pad, Vector2 stick)
    {
        if (pad is >= 0 and < Pads)
        {
            _padSticks[pad] = new Vector2(Clamp(stick.X), Clamp(stick.Y));
        }
    }

    /// <summary>Whether a gamepad's button (a name of <see cref="InputBindings.PadNames"/>) is held.</summary>
    public bool IsPadHeld(int pad, string button) => pad is >= 0 and < Pads && _padHeld[pad].Contains(button);

    public void SetPadHeld(int pad, string button, bool held)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (pad is < 0 or >= Pads)
        {
            return;
        }

        if (held)
        {
            _padHeld[pad].Add(button);
        }
        else
        {
            _padHeld[pad].Remove(button);
        }
    }

    internal void BeginFrame()
    {
        _pressedThisFrame.Clear();
        foreach (var k in _queuedPresses)
        {
            _pressedThisFrame.Add(k);
        }

        _queuedPresses.Clear();
        Typed = _queuedText.ToString();
        _queuedText.Clear();
    }

    private static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
}
