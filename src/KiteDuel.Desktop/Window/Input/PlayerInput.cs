using System.Numerics;
using KiteDuel.Platform.Core;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// Turns the player's keyboard, mouse and gamepad into what the game understands: widget clicks and
/// slides (queued for the next frame, as a script's would be), the virtual stick and the engine
/// axes, and key presses. Runs once per frame before the frame, against the widgets drawn last.
/// </summary>
/// <remarks>
/// Keys and gamepad buttons stand for the game's actions as the player bound them
/// (<see cref="InputBindings"/>; the defaults in brackets): where something steers (the on-screen
/// joystick, the car's wheel) the steering keys (arrows, A/D) and, where no string slider is shown,
/// the string keys steer, ramped like a stick; elsewhere the arrows move the focus as Tab does. The
/// string keys (W/S, Page Up/Down) and the wheel let string out and pull it in; cut (Space) presses
/// the pecha button, or skips an opening; pause (Escape) closes a message, resumes, pauses, skips an opening or goes
/// back; confirm (Enter) presses the focused or the default button (a message's OK first); Tab moves the focus; help (F1)
/// shows the keys; fullscreen (F11) or Alt+Enter toggles fullscreen. Gamepad: left stick steers, the
/// string buttons (right trigger out, left in), cut (A), pause (Start) and back (B). The stick's
/// sensitivity and the inverted vertical apply to the steering keys and the stick, the string's
/// sensitivity to everything that runs the string. Nothing that a panel covers reacts to any of them.
/// </remarks>
public sealed class PlayerInput
{
    /// <summary>String slider travel per wheel notch.</summary>
    public const float WheelStep = 0.05f;

    /// <summary>String slider travel per second while a key is held.</summary>
    public const float KeySlideRate = 0.6f;

    /// <summary>String slider travel per second with a trigger pulled all the way.</summary>
    public const float TriggerSlideRate = 0.8f;

    public const float StickDeadZone = 0.15f;

    private static readonly Key[] _keys = Enum.GetValues<Key>();
    private static readonly PadButton[] _padButtons = Enum.GetValues<PadButton>();
    private static readonly string[] _triggerNames = ["LT", "RT"];

    private readonly Engine _engine;
    private readonly IInputDevice _device;
    private readonly BoundInputs _bound;
    private readonly AxisRamp _horizontal = new();
    private readonly AxisRamp _vertical = new();
    private Vector2 _written;
    private float _lastSlide = float.NaN;
    private VirtualJoystick? _joystick;
    private Vector2 _lastDrag;

