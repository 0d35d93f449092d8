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
