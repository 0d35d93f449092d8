using System.Numerics;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>
/// What the player's hands do this frame: keyboard, mouse and the first gamepad. The window reads
/// Raylib; tests drive a fake.
/// </summary>
public interface IInputDevice
{
    bool IsDown(Key key);

    /// <summary>The key went down since the last frame.</summary>
    bool WasPressed(Key key);

    /// <summary>In window pixels.</summary>
    Vector2 MousePosition { get; }

    bool MouseDown { get; }

    bool MousePressed { get; }

    bool MouseReleased { get; }

    /// <summary>Wheel notches this frame; positive away from the player.</summary>
    float Wheel { get; }

    bool HasGamepad { get; }

    /// <summary>The left stick, each axis -1..1, y up.</summary>
    Vector2 LeftStick { get; }

    /// <summary>The right stick, each axis -1..1, y up.</summary>
    Vector2 RightStick { get; }

    /// <summary>0 (released) to 1 (pulled).</summary>
    float LeftTrigger { get; }

    float RightTrigger { get; }

    bool WasPadPressed(PadButton button);

    bool IsPadDown(PadButton button);

    /// <summary>Gamepad <paramref name="pad"/>'s left stick (y up), zero when it is not connected: two players have a pad each.</summary>
    Vector2 StickOf(int pad);

    /// <summary>Whether a button is held on gamepad <paramref name="pad"/>.</summary>
    bool IsDownOn(int pad, PadButton button);

    /// <summary>Gamepad <paramref name="pad"/>'s left or right trigger, 0 (released) to 1 (pulled).</summary>
    float TriggerOf(int pad, bool right);

    /// <summary>The characters typed since the last poll, with the clipboard's text when Ctrl+V was pressed.</summary>
    string Typed => string.Empty;
}
