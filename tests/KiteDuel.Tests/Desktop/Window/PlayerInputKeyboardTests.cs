/*
 * Checks what the default keys do: steering, running the string, pressing buttons, walking the
 * menu, help and fullscreen. A test puts controls on an InputRig, holds or taps keys on its device
 * and runs frames, then compares clicks, focus, axes or flags. What a key does depends on the
 * controls shown, so the controls a test adds are part of its case: W runs the string when there
 * is a string slider and steers when there is none. Clicks add up over a rig's life, so a later
 * check lists the earlier clicks too.
 */
using KiteDuel.Desktop.Window.Input;
using KiteDuel.Platform.Input;
using KiteDuel.Platform.Ui;

namespace KiteDuel.Tests.Desktop.Window;

/// <summary>
/// The name is shared with PlayerInputBindingTests, so xUnit runs the tests of both classes one
/// after another.
/// </summary>
[Collection(nameof(PlayerInputKeyboardTests))]
public class PlayerInputKeyboardTests
{
    /// <summary>
    /// The ramp takes 12 frames from rest to full deflection, so 6 frames give half. The h and v of
    /// a row are the full deflection, and the axis with 0 must stay still throughout.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.Down, 0f, -1f)]
    public void Steering_keys_ramp_the_joystick_and_the_engine_axes_like_a_stick(Key key, float h, float v)
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Device.Hold(key);
        rig.Frames(6);
        Assert.Equal(h * 0.5f, rig.Engine.Input.Joystick.Horizontal, 3);
        Assert.Equal(v * 0.5f, rig.Engine.Input.Joystick.Vertical, 3);
        Assert.Equal(h * 0.5f, rig.Engine.Input.GetAxis(InputState.Horizontal), 3);
        Assert.Equal(v * 0.5f, rig.Engine.Input.GetAxis(InputState.Vertical), 3);

        rig.Frames(6);
        Assert.Equal(h, rig.Engine.Input.Joystick.Horizontal, 3);
        Assert.Equal(v, rig.Engine.Input.Joystick.Vertical, 3);

