using KiteDuel.Platform.Ui;

namespace KiteDuel.Desktop.Window.Input;

/// <summary>Hears what the player's input did to the game, in the terms of an automation script.</summary>
public interface IInputLog
{
    void Clicked(Button button);

    /// <summary>A button that acts while held (a pedal) was pressed down (true) or let go (false).</summary>
    void Held(Button button, bool down);

    void Slid(Slider slider, float value);

    /// <summary>The on-screen joystick was dragged to (h, v).</summary>
    void Stick(float horizontal, float vertical);

    /// <summary>Keys or a gamepad moved the joystick and the engine axes together to (h, v).</summary>
    void Steer(float horizontal, float vertical);

    /// <summary>A key that reached the game without clicking anything.</summary>
    void Key(string name);
}
