/*
 * Drives a simulated gamepad through an InputRig and checks what reaches the engine's joystick,
 * the string slider and the on-screen buttons. Each test builds its own rig, sets state on
 * rig.Device, then runs frames before asserting. HasGamepad must be set for the stick and triggers
 * to count, which the last test shows by leaving it out.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Input;

namespace KiteDuel.Tests.Desktop.Window;

[Collection(nameof(PlayerInputGamepadTests))]
public class PlayerInputGamepadTests
{
    /// <summary>
    /// Travel beyond a 0.15 dead zone is rescaled to the full range, so steering starts from zero
    /// at its edge: -0.575 gives -(0.575 - 0.15) / 0.85 = -0.5, while 0.1 lies inside and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.575f, 0f, -0.5f)]
    public void The_left_stick_steers_beyond_its_dead_zone(float x, float y, float expectedH)
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Device.HasGamepad = true;
        rig.Device.LeftStick = new Vector2(x, y);
        rig.Frame();
        Assert.Equal(expectedH, rig.Engine.Input.Joystick.Horizontal, 3);
        Assert.Equal(expectedH, rig.Engine.Input.GetAxis(InputState.Horizontal), 3);
    }

    [Fact]
    public void Letting_the_stick_go_returns_the_kite_to_rest_as_the_keys_do()
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Device.HasGamepad = true;
        rig.Device.LeftStick = new Vector2(0f, 1f);
        rig.Frame();
        Assert.Equal(1f, rig.Engine.Input.Joystick.Vertical);
        rig.Device.LeftStick = Vector2.Zero;
        rig.Frames(12);
        Assert.Equal(0f, rig.Engine.Input.Joystick.Vertical);
    }

    [Fact]
    public void The_right_trigger_lets_string_out_and_the_left_pulls_it_in()
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        rig.Device.HasGamepad = true;
        // A full trigger moves the slider by 0.4 in 30 frames. The speed follows the trigger's
        // depth, so the half-pressed left one takes back 0.2 in the same time.
        rig.Device.RightTrigger = 1f;
        rig.Frames(30);
        Assert.Equal(0.9f, slider.Value, 2);
        rig.Device.RightTrigger = 0f;
        rig.Device.LeftTrigger = 0.5f;
        rig.Frames(30);
        Assert.Equal(0.7f, slider.Value, 2);
    }

    [Fact]
    public void A_cuts_Start_pauses_and_B_goes_back()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", ControlFinder.PechaHandler, 900, 500);
        rig.AddButton("PauseBtn", ControlFinder.PauseHandler, 40, 40);
        rig.AddButton("BackBtn", "OnBackBtn", 40, 140);
        rig.Device.HasGamepad = true;
        rig.Device.PadTap(PadButton.A);
        rig.Frame();
        rig.Device.PadTap(PadButton.Start);
        rig.Frame();
        // B goes back even with a pause button on screen, where Escape would pick the pause
        // button.
        rig.Device.PadTap(PadButton.B);
        rig.Frame();
        Assert.Equal(["PechaBtn", "PauseBtn", "BackBtn"], rig.Clicks);
    }

    [Fact]
    public void Without_a_gamepad_its_triggers_count_for_nothing()
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        rig.Device.RightTrigger = 1f;
        rig.Device.LeftStick = new Vector2(1f, 0f);
        rig.Frames(10);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
    }
}