        rig.Device.Release(key);
        rig.Frames(12);
        // There is no tolerance here: on release the ramp must land on exactly zero, not merely
        // near it.
        Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
        Assert.Equal(0f, rig.Engine.Input.GetAxis(InputState.Vertical));
    }

    [Fact]
    public void Keys_at_rest_leave_a_stick_held_by_a_script_alone()
    {
        var rig = new InputRig();
        // With no key down the input must not write its own zero over values set from elsewhere;
        // ten frames would show any slow pull back to rest.
        rig.Engine.Input.Joystick.Set(0.4f, -0.2f);
        rig.Engine.Input.SetAxis(InputState.Horizontal, 0.7f);
        rig.Frames(10);
        Assert.Equal(0.4f, rig.Engine.Input.Joystick.Horizontal);
        Assert.Equal(0.7f, rig.Engine.Input.GetAxis(InputState.Horizontal));
    }

    [Fact]
    public void With_a_string_slider_shown_W_and_S_and_the_wheel_move_the_string_and_not_the_view()
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        rig.Device.Hold(Key.W);
        rig.Frames(30);
        rig.Device.Release(Key.W);
        rig.Frame();
        // Thirty frames at 0.01 each: 0.5 + 0.3 = 0.8. PageDown then takes the same 0.3 off again,
        // and two wheel notches of 0.05 take it to 0.4.
        Assert.Equal(0.8f, slider.Value, 2);
        Assert.Equal(0f, rig.Engine.Input.GetAxis(InputState.Vertical));

        rig.Device.Hold(Key.PageDown);
        rig.Frames(30);
        rig.Device.Release(Key.PageDown);
        rig.Frame();
        Assert.Equal(0.5f, slider.Value, 2);

        rig.Device.Wheel = -2f;
        rig.Frame();
        rig.Frame();
        Assert.Equal(0.4f, slider.Value, 3);
    }

    [Fact]
    public void Without_a_string_slider_W_and_S_steer_up_and_down()
    {
        var rig = new InputRig();
        rig.AddJoystick();
        rig.Device.Hold(Key.W);
        // One frame more than the 12 of the ramp, because the comparison is exact and a sum of
        // twelfths may end a hair short of 1.
        rig.Frames(13);
        Assert.Equal(1f, rig.Engine.Input.Joystick.Vertical);
    }

    [Fact]
    public void A_string_slider_that_cannot_move_stays_where_it_is()
    {
        var rig = new InputRig();
        var slider = rig.AddStringSlider(0.5f);
        // Three notches would take a movable slider to 0.65; Interactable must be honoured by the
        // input as well.
        slider.Interactable = false;
        rig.Device.Wheel = 3f;
        rig.Frames(2);
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void Space_presses_the_pecha_button_only_while_it_can_be_pressed_and_always_reaches_the_game_as_a_key()
    {
        var rig = new InputRig();
        var pecha = rig.AddButton("PechaBtn", ControlFinder.PechaHandler, 900, 500);
        rig.Device.Tap(Key.Space);
        rig.Frame();
        Assert.Equal(["PechaBtn"], rig.Clicks);
        Assert.True(rig.Engine.Input.WasPressed(KeyNames.Space));

        // With the button inactive the second Space adds no click, so the list still holds the one
        // from before, while the game is told of the key both times.
        pecha.Owner.SetActive(false);
        rig.Device.Tap(Key.Space);
        rig.Frame();
        Assert.Equal(["PechaBtn"], rig.Clicks);
        Assert.True(rig.Engine.Input.WasPressed(KeyNames.Space));
    }

    [Fact]
    public void Keys_reach_no_button_that_a_panel_drawn_over_it_covers()
    {
        var rig = new InputRig();
        rig.AddButton("PechaBtn", ControlFinder.PechaHandler, 900, 500);
        rig.AddButton("OnSkipLevelBtn", "OnSkipLevelBtn", 40, 600);
        rig.Device.Tap(Key.Tab);
        rig.Frame();
        Assert.Equal("PechaBtn", rig.Input.Focused?.Owner.Name);

        // The filled image spans the canvas and covers the two buttons added before it. ResumeBtn
        // is a child of the panel, so it lies on top and stays within reach.
        var panel = rig.Canvas.CreateChild("PausePanel");
        panel.AddComponent<UiRect>().Fill();
        panel.AddComponent<Image>();
        rig.AddButton("ResumeBtn", ControlFinder.ResumeHandler, 540, 320, parent: panel);
        rig.Frame();
        // The focus from the Tab above must be dropped once its button is covered, or Enter would
        // press a button behind the panel.
        Assert.Null(rig.Input.Focused);

        // Space finds the pecha button covered and does nothing. Enter presses ResumeBtn as the
        // default, both Tabs can only stop on ResumeBtn, and the last Enter presses it again: two
        // clicks in all.
        Key[] keys = [Key.Space, Key.Enter, Key.Tab, Key.Tab, Key.Enter];
        foreach (var key in keys)
        {
            rig.Device.Tap(key);
            rig.Frame();
        }

        Assert.Equal(["ResumeBtn", "ResumeBtn"], rig.Clicks);
        Assert.True(rig.Engine.Input.WasPressed(KeyNames.Enter));
    }

    /// <summary>
    /// Each row gives the handlers on the screen and the one Escape must press. Resume wins over
    /// pause and pause over a back button; null means that Escape presses nothing, as on a screen
    /// with only PlayBtn.
    /// </summary>
    public static TheoryData<string[], string?> EscapeCases() => new()
    {
        { ["OnPauseBtn"], "OnPauseBtn" },
        { ["OnPauseBtn", "OnResumeBtn"], "OnResumeBtn" },
        { ["LevelBackBtn", "OnPauseBtn"], "OnPauseBtn" },
        { ["ShopBackBtn"], "ShopBackBtn" },
        { ["PlayBtn"], null },
    };

    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void Escape_resumes_before_it_pauses_and_pauses_before_it_goes_back(string[] handlers, string? expected)
    {
        var rig = new InputRig();
        for (int i = 0; i < handlers.Length; i++)
        {
            rig.AddButton(handlers[i], handlers[i], 40, 40 + (i * 100));
        }

        rig.Device.Tap(Key.Escape);
        rig.Frame();
        Assert.Equal(expected is null ? [] : [expected], rig.Clicks);
    }

    [Fact]
    public void Escape_first_closes_the_help_that_F1_opened()
    {
        var rig = new InputRig();
        rig.AddButton("PauseBtn", ControlFinder.PauseHandler, 40, 40);
        rig.Device.Tap(Key.F1);
        rig.Frame();
        Assert.True(rig.Input.HelpVisible);
        rig.Device.Tap(Key.Escape);
        // One Escape does one thing: it closes the help, and the pause button waits for another
        // press.
        rig.Frame();
        Assert.False(rig.Input.HelpVisible);
        Assert.Empty(rig.Clicks);
    }

    [Fact]
    public void Enter_presses_the_button_Tab_moved_to_else_the_default_one_and_never_answers_consent_by_itself()
    {
        var rig = new InputRig();
        rig.AddButton("Accept", "Accept", 40, 40);
        rig.AddButton("Decline", "Decline", 40, 140);
        // Nothing is focused and neither button counts as a default, so Enter may not choose an
        // answer for the player.
        rig.Device.Tap(Key.Enter);
        rig.Frame();
        Assert.Empty(rig.Clicks);

        // The first Tab stops on Accept and the second on Decline, which makes the Enter that
        // follows a deliberate choice.
        rig.Device.Tap(Key.Tab);
        rig.Frame();
        rig.Device.Tap(Key.Tab);
        rig.Frame();
        rig.Device.Tap(Key.Enter);
        rig.Frame();
        Assert.Equal(["Decline"], rig.Clicks);

        // A fresh rig starts with no focus and no clicks. PlayBtn is pressed as the default
        // although MoreFun was added first.
        var menu = new InputRig();
        menu.AddButton("MoreFun", "MoreFun", 40, 40);
        menu.AddButton("PlayBtn", "PlayBtn", 40, 140);
        menu.Device.Tap(Key.Enter);
        menu.Frame();
        Assert.Equal(["PlayBtn"], menu.Clicks);
    }

    [Fact]
    public void On_a_menu_the_arrows_walk_the_buttons_as_Tab_does_and_Enter_presses_the_one_reached()
    {
        var rig = new InputRig();
        rig.AddButton("Shop", "OpenShop", 40, 40);
        rig.AddButton("PlayBtn", "PlayBtn", 40, 140);
        rig.AddButton("Settings", "OpenSettings", 40, 240);
        var walked = new List<string?>();
        // Down and Right go forward, Up and Left back. The third press wraps from Settings to
        // Shop, and the fourth wraps back again.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Right, Key.Up, Key.Left, Key.Left })
        {
            rig.Press(key);
            walked.Add(rig.Input.Focused?.Owner.Name);
        }

        // The first stop is the screen's default button, then one a press, round and round.
        Assert.Equal(["PlayBtn", "Settings", "Shop", "Settings", "PlayBtn", "Shop"], walked);
        // Arrows spent on the highlight must not steer as well.
        Assert.Equal(0f, rig.Engine.Input.Joystick.Horizontal);
        rig.Press(Key.Enter);
        Assert.Equal(["Shop"], rig.Clicks);
    }

    [Fact]
    public void The_keys_that_move_the_highlight_are_the_bound_ones()
    {
        var rig = new InputRig();
        rig.AddButton("Shop", "OpenShop", 40, 40);
        rig.AddButton("PlayBtn", "PlayBtn", 40, 140);
        rig.AddButton("Settings", "OpenSettings", 40, 240);
        var bindings = rig.Engine.Input.Bindings;
        bindings.SetKey(GameAction.NextControl, 0, "N");
        // Setting slot 0 leaves the key in slot 1 bound, so the second slot is emptied too, both
        // here and for MenuPrevious.
        bindings.SetKey(GameAction.MenuNext, 0, "J");
        bindings.SetKey(GameAction.MenuNext, 1, "");
        bindings.SetKey(GameAction.MenuPrevious, 0, "K");
        bindings.SetKey(GameAction.MenuPrevious, 1, "");
        var walked = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Up, Key.N, Key.N, Key.J, Key.K })
        {
            rig.Press(key);
            walked.Add(rig.Input.Focused?.Owner.Name);
        }

        // The unbound Tab and arrows move nothing; N and J walk on, K back.
        Assert.Equal([null, null, null, "PlayBtn", "Settings", "Shop", "Settings"], walked);
    }

    [Fact]
    public void Where_the_joystick_shows_the_arrows_steer_rather_than_move_the_focus()
    {
        var rig = new InputRig();
        rig.AddButton("PauseBtn", ControlFinder.PauseHandler, 40, 40);
        // The joystick alone switches the arrows to steering; the pause button could otherwise
        // have taken the focus.
        rig.AddJoystick();
        rig.Device.Hold(Key.Down);
        rig.Frames(13);
        Assert.Null(rig.Input.Focused);
        Assert.Equal(-1f, rig.Engine.Input.Joystick.Vertical);
    }

    [Fact]
    public void Alt_Enter_and_F11_ask_for_fullscreen_without_pressing_anything()
    {
        var rig = new InputRig();
        rig.AddButton("PlayBtn", "PlayBtn", 40, 40);
        // Alt is held before Enter is tapped, so that both are down in the same frame. Enter alone
        // would press PlayBtn, the default.
        rig.Device.Hold(Key.LeftAlt);
        rig.Device.Tap(Key.Enter);
        rig.Frame();
        Assert.True(rig.Input.FullscreenRequested);
        Assert.Empty(rig.Clicks);

        // Lowered by hand so that the second check can only be met by F11.
        rig.Input.FullscreenRequested = false;
        rig.Device.Tap(Key.F11);
        rig.Frame();
        Assert.True(rig.Input.FullscreenRequested);
    }
}
