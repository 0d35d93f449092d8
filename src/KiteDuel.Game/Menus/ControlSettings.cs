using System.Globalization;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Game.Menus;

/// <summary>
/// The controls settings: each game action's two keys and its gamepad button, rebound by clicking the
/// binding and pressing the new key or button (Escape keeps the old one, Backspace clears it), with
/// every key or button bound twice shown; the stick's and the string's sensitivity and the inverted
/// vertical; and DEFAULTS. Each binding and each of the three is kept in a store key of its own
/// (<see cref="KeysKey"/>, <see cref="PadKey"/>, ...), applied at start by <see cref="Restore"/>.
/// </summary>
public sealed class ControlSettings : Behaviour
{
    public const string StickSensitivityKey = "stickSensitivity";
    public const string StringSensitivityKey = "stringSensitivity";
    public const string InvertVerticalKey = "invertVertical";

    public const string PressKeyCaption = "PRESS A KEY";
    public const string PressButtonCaption = "PRESS A BUTTON";
    public const string Unbound = "-";
    public const string NoConflicts = "No key or button does two things.";

    private static readonly Rgba _conflictColour = Rgba.Hex("#E63946");

    /// <summary>The key buttons, two per action in <see cref="InputBindings.Actions"/> order (action × 2 + slot).</summary>
    public Button[] keyButtons = [];

    /// <summary>The gamepad buttons, one per <see cref="InputBindings.PadActions"/> entry.</summary>
    public Button[] padButtons = [];

    /// <summary>The usual colour of the binding buttons, given back when a conflict is resolved.</summary>
    public Rgba bindingColour;

    public Label conflicts = null!;

    public Slider stickSlider = null!;

    public Label stickValue = null!;

    public Slider stringSlider = null!;

    public Label stringValue = null!;

    public Label invertCaption = null!;

    /// <summary>The page the bindings are on: a capture still waiting when it closes is given up.</summary>
    public SceneObject? page;

    private int _capturing = -1;
    private bool _capturingPad;

    /// <summary>The store key of an action's keys: "keys." and the action's name, holding "KEY,KEY" (either may be empty).</summary>
    public static string KeysKey(GameAction action) => "keys." + action;

    /// <summary>The store key of an action's gamepad button: "pad." and the action's name.</summary>
    public static string PadKey(GameAction action) => "pad." + action;

    /// <summary>A sensitivity (0.5 to 2) as a slider's value (0 to 1, 1 a third of the way).</summary>
    public static float SliderValue(float sensitivity) => (sensitivity - InputBindings.LeastSensitivity) / (InputBindings.MostSensitivity - InputBindings.LeastSensitivity);

    /// <summary>A slider's value as a sensitivity.</summary>
    public static float Sensitivity(float value) => InputBindings.LeastSensitivity + (Math.Clamp(value, 0f, 1f) * (InputBindings.MostSensitivity - InputBindings.LeastSensitivity));

    /// <summary>
    /// Applies the stored bindings and feel to the engine's input. A stored key or button the game does
    /// not know is left at its default, and said once in the log.
    /// </summary>
    public static void Restore(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = engine.Store;
        var bindings = engine.Input.Bindings;
        bindings.ResetToDefaults();
        foreach (var action in InputBindings.Actions)
        {
            if (store.HasKey(KeysKey(action)))
            {
                string[] keys = store.GetString(KeysKey(action), string.Empty).Split(',');
                for (int slot = 0; slot < InputBindings.KeySlots; slot++)
                {
                    string key = slot < keys.Length ? keys[slot].Trim() : string.Empty;
                    if (key.Length == 0 || KeyNames.IsKnown(key))
                    {
                        bindings.SetKey(action, slot, key);
                    }
                    else
                    {
                        engine.Debug.Log($"Unknown key \"{key}\" kept for {action}; its default stays bound");
                    }
                }
            }

            if (InputBindings.PadActions.Contains(action) && store.HasKey(PadKey(action)))
            {
                string pad = store.GetString(PadKey(action), string.Empty);
                if (pad.Length == 0 || InputBindings.PadNames.Contains(pad))
                {
                    bindings.SetPad(action, pad);
                }
                else
                {
                    engine.Debug.Log($"Unknown gamepad button \"{pad}\" kept for {action}; its default stays bound");
                }
            }
        }

        bindings.StickSensitivity = store.GetFloat(StickSensitivityKey, 1f);
        bindings.StringSensitivity = store.GetFloat(StringSensitivityKey, 1f);
        bindings.InvertVertical = store.GetInt(InvertVerticalKey, 0) == 1;
    }

