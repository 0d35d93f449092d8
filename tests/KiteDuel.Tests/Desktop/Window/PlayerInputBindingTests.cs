/*
 * Checks that keys, gamepad buttons, triggers, sticks and the wheel act as the player's bindings
 * say, and that the help texts name the bound keys. An input test builds its own InputRig, changes
 * rig.Engine.Input.Bindings, sets the device's state and then runs frames, since the state reaches
 * the controls only through a frame. The result is read from the rig's clicks, the joystick, a
 * slider or the flags on rig.Input. The help-text tests need no rig and hand an InputBindings
 * straight to KeysHelp.
 */
using System.Numerics;
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Input;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// Sharing the collection name with PlayerInputKeyboardTests keeps xUnit from running the two
/// classes in parallel with each other.
/// </summary>
[Collection(nameof(PlayerInputKeyboardTests))]
public class PlayerInputBindingTests
{
    [Fact]
    public void A_rebound_cut_key_presses_the_cut_button_and_the_old_one_no_longer_does()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", "PechaCutFunction", 900, 400);
        // Slot 0 is overwritten, not added to, which is why Space must stop working below.
        rig.Engine.Input.Bindings.SetKey(GameAction.Cut, 0, "C");

        rig.Press(Key.Space);
        Assert.Empty(rig.Clicks);
        rig.Press(Key.C);
        Assert.Equal(["PechaBtn"], rig.Clicks);
    }

    [Fact]
    public void A_rebound_gamepad_button_presses_its_action()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", "PechaCutFunction", 900, 400);
        rig.Device.HasGamepad = true;
        rig.Engine.Input.Bindings.SetPad(GameAction.Cut, "RB");

        rig.Device.PadTap(PadButton.A);
        rig.Frame();
        // The check between the two taps pins the old button down: without it, a click from A
        // could be taken for one from the right bumper.
        Assert.Empty(rig.Clicks);
        rig.Device.PadTap(PadButton.RightBumper);
        rig.Frame();
        Assert.Equal(["PechaBtn"], rig.Clicks);
    }

    [Fact]
    public void A_trigger_bound_to_an_action_presses_it_once_each_pull_past_half_way()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", "PechaCutFunction", 900, 400);
        rig.Device.HasGamepad = true;
        // StringOut gives up its gamepad binding before RT goes to the cut, so that one pull
        // cannot stand for both actions.
        rig.Engine.Input.Bindings.SetPad(GameAction.StringOut, "");
        rig.Engine.Input.Bindings.SetPad(GameAction.Cut, "RT");

        // Traced against the half-way mark: 0.3 is short of it, 0.8 crosses it (first press), 1
        // and 0.9 stay past it and add nothing, 0.2 falls back and re-arms the trigger, 0.7
        // crosses again (second press).
        float[] pulls = [0.3f, 0.8f, 1f, 0.9f, 0.2f, 0.7f];
        foreach (float pull in pulls)
        {
            rig.Device.RightTrigger = pull;
            rig.Frame();
        }

        Assert.Equal(["PechaBtn", "PechaBtn"], rig.Clicks);
    }

    [Fact]
    public void Rebound_help_and_fullscreen_keys_show_the_keys_and_ask_for_fullscreen_and_the_old_ones_do_not()
    {
        var rig = new InputRig();
        rig.Engine.Input.Bindings.SetKey(GameAction.Help, 0, "H");
        rig.Engine.Input.Bindings.SetKey(GameAction.Fullscreen, 0, "G");

        // The old keys go first, while both flags are still down; after H and G a flag raised by
        // F1 or F11 could not be told apart.
        rig.Press(Key.F1);
        rig.Press(Key.F11);
        Assert.False(rig.Input.HelpVisible);
        Assert.False(rig.Input.FullscreenRequested);

        rig.Press(Key.H);
        rig.Press(Key.G);
        Assert.True(rig.Input.HelpVisible);
        Assert.True(rig.Input.FullscreenRequested);
    }

    /// <summary>
    /// A held key adds 1/12 of full deflection a frame, times the sensitivity: 12 frames at 1 give
    /// 1, and 12 frames at 0.5 give 0.5. Inversion only turns the sign.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 12, 1f)]
    [InlineData(true, 1f, 12, -1f)]
    // Twice as keen reaches full deflection in half the time: 6 frames of the 12 it takes otherwise.
    [InlineData(false, 2f, 6, 1f)]
    [InlineData(false, 0.5f, 12, 0.5f)]
    public void The_up_key_steers_by_the_sensitivity_and_the_inversion(bool inverted, float sensitivity, int frames, float vertical)
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Engine.Input.Bindings.InvertVertical = inverted;
        rig.Engine.Input.Bindings.StickSensitivity = sensitivity;
        rig.Device.Hold(Key.Up);

        rig.Frames(frames);

        Assert.Equal(vertical, rig.Engine.Input.Joystick.Vertical, 3);
    }

    /// <summary>
    /// The travel past the dead zone is rescaled to run from 0 to 1, so the half-way point reads
    /// 0.5; sensitivity 2 makes it 1 and inversion makes it -0.5.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f)]
    [InlineData(true, 1f, -0.5f)]
    [InlineData(false, 2f, 1f)]
    public void The_gamepad_stick_steers_by_the_sensitivity_and_the_inversion(bool inverted, float sensitivity, float vertical)
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Device.HasGamepad = true;
        rig.Engine.Input.Bindings.InvertVertical = inverted;
        rig.Engine.Input.Bindings.StickSensitivity = sensitivity;
        // Half way past the dead zone.
        rig.Device.LeftStick = new Vector2(0f, PlayerInput.StickDeadZone + ((1f - PlayerInput.StickDeadZone) / 2f));

        // One frame is enough, because a stick sets the deflection directly where a key has to
        // ramp up to it.
        rig.Frame();

        Assert.Equal(vertical, rig.Engine.Input.Joystick.Vertical, 3);
    }

    /// <summary>
    /// W moves the string 0.01 a frame at sensitivity 1. Thirty frames from 0.5 therefore give 0.5
    /// + 0.3 = 0.8, and at half the sensitivity 0.5 + 0.15 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.8f)]
    [InlineData(0.5f, 0.65f)]
    public void The_string_keys_run_the_string_by_its_sensitivity(float sensitivity, float after)
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        rig.Engine.Input.Bindings.StringSensitivity = sensitivity;
        rig.Device.Hold(Key.W);
        rig.Frames(30);
        rig.Device.Release(Key.W);
        rig.Frame();

        Assert.Equal(after, slider.Value, 2);
    }

    [Fact]
    public void While_the_settings_wait_for_a_binding_keys_and_buttons_are_reported_and_do_nothing_else()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", "PechaCutFunction", 900, 400);
        rig.Device.HasGamepad = true;
        // From here on a press is only to be named in PressedKeys, even though Space and F1 would
        // otherwise press the pecha button and open the help.
        rig.Engine.Input.Bindings.Capturing = true;
        var seen = new List<string>();

        rig.Device.Tap(Key.Space);
        rig.Device.Tap(Key.F1);
        rig.Device.PadTap(PadButton.Y);
        // The frame is run step by step: Update reads the taps against the current widget tree,
        // EndFrame closes the device's frame, and the engine steps before PressedKeys is read.
        rig.Input.Update(KiteDuel.Platform.Ui.WidgetTree.Build(rig.Engine, rig.Width, rig.Height), 1f / 60f);
        rig.Device.EndFrame();
        rig.Engine.Step();
        seen.AddRange(rig.Engine.Input.PressedKeys);
        // A trigger is an analogue value rather than a button, yet once pulled past half way it
        // must be reported by name too, as Pad RT.
        rig.Device.RightTrigger = 0.9f;
        rig.Frame();
        seen.AddRange(rig.Engine.Input.PressedKeys);

        // Sorting makes the order of reporting irrelevant. The exact list also means that nothing
        // from the first frame may be reported again in the second.
        Assert.Equal(["F1", "Pad RT", "Pad Y", "Space"], seen.Order(StringComparer.Ordinal));
        Assert.Empty(rig.Clicks);
        Assert.False(rig.Input.HelpVisible);
    }

    [Fact]
    public void The_keys_panel_and_its_hint_name_the_bound_keys()
    {
        var bindings = new InputBindings();
        bindings.SetKey(GameAction.Cut, 0, "C");
        bindings.SetKey(GameAction.Help, 0, "H");
        // Help has its second slot filled as well, so the panel and the hint must join both names,
        // as "H / F2".
        bindings.SetKey(GameAction.Help, 1, "F2");
        bindings.SetPad(GameAction.Pause, "Select");

        var lines = KeysHelp.Lines(bindings);

        Assert.Contains(("C", "cut: the pecha button in a duel; skip the opening"), lines);
        Assert.Contains(lines, l => l.Keys == "H / F2" && l.Does.StartsWith("show or hide", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Does.Contains("Select pauses", StringComparison.Ordinal));
        // The key texts are split into single names so that the checks below compare whole names;
        // a plain search for F1 would also hit F11.
        var named = lines.SelectMany(l => l.Keys.Split([", ", " / "], StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("Space", named);
        Assert.DoesNotContain("F1", named);
        Assert.Equal("H / F2: keys", KeysHelp.Hint(bindings));
    }

    /// <summary>The wheel's use, notches turned, and where the string slider ends from half way.</summary>
    [Theory]
    [InlineData(WheelUse.String, 2f, 0.6f)]
    [InlineData(WheelUse.Reversed, 2f, 0.4f)]
    [InlineData(WheelUse.Off, 2f, 0.5f)]
    public void The_wheel_runs_the_string_as_the_player_chose(WheelUse use, float notches, float after)
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        rig.Engine.Input.Bindings.Wheel = use;
        rig.Device.Wheel = notches;
        rig.Frame();
        // The second frame runs with the wheel at rest and must not move the string again. At 0.05
        // a notch, two notches take 0.5 to 0.6, or to 0.4 when reversed.
        rig.Device.Wheel = 0f;
        rig.Frame();

        Assert.Equal(after, slider.Value, 3);
    }

    [Theory]
    [InlineData(PadStick.Left, 0.5f, 0f)]
    [InlineData(PadStick.Right, 0f, 0.5f)]
    public void Only_the_chosen_stick_steers(PadStick chosen, float fromLeft, float fromRight)
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Device.HasGamepad = true;
        rig.Engine.Input.Bindings.SteeringStick = chosen;
        // Half way past the dead zone steers by 0.5. The left stick is pushed only up and the
        // right one only sideways, so the axis that moves tells which stick was read.
        float half = PlayerInput.StickDeadZone + ((1f - PlayerInput.StickDeadZone) / 2f);
        rig.Device.LeftStick = new Vector2(0f, half);
        rig.Device.RightStick = new Vector2(half, 0f);

        rig.Frame();

        // The pair is (horizontal, vertical), so the right stick's value comes first.
        Assert.Equal((fromRight, fromLeft), (MathF.Round(rig.Engine.Input.Joystick.Horizontal, 3), MathF.Round(rig.Engine.Input.Joystick.Vertical, 3)));
    }

    [Fact]
    public void A_gamepad_button_bound_to_the_highlight_or_the_keys_panel_does_it()
    {
        var rig = new InputRig();
        rig.AddButton("Shop", "OpenShop", 40, 40);
        rig.AddButton("PlayBtn", "PlayBtn", 40, 140);
        rig.Device.HasGamepad = true;
        rig.Engine.Input.Bindings.SetPad(GameAction.MenuNext, "RB");
        rig.Engine.Input.Bindings.SetPad(GameAction.Help, "Y");

        rig.Device.PadTap(PadButton.RightBumper);
        rig.Frame();
        // The first step lands on the default button, PlayBtn, although Shop was added before it.
        Assert.Equal("PlayBtn", rig.Input.Focused?.Owner.Name);
        rig.Device.PadTap(PadButton.Y);
        rig.Frame();
        Assert.True(rig.Input.HelpVisible);
    }

    [Fact]
    public void Held_keys_and_both_gamepads_reach_the_game_each_frame_for_two_players()
    {
        var rig = new InputRig();
        rig.Device.HasGamepad = true;
        // Unlike steering, PadStick hands on the raw position: 0.5 must arrive as 0.5, with no
        // dead zone taken off.
        rig.Device.LeftStick = new Vector2(0.5f, 0f);
        rig.Device.SecondStick = new Vector2(0f, -0.6f);
        rig.Device.RightTrigger = 0.9f;
        rig.Device.Hold(Key.LeftShift);
        rig.Device.Hold(Key.Left);
        rig.Frame();
        var input = rig.Engine.Input;
        Assert.True(input.IsHeld("LeftShift"));
        Assert.True(input.IsHeld("Left"));
        Assert.False(input.IsHeld("RightShift"));
        Assert.Equal(new Vector2(0.5f, 0f), input.PadStick(0));
        Assert.Equal(new Vector2(0f, -0.6f), input.PadStick(1));
        Assert.True(input.IsPadHeld(0, "RT"));
        // The trigger belongs to the first gamepad, and the second must not report it.
        Assert.False(input.IsPadHeld(1, "RT"));

        // Letting go of one key must leave the other held, so held keys are tracked one by one.
        rig.Device.Release(Key.LeftShift);
        rig.Frame();
        Assert.False(input.IsHeld("LeftShift"));
        Assert.True(input.IsHeld("Left"));
    }

    [Fact]
    public void While_two_players_share_the_screen_the_keys_panel_names_each_players_keys()
    {
        // Default bindings are passed in, and the players' lines must spell out fixed sets of
        // keys; the help line still names F1.
        var lines = KeysHelp.TwoPlayerLines(new InputBindings());

        Assert.Contains(("Player 1: A D W S, Left Shift", "steer left, right; string out, in; cut"), lines);
        Assert.Contains(("Player 2: Left Right Up Down, Right Shift", "steer left, right; string out, in; cut"), lines);
        Assert.Contains(lines, l => l.Keys == "F1" && l.Does.StartsWith("show or hide", StringComparison.Ordinal));
    }
}