    public PlayerInput(Engine engine, IInputDevice device, IInputLog? log = null)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _device = device ?? throw new ArgumentNullException(nameof(device));
        _bound = new BoundInputs(engine.Input.Bindings);
        Log = log;
    }

    public IInputLog? Log { get; set; }

    /// <summary>The button or slider under the mouse.</summary>
    public Behaviour? Hovered { get; private set; }

    /// <summary>The button or slider the mouse went down on and still holds.</summary>
    public Behaviour? Pressed { get; private set; }

    /// <summary>The button Tab moved to; Enter presses it.</summary>
    public Button? Focused { get; private set; }

    public bool HelpVisible { get; private set; }

    /// <summary>F11 or Alt+Enter this frame; the window toggles and clears it.</summary>
    public bool FullscreenRequested { get; set; }

    /// <summary>The on-screen joystick the mouse is dragging.</summary>
    public VirtualJoystick? Dragging => _joystick;

    public void Update(WidgetTree tree, float seconds)
    {
        ArgumentNullException.ThrowIfNull(tree);
        // A focused button that can no longer be clicked, or that a panel or a fade now covers, loses the focus.
        if (Focused is { } f && !ControlFinder.Reachable(tree, f))
        {
            Focused = null;
        }

        _bound.BeginFrame(_device);
        HeldKeysAndPads();
        if (_engine.Input.Bindings.Capturing)
        {
            // The settings wait for a key or button to bind: it is reported, and does nothing else.
            ReportCapture();
            Pointer(tree);
            return;
        }

        WindowKeys();
        if (_engine.Input.TextWanted && _device.Typed is { Length: > 0 } typed)
        {
            _engine.Input.Type(typed);
        }

        if (SkippedReplay(tree))
        {
            return;
        }

        Pointer(tree);
        var stringSlider = ControlFinder.StringSlider(tree);
        bool steering = ControlFinder.SteeringShown(tree);
        GameKeys(tree, steering);
        Steer(seconds, steering, stringSlider is not null);
        MoveString(stringSlider, seconds);
    }

    /// <summary>What is held on the keyboard and each gamepad, for two players who share them (the triggers count as held past half way).</summary>
    private void HeldKeysAndPads()
    {
        var input = _engine.Input;
        foreach (var key in _keys)
        {
            input.SetHeld(KeyMap.Name(key), _device.IsDown(key));
        }

        for (int pad = 0; pad < InputState.Pads; pad++)
        {
            input.SetPadStick(pad, _device.StickOf(pad));
            input.SetPadHeld(pad, "A", _device.IsDownOn(pad, PadButton.A));
            input.SetPadHeld(pad, "LT", _device.TriggerOf(pad, right: false) > 0.5f);
            input.SetPadHeld(pad, "RT", _device.TriggerOf(pad, right: true) > 0.5f);
        }
    }

    private void WindowKeys()
    {
        if (_bound.Pressed(_device, GameAction.Help) || _bound.PadPressed(_device, GameAction.Help))
        {
            HelpVisible = !HelpVisible;
        }

        bool alt = _device.IsDown(Key.LeftAlt) || _device.IsDown(Key.RightAlt);
        if (_bound.Pressed(_device, GameAction.Fullscreen) || _bound.PadPressed(_device, GameAction.Fullscreen) || (alt && _device.WasPressed(Key.Enter)))
        {
            FullscreenRequested = true;
        }
    }

    /// <summary>While a cut is replayed, any key or gamepad button skips the replay, and does nothing else.</summary>
    private bool SkippedReplay(WidgetTree tree)
    {
        if (ControlFinder.ButtonWithHandler(tree, ControlFinder.ReplaySkipHandler) is not { } skip)
        {
            return false;
        }

        foreach (var key in _keys)
        {
            if (_device.WasPressed(key))
            {
                Click(skip);
                return true;
            }
        }

        foreach (var button in _padButtons)
        {
            if (_device.WasPadPressed(button))
            {
                Click(skip);
                return true;
            }
        }

        return false;
    }

    private void Pointer(WidgetTree tree)
    {
        var mouse = _device.MousePosition;
        Hovered = tree.ControlAt(mouse);
        if (_device.MousePressed)
        {
            Press(tree, mouse);
        }

        if (_joystick is { } pad && _device.MouseDown && tree.TryGet(pad.Owner, out var padNode))
        {
            DragJoystick(pad, padNode, mouse);
        }

        if (Pressed is Slider slider && _device.MouseDown && tree.TryGet(slider.Owner, out var node))
        {
            SlideTo(slider, ValueAt(slider, node.Rect, mouse));
        }

        if (_device.MouseReleased || !_device.MouseDown)
        {
            if (Pressed is Button { ActsWhileHeld: true } held)
            {
                _engine.Ui.Queue(() => held.Hold(false));
                Log?.Held(held, false);
            }
            else if (_device.MouseReleased && Pressed is Button button && ReferenceEquals(Hovered, button))
            {
                Click(button);
            }

            Pressed = null;
            if (_joystick is { } released)
            {
                _joystick = null;
                _engine.Ui.Queue(released.Release);
                Log?.Stick(0f, 0f);
            }
        }
    }

    private void DragJoystick(VirtualJoystick pad, in WidgetNode node, Vector2 mouse)
    {
        var r = node.Rect;
        float range = pad.HandleRange > 0f ? pad.HandleRange * node.Scale : Math.Min(r.Width, r.Height) / 2f;
        var d = (mouse - r.Center) / Math.Max(1f, range);
        d = new Vector2(d.X, -d.Y);
        if (d.Length() > 1f)
        {
            d = Vector2.Normalize(d);
        }

        if (d == _lastDrag)
        {
            return;
        }

        _lastDrag = d;
        _engine.Ui.Queue(() => pad.Drag(d));
        Log?.Stick(d.X, d.Y);
    }

    private void Press(WidgetTree tree, Vector2 mouse)
    {
        Pressed = null;
        if (tree.HitTest(mouse) is { } hit && JoystickUnder(hit.Object) is { } pad && pad.WhyNotMovable() is null)
        {
            _joystick = pad;
            _lastDrag = new Vector2(float.NaN);
            return;
        }

        switch (Hovered)
        {
            case Button b when b.WhyNotClickable() is null:
                Pressed = b;
                if (b.ActsWhileHeld)
                {
                    _engine.Ui.Queue(() => b.Hold(true));
                    Log?.Held(b, true);
                }

                break;
            case Slider s when s.WhyNotMovable() is null:
                Pressed = s;
                _lastSlide = float.NaN;
                break;
        }
    }

    private void GameKeys(WidgetTree tree, bool steering)
    {
        if (_bound.Pressed(_device, GameAction.Cut) || _bound.PadPressed(_device, GameAction.Cut))
        {
            PressKey(KeyNames.Space, ControlFinder.ButtonWithHandler(tree, ControlFinder.PechaHandler)
                ?? ControlFinder.ButtonWithHandler(tree, ControlFinder.OpeningSkipHandler));
        }

        bool pause = _bound.Pressed(_device, GameAction.Pause);
        if (pause && HelpVisible)
        {
            HelpVisible = false;
        }
        else if (pause || _bound.PadPressed(_device, GameAction.Pause))
        {
            PressKey(KeyNames.Escape, ControlFinder.EscapeButton(tree));
        }

        if (_bound.Pressed(_device, GameAction.Back) || _bound.PadPressed(_device, GameAction.Back))
        {
            PressKey(KeyNames.Escape, ControlFinder.BackButton(tree));
        }

        bool alt = _device.IsDown(Key.LeftAlt) || _device.IsDown(Key.RightAlt);
        if ((_bound.Pressed(_device, GameAction.Confirm) || _bound.PadPressed(_device, GameAction.Confirm)) && !(alt && _device.WasPressed(Key.Enter)))
        {
            PressKey(KeyNames.Enter, Focused ?? ControlFinder.DefaultButton(tree));
        }

        if (_bound.Pressed(_device, GameAction.NextControl) || _bound.PadPressed(_device, GameAction.NextControl))
        {
            MoveFocus(tree, _device.IsDown(Key.LeftShift) || _device.IsDown(Key.RightShift) ? -1 : 1);
        }

        if (!steering)
        {
            if (_bound.Pressed(_device, GameAction.MenuNext) || _bound.PadPressed(_device, GameAction.MenuNext))
            {
                MoveFocus(tree, 1);
            }

            if (_bound.Pressed(_device, GameAction.MenuPrevious) || _bound.PadPressed(_device, GameAction.MenuPrevious))
            {
                MoveFocus(tree, -1);
            }
        }
    }

    private void PressKey(string name, Button? button)
    {
        _engine.Input.PressKey(name);
        if (button is not null)
        {
            Click(button);
        }
        else
        {
            Log?.Key(name);
        }
    }

    private void MoveFocus(WidgetTree tree, int direction)
    {
        var buttons = ControlFinder.ClickableButtons(tree);
        if (buttons.Count == 0)
        {
            Focused = null;
            return;
        }

        int at = Focused is null ? -1 : buttons.IndexOf(Focused);
        if (at < 0)
        {
            // The first stop is the button Enter would press anyway, else the first in order.
            var preferred = ControlFinder.DefaultButton(tree);
            Focused = preferred is not null && buttons.Contains(preferred) ? preferred : buttons[0];
            return;
        }

        Focused = buttons[(at + direction + buttons.Count) % buttons.Count];
    }

    private void Steer(float seconds, bool steering, bool stringSliderShown)
    {
        if (!steering)
        {
            // Nothing to steer, or it is covered: a stick the keys were holding goes back to rest.
            _horizontal.Reset(0f);
            _vertical.Reset(0f);
            Write(0f, 0f);
            return;
        }

        var bindings = _engine.Input.Bindings;
        float h = Held(GameAction.SteerRight) - Held(GameAction.SteerLeft);
        float v = Held(GameAction.SteerUp) - Held(GameAction.SteerDown);
        if (!stringSliderShown)
        {
            v += Held(GameAction.StringOut) - Held(GameAction.StringIn);
        }

        float flip = bindings.InvertVertical ? -1f : 1f;
        // A keener stick reaches full deflection sooner from the keys, and sooner along its travel.
        float ramp = seconds * bindings.StickSensitivity;
        h = _horizontal.Update(Math.Clamp(h, -1f, 1f), ramp);
        v = _vertical.Update(Math.Clamp(v * flip, -1f, 1f), ramp);

        var stick = bindings.SteeringStick == PadStick.Right ? _device.RightStick : _device.LeftStick;
        if (_device.HasGamepad && stick.Length() > StickDeadZone)
        {
            var s = stick;
            float scaled = Math.Min(1f, (s.Length() - StickDeadZone) / (1f - StickDeadZone) * bindings.StickSensitivity);
            s = Vector2.Normalize(s) * scaled;
            s.Y *= flip;
            _horizontal.Reset(s.X);
            _vertical.Reset(s.Y);
            (h, v) = (s.X, s.Y);
        }

        Write(h, v);
    }

    private void Write(float h, float v)
    {
        var stick = new Vector2(h, v);
        // At rest nothing is written, so that a script or the on-screen pad holding them keeps them.
        if (stick == _written)
        {
            return;
        }

        // The keys and the gamepad stand for the on-screen joystick and for the engine axes alike.
        _written = stick;
        _engine.Input.Joystick.Set(h, v);
        _engine.Input.SetAxis(InputState.Horizontal, h);
        _engine.Input.SetAxis(InputState.Vertical, v);
        Log?.Steer(h, v);
    }

    private void MoveString(Slider? slider, float seconds)
    {
        float wheel = _engine.Input.Bindings.Wheel switch
        {
            WheelUse.String => 1f,
            WheelUse.Reversed => -1f,
            _ => 0f,
        };
        float delta = _device.Wheel * WheelStep * wheel;
        delta += (Held(GameAction.StringOut) - Held(GameAction.StringIn)) * KeySlideRate * seconds;
        delta += (_bound.PadAmount(_device, GameAction.StringOut) - _bound.PadAmount(_device, GameAction.StringIn)) * TriggerSlideRate * seconds;
        delta *= _engine.Input.Bindings.StringSensitivity;

        if (slider is null || delta == 0f || slider.WhyNotMovable() is not null || ReferenceEquals(Pressed, slider))
        {
            return;
        }

        SlideTo(slider, Math.Clamp(slider.Value + delta, 0f, 1f));
    }

    private void SlideTo(Slider slider, float value)
    {
        if (MathF.Abs(value - _lastSlide) < 0.0005f || (float.IsNaN(_lastSlide) && value == slider.Value))
        {
            return;
        }

        _lastSlide = value;
        _engine.Ui.QueueSlide(slider, value);
        Log?.Slid(slider, value);
    }

    private void Click(Button button)
    {
        // A pedal acts while the mouse holds it; Enter on it, like a click, does nothing.
        if (button.ActsWhileHeld || button.WhyNotClickable() is not null)
        {
            return;
        }

        _engine.Ui.QueueClick(button);
        Log?.Clicked(button);
    }

    private float Held(GameAction action) => _bound.Held(_device, action) ? 1f : 0f;

    /// <summary>Reports each key and gamepad input that went down this frame, by its engine name ("Pad A" for a gamepad's).</summary>
    private void ReportCapture()
    {
        foreach (var key in _keys)
        {
            if (key is not (Key.LeftAlt or Key.RightAlt or Key.LeftShift or Key.RightShift) && _device.WasPressed(key))
            {
                _engine.Input.PressKey(KeyMap.Name(key));
            }
        }

        if (!_device.HasGamepad)
        {
            return;
        }

        foreach (var button in _padButtons)
        {
            if (_device.WasPadPressed(button))
            {
                _engine.Input.PressKey(InputBindings.PadPrefix + BoundInputs.PadName(button));
            }
        }

        foreach (string trigger in _triggerNames)
        {
            if (_bound.TriggerWentDown(trigger))
            {
                _engine.Input.PressKey(InputBindings.PadPrefix + trigger);
            }
        }
    }

    private static float ValueAt(Slider slider, ScreenRect rect, Vector2 mouse) => slider.Direction == SliderDirection.BottomToTop
        ? Math.Clamp((rect.Y + rect.Height - mouse.Y) / Math.Max(1f, rect.Height), 0f, 1f)
        : Math.Clamp((mouse.X - rect.X) / Math.Max(1f, rect.Width), 0f, 1f);

    private static VirtualJoystick? JoystickUnder(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<VirtualJoystick>() is { } pad)
            {
                return pad;
            }

            if (o.GetComponent<Canvas>() is not null)
            {
                break;
            }
        }

        return null;
    }
}
