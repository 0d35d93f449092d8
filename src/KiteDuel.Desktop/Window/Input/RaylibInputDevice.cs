/*
 * Answers each input question by asking raylib at the moment of the call, so no input state is
 * kept here and results follow raylib's own per-frame polling. Keys and pad buttons pass through
 * the two ToRaylib overloads, and trigger readings through Trigger, before a caller sees them.
 * Members without a pad argument read gamepad 0, while StickOf, IsDownOn and TriggerOf take the
 * index of the gamepad to read. Typed differs from the rest in that reading it uses up input.
 */
using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>The player's keyboard, mouse and first gamepad, as raylib reports them this frame.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int _pad = 0;

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool MouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool MousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool MouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    public float Wheel => Raylib.GetMouseWheelMove();

    public bool HasGamepad => Raylib.IsGamepadAvailable(_pad);

    /// <summary>
    /// raylib reports a stick pushed up as negative Y, so Y is negated to make up positive: a raw
    /// -1 comes out as 1.
    /// </summary>
    public Vector2 LeftStick => new(
        Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX),
        -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));

    public Vector2 RightStick => new(
        Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightX),
        -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightY));

    // Triggers rest at -1 and pull to 1.
    public float LeftTrigger => Trigger(GamepadAxis.LeftTrigger);

    public float RightTrigger => Trigger(GamepadAxis.RightTrigger);

    public bool IsDown(Key key) => Raylib.IsKeyDown(ToRaylib(key));

    public bool WasPressed(Key key) => Raylib.IsKeyPressed(ToRaylib(key));

    public bool WasPadPressed(PadButton button) => HasGamepad && Raylib.IsGamepadButtonPressed(_pad, ToRaylib(button));

    public bool IsPadDown(PadButton button) => HasGamepad && Raylib.IsGamepadButtonDown(_pad, ToRaylib(button));

    /// <summary>
    /// Reading this drains raylib's queue of typed characters, so a second read in the same frame
    /// no longer sees them. Read it once and keep the result.
    /// </summary>
    public string Typed
    {
        get
        {
            var text = new System.Text.StringBuilder();
            // GetCharPressed returns 0 once the queue is empty, which ends the loop.
            for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            {
                // The value is a Unicode code point, and one above 0xFFFF needs two chars, so a
                // plain cast to char would corrupt it.
                text.Append(char.ConvertFromUtf32(c));
            }

            bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
            // IsKeyPressed is true only in the frame V goes down, so holding Ctrl+V does not paste
            // again every frame.
            if (control && Raylib.IsKeyPressed(KeyboardKey.V))
            {
                text.Append(Raylib.GetClipboardText_());
            }

            return text.ToString();
        }
    }


    public Vector2 StickOf(int pad) => Raylib.IsGamepadAvailable(pad)
        ? new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY))
        : Vector2.Zero;

    public bool IsDownOn(int pad, PadButton button) => Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, ToRaylib(button));

    /// <summary>
    /// An absent pad must give 0 before Trigger is reached, since Trigger turns a raw 0 into 0.5.
    /// </summary>
    public float TriggerOf(int pad, bool right) => Raylib.IsGamepadAvailable(pad) ? Trigger(pad, right ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger) : 0f;

    private static float Trigger(GamepadAxis axis) => Trigger(_pad, axis);

    /// <summary>
    /// Maps the axis from -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp holds
    /// readings slightly outside that range.
    /// </summary>
    private static float Trigger(int pad, GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, axis) + 1f) / 2f, 0f, 1f);

    /// <summary>
    /// Letters, digits and function keys are mapped by offset, so Key.D3 becomes Zero + 3. This
    /// needs both enums to keep those runs unbroken and in the same order. A key with no arm
    /// becomes Null.
    /// </summary>
    private static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        _ => KeyboardKey.Null,
    };

    /// <summary>
    /// Face buttons are matched by position, A being the bottom one. Any button without its own arm
    /// reads as MiddleRight, so a new PadButton needs an arm here.
    /// </summary>
    private static GamepadButton ToRaylib(PadButton button) => button switch
    {
        PadButton.A => GamepadButton.RightFaceDown,
        PadButton.B => GamepadButton.RightFaceRight,
        PadButton.X => GamepadButton.RightFaceLeft,
        PadButton.Y => GamepadButton.RightFaceUp,
        PadButton.LeftBumper => GamepadButton.LeftTrigger1,
        PadButton.RightBumper => GamepadButton.RightTrigger1,
        PadButton.Select => GamepadButton.MiddleLeft,
        _ => GamepadButton.MiddleRight,
    };
}
