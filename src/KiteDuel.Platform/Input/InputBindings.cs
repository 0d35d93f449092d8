namespace KiteDuel.Platform.Input;

/// <summary>
/// Which keys and gamepad buttons stand for each <see cref="GameAction"/>, and how the stick and the
/// string answer: two key slots an action (key names of <see cref="KeyNames"/>, empty for none) and
/// one gamepad button (<see cref="PadNames"/>). The back end reads them every frame; the settings
/// change them. A key or button bound to two actions is a conflict: both actions keep it, and
/// <see cref="Conflicts"/> names them so that the settings can show it.
/// </summary>
public sealed class InputBindings
{
    public const int KeySlots = 2;

    /// <summary>What a gamepad input's name is prefixed with when the back end reports it while <see cref="Capturing"/>: "Pad A", "Pad RT".</summary>
    public const string PadPrefix = "Pad ";

    public const float LeastSensitivity = 0.5f;
    public const float MostSensitivity = 2f;

    /// <summary>The gamepad's buttons and triggers by name, in the usual layout's words.</summary>
    public static readonly IReadOnlyList<string> PadNames = ["A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Start", "Select"];

    /// <summary>The actions a gamepad button can be bound to: all but steering, which is the stick's (<see cref="SteeringStick"/>).</summary>
    public static readonly IReadOnlyList<GameAction> PadActions =
    [
        GameAction.StringOut, GameAction.StringIn, GameAction.Cut, GameAction.Pause, GameAction.Back, GameAction.Confirm,
        GameAction.Help, GameAction.Fullscreen, GameAction.NextControl, GameAction.MenuNext, GameAction.MenuPrevious,
    ];

    private static readonly Dictionary<GameAction, (string, string)> _defaultKeys = new()
    {
        [GameAction.SteerLeft] = ("Left", "A"),
        [GameAction.SteerRight] = ("Right", "D"),
        [GameAction.SteerUp] = ("Up", ""),
        [GameAction.SteerDown] = ("Down", ""),
        [GameAction.StringOut] = ("W", "PageUp"),
        [GameAction.StringIn] = ("S", "PageDown"),
        [GameAction.Cut] = ("Space", ""),
        [GameAction.Pause] = ("Escape", ""),
        [GameAction.Back] = ("", ""),
        [GameAction.Confirm] = ("Enter", ""),
        [GameAction.Help] = ("F1", ""),
        [GameAction.Fullscreen] = ("F11", ""),
        [GameAction.NextControl] = ("Tab", ""),
        [GameAction.MenuNext] = ("Down", "Right"),
        [GameAction.MenuPrevious] = ("Up", "Left"),
    };

    private static readonly Dictionary<GameAction, string> _defaultPad = new()
    {
        [GameAction.StringOut] = "RT",
        [GameAction.StringIn] = "LT",
        [GameAction.Cut] = "A",
        [GameAction.Pause] = "Start",
        [GameAction.Back] = "B",
        [GameAction.Confirm] = "",
    };

    private readonly Dictionary<GameAction, string[]> _keys = [];
    private readonly Dictionary<GameAction, string> _pad = [];
    private float _stickSensitivity = 1f;
    private float _stringSensitivity = 1f;

    public InputBindings() => ResetToDefaults();

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    /// <summary>Multiplies how far the stick and the steering keys turn, 0.5 to 2.</summary>
    public float StickSensitivity
    {
        get => _stickSensitivity;
        set => _stickSensitivity = Sensitivity(value);
    }

    /// <summary>Multiplies how fast the keys, the wheel and the triggers run the string, 0.5 to 2.</summary>
    public float StringSensitivity
    {
        get => _stringSensitivity;
        set => _stringSensitivity = Sensitivity(value);
    }

    /// <summary>Up on the stick and the up key steer down, and the other way round.</summary>
    public bool InvertVertical { get; set; }

    /// <summary>What the mouse wheel does with the string.</summary>
    public WheelUse Wheel { get; set; }

    /// <summary>Which of the gamepad's sticks steers.</summary>
    public PadStick SteeringStick { get; set; }

    /// <summary>The mouse wheel as the player reads it in a hint: "wheel", "wheel (reversed)"; empty when it is off.</summary>
    public string WheelText => Wheel switch
    {
        WheelUse.String => "wheel",
        WheelUse.Reversed => "wheel (reversed)",
        _ => string.Empty,
    };

    /// <summary>The steering stick as the player reads it: "left stick" or "right stick".</summary>
    public string StickText => SteeringStick == PadStick.Right ? "right stick" : "left stick";

    /// <summary>The gamepad input of an action as the player reads it: "RT", "A"; "(none)" when it has none.</summary>
    public string PadText(GameAction action)
    {
        string pad = Pad(action);
        return pad.Length == 0 ? "(none)" : pad;
    }

    /// <summary>
    /// A hint with the player's bindings put in: "{Cut}" becomes the action's keys in capitals ("SPACE",
    /// "(NO KEY)" when none), "{pad Cut}" its gamepad input, "{stick}" the steering stick.
    /// </summary>
    /// <exception cref="ArgumentException">A name in braces is no action.</exception>
    public string Fill(string hint)
    {
        ArgumentNullException.ThrowIfNull(hint);
        return System.Text.RegularExpressions.Regex.Replace(hint, @"\{(pad )?(\w+)\}", m =>
        {
            if (m.Groups[2].Value == "stick" && !m.Groups[1].Success)
            {
                return StickText;
            }

            if (!Enum.TryParse<GameAction>(m.Groups[2].Value, ignoreCase: false, out var action))
            {
                throw new ArgumentException($"\"{m.Value}\" in \"{hint}\" names no action", nameof(hint));
            }

            if (m.Groups[1].Success)
            {
                return PadText(action);
            }

            string keys = KeysText(action).ToUpperInvariant();
            return keys.Length == 0 ? "(NO KEY)" : keys;
        });
    }

