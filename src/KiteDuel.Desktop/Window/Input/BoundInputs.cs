using KiteDuel.Platform.Input;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// The player's bindings (<see cref="InputBindings"/>) turned into the window's keys and gamepad
/// inputs, read again whenever they change.
/// </summary>
public sealed class BoundInputs
{
    private static readonly Key[] _none = [];

    private readonly InputBindings _bindings;
    private readonly Dictionary<GameAction, Key[]> _keys = [];
    private readonly Dictionary<GameAction, string> _pad = [];
    private int _version = -1;
    private (bool Left, bool Right) _triggersBefore;
    private (bool Left, bool Right) _triggers;

    public BoundInputs(InputBindings bindings) => _bindings = bindings ?? throw new ArgumentNullException(nameof(bindings));

    /// <summary>A trigger counts as pressed once it is pulled past this, from rest.</summary>
    public const float TriggerPressed = 0.5f;

    /// <summary>Reads the triggers for this frame, so that a pull past half way counts as one press. Called once a frame, first.</summary>
    public void BeginFrame(IInputDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        _triggersBefore = _triggers;
        _triggers = device.HasGamepad ? (device.LeftTrigger > TriggerPressed, device.RightTrigger > TriggerPressed) : (false, false);
    }

    /// <summary>Whether the trigger named ("LT" or "RT") was pulled past half way this frame.</summary>
    public bool TriggerWentDown(string name) => name switch
    {
        "LT" => _triggers.Left && !_triggersBefore.Left,
        "RT" => _triggers.Right && !_triggersBefore.Right,
        _ => false,
    };

    /// <summary>The keys bound to <paramref name="action"/>.</summary>
    public Key[] Keys(GameAction action)
    {
        Refresh();
        return _keys.TryGetValue(action, out var keys) ? keys : _none;
    }

    /// <summary>Whether a key bound to <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(IInputDevice device, GameAction action)
    {
        foreach (var key in Keys(action))
        {
            if (device.WasPressed(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key bound to <paramref name="action"/> is held.</summary>
    public bool Held(IInputDevice device, GameAction action)
    {
        foreach (var key in Keys(action))
        {
            if (device.IsDown(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the gamepad button bound to <paramref name="action"/> went down this frame (a trigger: pulled past half way, see <see cref="BeginFrame"/>).</summary>
    public bool PadPressed(IInputDevice device, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(device);
        Refresh();
        if (!device.HasGamepad || !_pad.TryGetValue(action, out string? name))
        {
            return false;
        }

        return TryButton(name, out var button) ? device.WasPadPressed(button) : TriggerWentDown(name);
    }

    /// <summary>How far the gamepad input bound to <paramref name="action"/> is held, 0 to 1: a trigger's pull, a button's 0 or 1.</summary>
    public float PadAmount(IInputDevice device, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(device);
        Refresh();
        if (!device.HasGamepad || !_pad.TryGetValue(action, out string? name))
        {
            return 0f;
        }

        return name switch
        {
            "LT" => device.LeftTrigger,
            "RT" => device.RightTrigger,
            _ => TryButton(name, out var button) && device.IsPadDown(button) ? 1f : 0f,
        };
    }

    /// <summary>The gamepad button of a binding's name; false for the triggers, which are axes.</summary>
    public static bool TryButton(string name, out PadButton button)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case "LB":
                button = PadButton.LeftBumper;
                return true;
            case "RB":
                button = PadButton.RightBumper;
                return true;
            default:
                return Enum.TryParse(name, ignoreCase: false, out button) && name.Length > 0 && !char.IsAsciiDigit(name[0]);
        }
    }

    /// <summary>The binding's name of a gamepad button.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        _ => button.ToString(),
    };

    private void Refresh()
    {
        if (_version == _bindings.Version)
        {
            return;
        }

        _version = _bindings.Version;
        foreach (var action in InputBindings.Actions)
        {
            var keys = new List<Key>();
            for (int slot = 0; slot < InputBindings.KeySlots; slot++)
            {
                if (KeyMap.TryParse(_bindings.Key(action, slot), out var key))
                {
                    keys.Add(key);
                }
            }

            _keys[action] = [.. keys];
            string pad = _bindings.Pad(action);
            if (pad.Length > 0)
            {
                _pad[action] = pad;
            }
            else
            {
                _pad.Remove(action);
            }
        }
    }
}