    /// <summary>Bound on each key button with its index (action × 2 + slot): waits for the key to bind there.</summary>
    public void BindKey(int index) => StartCapture(index, pad: false);

    /// <summary>Bound on each gamepad button with its index in <see cref="InputBindings.PadActions"/>: waits for the button.</summary>
    public void BindPad(int index) => StartCapture(index, pad: true);

    /// <summary>Every binding and the feel back to the defaults, kept.</summary>
    public void ControlDefaults()
    {
        StopCapture();
        Engine.Input.Bindings.ResetToDefaults();
        SaveAll();
        Show();
    }

    /// <summary>Bound to the stick sensitivity's slider.</summary>
    public void ChangeStickSensitivity()
    {
        Engine.Input.Bindings.StickSensitivity = Sensitivity(stickSlider.Value);
        Engine.Store.SetFloat(StickSensitivityKey, Engine.Input.Bindings.StickSensitivity);
        Engine.Store.Flush();
        Show();
    }

    /// <summary>Bound to the string sensitivity's slider.</summary>
    public void ChangeStringSensitivity()
    {
        Engine.Input.Bindings.StringSensitivity = Sensitivity(stringSlider.Value);
        Engine.Store.SetFloat(StringSensitivityKey, Engine.Input.Bindings.StringSensitivity);
        Engine.Store.Flush();
        Show();
    }

    /// <summary>Bound to the invert button: up steers down, or upright again.</summary>
    public void ToggleInvert()
    {
        var bindings = Engine.Input.Bindings;
        bindings.InvertVertical = !bindings.InvertVertical;
        Engine.Store.SetInt(InvertVerticalKey, bindings.InvertVertical ? 1 : 0);
        Engine.Store.Flush();
        Show();
    }

    /// <summary>The caption of an action in the settings.</summary>
    public static string ActionCaption(GameAction action) => action switch
    {
        GameAction.SteerLeft => "LEFT",
        GameAction.SteerRight => "RIGHT",
        GameAction.SteerUp => "UP",
        GameAction.SteerDown => "DOWN",
        GameAction.StringOut => "STRING OUT",
        GameAction.StringIn => "STRING IN",
        GameAction.Cut => "CUT",
        GameAction.Pause => "PAUSE",
        GameAction.Back => "BACK",
        GameAction.Confirm => "CONFIRM",
        GameAction.Help => "KEYS HELP",
        _ => "FULLSCREEN",
    };

    protected override void OnFirstFrame()
    {
        Restore(Engine);
        stickSlider.SetValueWithoutNotify(SliderValue(Engine.Input.Bindings.StickSensitivity));
        stringSlider.SetValueWithoutNotify(SliderValue(Engine.Input.Bindings.StringSensitivity));
        Show();
    }

    protected override void OnFrame()
    {
        if (_capturing < 0)
        {
            return;
        }

        if (page is { ActiveInHierarchy: false })
        {
            StopCapture();
            Show();
            return;
        }

        foreach (string pressed in Engine.Input.PressedKeys)
        {
            if (Captured(pressed))
            {
                StopCapture();
                Show();
                return;
            }
        }
    }

    protected override void OnDisable() => StopCapture();