    /// <summary>Raised by every change of a key or button, so that the back end knows to read them again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// While set, the settings are waiting for the next key or button to bind: the back end reports
    /// every key pressed (<see cref="InputState.PressKey"/>, gamepad inputs after <see cref="PadPrefix"/>) and does
    /// nothing else with it.
    /// </summary>
    public bool Capturing { get; set; }

    /// <summary>The default key of an action's slot; empty for none.</summary>
    public static string DefaultKey(GameAction action, int slot) => slot == 0 ? _defaultKeys[action].Item1 : _defaultKeys[action].Item2;

    /// <summary>The default gamepad button of an action; empty for none or an action a button cannot take.</summary>
    public static string DefaultPad(GameAction action) => _defaultPad.GetValueOrDefault(action, string.Empty);

    public string Key(GameAction action, int slot) => _keys[action][CheckSlot(slot)];

    /// <summary>Binds a key name (empty unbinds the slot).</summary>
    /// <exception cref="ArgumentException">The name is no key the engine knows.</exception>
    public void SetKey(GameAction action, int slot, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > 0 && !KeyNames.IsKnown(key))
        {
            throw new ArgumentException($"\"{key}\" is no key (known: {KeyNames.Describe()})", nameof(key));
        }

        _keys[action][CheckSlot(slot)] = key;
        Version++;
    }

    public string Pad(GameAction action) => _pad.GetValueOrDefault(action, string.Empty);

    /// <summary>Binds a gamepad button by name (empty unbinds).</summary>
    /// <exception cref="ArgumentException">The action takes no button, or the name is no button.</exception>
    public void SetPad(GameAction action, string button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!PadActions.Contains(action))
        {
            throw new ArgumentException($"{action} takes no gamepad button: the left stick steers", nameof(action));
        }

        if (button.Length > 0 && !PadNames.Contains(button))
        {
            throw new ArgumentException($"\"{button}\" is no gamepad button (known: {string.Join(", ", PadNames)})", nameof(button));
        }

        _pad[action] = button;
        Version++;
    }

    /// <summary>The actions bound to <paramref name="key"/>, in order.</summary>
    public IEnumerable<GameAction> ActionsOfKey(string key) =>
        Actions.Where(a => key.Length > 0 && _keys[a].Contains(key, StringComparer.Ordinal));

    /// <summary>Whether <paramref name="key"/> is bound to <paramref name="action"/>.</summary>
    public bool Binds(GameAction action, string key) => key.Length > 0 && _keys[action].Contains(key, StringComparer.Ordinal);

    /// <summary>Each key or gamepad button bound to more than one action, with those actions.</summary>
    public IReadOnlyList<(string Input, IReadOnlyList<GameAction> Actions)> Conflicts()
    {
        var found = new List<(string, IReadOnlyList<GameAction>)>();
        foreach (var key in Actions.SelectMany(a => _keys[a]).Where(k => k.Length > 0).Distinct(StringComparer.Ordinal))
        {
            var actions = ActionsOfKey(key).ToList();
            if (actions.Any(a => actions.Any(b => a < b && Clash(a, b))))
            {
                found.Add((key, actions));
            }
        }

        foreach (var button in PadActions.Select(Pad).Where(b => b.Length > 0).Distinct(StringComparer.Ordinal))
        {
            var actions = PadActions.Where(a => Pad(a) == button).ToList();
            if (actions.Count > 1)
            {
                found.Add(("Pad " + button, actions));
            }
        }

        return found;
    }

    /// <summary>
    /// Whether one key may not stand for both actions: steering and moving a menu's highlight never
    /// happen at once (the arrows do each where the other is not), everything else may.
    /// </summary>
    public static bool Clash(GameAction a, GameAction b) => !((Steers(a) && MovesHighlight(b)) || (MovesHighlight(a) && Steers(b)));

    private static bool Steers(GameAction a) => a is GameAction.SteerLeft or GameAction.SteerRight or GameAction.SteerUp or GameAction.SteerDown;

    private static bool MovesHighlight(GameAction a) => a is GameAction.MenuNext or GameAction.MenuPrevious;

    /// <summary>The keys of an action as the player reads them: "Left / A"; empty when none is bound.</summary>
    public string KeysText(GameAction action) =>
        string.Join(" / ", _keys[action].Where(k => k.Length > 0).Select(Readable));

    /// <summary>A key name as the player reads it: "Page Up" for PageUp.</summary>
    public static string Readable(string key) => key switch
    {
        "PageUp" => "Page Up",
        "PageDown" => "Page Down",
        "LeftShift" => "Left Shift",
        "RightShift" => "Right Shift",
        _ => key,
    };

    /// <summary>Every key and button back to its default, the sensitivities to 1 and the vertical upright.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            _keys[action] = [DefaultKey(action, 0), DefaultKey(action, 1)];
        }

        _pad.Clear();
        foreach (var action in PadActions)
        {
            _pad[action] = DefaultPad(action);
        }

        _stickSensitivity = 1f;
        _stringSensitivity = 1f;
        InvertVertical = false;
        Wheel = WheelUse.String;
        SteeringStick = PadStick.Left;
        Version++;
    }

    private static int CheckSlot(int slot) => slot is >= 0 and < KeySlots ? slot : throw new ArgumentOutOfRangeException(nameof(slot), $"a key slot is 0 or 1, not {slot}");

    private static float Sensitivity(float value) => float.IsFinite(value) ? Math.Clamp(value, LeastSensitivity, MostSensitivity) : 1f;
}