    /// <summary>Takes a reported key or gamepad input for the binding awaited; false when it is not for it.</summary>
    private bool Captured(string pressed)
    {
        var bindings = Engine.Input.Bindings;
        if (pressed == KeyNames.Escape)
        {
            return true;
        }

        bool fromPad = pressed.StartsWith(InputBindings.PadPrefix, StringComparison.Ordinal);
        string name = pressed == "Backspace" ? string.Empty : fromPad ? pressed[InputBindings.PadPrefix.Length..] : pressed;
        if (_capturingPad && (fromPad || name.Length == 0) && (name.Length == 0 || InputBindings.PadNames.Contains(name)))
        {
            var action = InputBindings.PadActions[_capturing];
            bindings.SetPad(action, name);
            Engine.Store.SetString(PadKey(action), name);
            Engine.Store.Flush();
            return true;
        }

        if (!_capturingPad && !fromPad && (name.Length == 0 || KeyNames.IsKnown(name)))
        {
            var action = InputBindings.Actions[_capturing / InputBindings.KeySlots];
            bindings.SetKey(action, _capturing % InputBindings.KeySlots, name);
            SaveKeys(action);
            Engine.Store.Flush();
            return true;
        }

        return false;
    }

    private void StartCapture(int index, bool pad)
    {
        Show();
        _capturing = index;
        _capturingPad = pad;
        Engine.Input.Bindings.Capturing = true;
        var button = pad ? padButtons[index] : keyButtons[index];
        Caption(button).Text = pad ? PressButtonCaption : PressKeyCaption;
    }

    private void StopCapture()
    {
        _capturing = -1;
        if (Engine is not null)
        {
            Engine.Input.Bindings.Capturing = false;
        }
    }

    private void SaveKeys(GameAction action)
    {
        var bindings = Engine.Input.Bindings;
        Engine.Store.SetString(KeysKey(action), bindings.Key(action, 0) + "," + bindings.Key(action, 1));
    }

    private void SaveAll()
    {
        var bindings = Engine.Input.Bindings;
        foreach (var action in InputBindings.Actions)
        {
            SaveKeys(action);
        }

        foreach (var action in InputBindings.PadActions)
        {
            Engine.Store.SetString(PadKey(action), bindings.Pad(action));
        }

        Engine.Store.SetFloat(StickSensitivityKey, bindings.StickSensitivity);
        Engine.Store.SetFloat(StringSensitivityKey, bindings.StringSensitivity);
        Engine.Store.SetInt(InvertVerticalKey, bindings.InvertVertical ? 1 : 0);
        Engine.Store.Flush();
    }

    private void Show()
    {
        var bindings = Engine.Input.Bindings;
        var clashes = bindings.Conflicts();
        var actions = InputBindings.Actions;
        for (int i = 0; i < keyButtons.Length && i / InputBindings.KeySlots < actions.Count; i++)
        {
            string key = bindings.Key(actions[i / InputBindings.KeySlots], i % InputBindings.KeySlots);
            Caption(keyButtons[i]).Text = key.Length == 0 ? Unbound : InputBindings.Readable(key).ToUpperInvariant();
            Paint(keyButtons[i], clashes.Any(c => c.Input == key));
        }

        for (int i = 0; i < padButtons.Length && i < InputBindings.PadActions.Count; i++)
        {
            string pad = bindings.Pad(InputBindings.PadActions[i]);
            Caption(padButtons[i]).Text = pad.Length == 0 ? Unbound : pad.ToUpperInvariant();
            Paint(padButtons[i], clashes.Any(c => c.Input == InputBindings.PadPrefix + pad));
        }

        conflicts.Text = clashes.Count == 0
            ? NoConflicts
            : "BOUND TWICE: " + string.Join("; ", clashes.Select(c => InputBindings.Readable(c.Input).ToUpperInvariant() + " = " + string.Join(" + ", c.Actions.Select(ActionCaption))));
        stickValue.Text = Times(bindings.StickSensitivity);
        stringValue.Text = Times(bindings.StringSensitivity);
        invertCaption.Text = bindings.InvertVertical ? "INVERTED" : "UPRIGHT";
    }

    private void Paint(Button button, bool clash)
    {
        if (button.Owner.GetComponent<Image>() is { } image)
        {
            image.Color = clash ? _conflictColour : bindingColour;
        }
    }

    private static Label Caption(Button button) => button.Owner.Find("Text")!.GetComponent<Label>()!;

    private static string Times(float sensitivity) => sensitivity.ToString("0.0", CultureInfo.InvariantCulture) + " ×";
}
